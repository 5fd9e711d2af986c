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
    private static readonly MethodInfo GetServiceMethod = typeof(IServiceLocator).GetMethod(nameof(IServiceLocator.GetService))!;

    /// <summary>The service registered under the interface of that simple name, or null.</summary>
    public static object? Find(string interfaceName)
    {
        if (!Entity.Exists) return null;
        var entity = Entity.I;
        var type = entity.Registered.Find(t => t.Name == interfaceName);
        if (type is null) return null;
        try
        {
            return GetServiceMethod.MakeGenericMethod(type).Invoke(entity, null);
        }
        catch (TargetInvocationException)
        {
            return null;
        }
    }

    /// <summary>A readable member of a service (a bindable property gives its value), or null.</summary>
    public static object? Read(object? service, string member)
    {
        if (service is null) return null;
        var value = FindProperty(service.GetType(), member)?.GetValue(service);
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
        var get = service?.GetType().GetMethod("Get", new[] { typeof(string), typeof(object[]) });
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

    private static PropertyInfo? FindProperty(Type type, string name)
    {
        var property = type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
        if (property is not null) return property;
        foreach (var i in type.GetInterfaces())
        {
            property = i.GetProperty(name);
            if (property is not null) return property;
        }
        return null;
    }
}
