using System.Reflection;

namespace Engine;

/// <summary>Finds static methods marked with an attribute in an assembly (engine registries use it).</summary>
internal static class AttributeScan
{
    public static IEnumerable<(T Attribute, MethodInfo Method)> Methods<T>(Assembly asm) where T : Attribute
    {
        // Only assemblies that can see the engine can use its attributes.
        if (asm != typeof(T).Assembly && !References(asm, typeof(T).Assembly)) yield break;
        Type[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        foreach (var type in types)
        {
            foreach (var m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                foreach (var attr in m.GetCustomAttributes<T>(false))
                    yield return (attr, m);
            }
        }
    }

    /// <summary>A direct delegate to a static method, so its exceptions are not wrapped by reflection.</summary>
    public static TDelegate? Bind<TDelegate>(MethodInfo method) where TDelegate : Delegate
    {
        try
        {
            return method.CreateDelegate<TDelegate>();
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private static bool References(Assembly asm, Assembly target)
    {
        var name = target.GetName().Name;
        foreach (var r in asm.GetReferencedAssemblies())
            if (r.Name == name) return true;
        return false;
    }
}
