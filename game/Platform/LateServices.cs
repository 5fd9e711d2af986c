using System.Reflection;
using Engine;
using Varnel.VFramework;

namespace Tessaro.Platform;

/// <summary>
/// Reaches services by interface name at the moment they are needed, for callers that must work whether or not
/// that service is part of the build yet (localised texts, the current level of a mode). Absent means null.
/// </summary>
public static class LateServices
{
    /// <summary>The first registered service that implements an interface of that simple name, or null.</summary>
    public static object? Find(string interfaceName)
    {
        if (!Entity.Exists) return null;
        foreach (var service in Entity.I.Services)
            foreach (var type in service.GetType().GetInterfaces())
                if (type.Name == interfaceName) return service;
        return null;
    }

    /// <summary>A readable member of the service found under that interface (a bindable property gives its value), or null.</summary>
    public static object? Read(string interfaceName, string member)
    {
        var service = Find(interfaceName);
        if (service is null) return null;
        var contract = Array.Find(service.GetType().GetInterfaces(), t => t.Name == interfaceName);
        var value = contract?.GetProperty(member)?.GetValue(service);
        if (value is null) return null;
        var type = value.GetType();
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(BindableProperty<>)
            ? type.GetProperty(nameof(BindableProperty<int>.Value))!.GetValue(value)
            : value;
    }

    /// <summary>The text of a key in the current language; the key itself while no localisation service exists.</summary>
    public static string Localize(string key, params object[] args)
    {
        var service = Find("ILocalizationService");
        var contract = service is null ? null : Array.Find(service.GetType().GetInterfaces(), t => t.Name == "ILocalizationService");
        var get = contract?.GetMethod("Get", new[] { typeof(string), typeof(object[]) });
        if (get is null) return key;
        try
        {
            return get.Invoke(service, new object[] { key, args }) as string ?? key;
        }
        catch (TargetInvocationException e)
        {
            Log.Exception(e.InnerException ?? e, $"Localising \"{key}\" failed");
            return key;
        }
    }
}
