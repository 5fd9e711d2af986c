namespace Engine;

/// <summary>Registers a static method returning an <see cref="Object"/> as the built-in resource with a name.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BuiltinResourceAttribute : Attribute
{
    public BuiltinResourceAttribute(string name) { Name = name; }
    public string Name { get; }
}

/// <summary>
/// The engine's built-in resources by name ("UISettings", built-in panel templates, the default font):
/// registered builders and [BuiltinResource] methods first, then templates at the name, then files under
/// assets/Resources/. Synchronous and cached.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<Object?>> builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Object> cache = new(StringComparer.Ordinal);
    private static readonly HashSet<System.Reflection.Assembly> scanned = new();

    public static void Register(string name, Func<Object?> build)
    {
        builders[name] = build;
        cache.Remove(name);
    }

    public static T? Load<T>(string name) where T : Object
    {
        if (cache.TryGetValue(name, out var hit)) return hit as T;
        Scan();
        Object? result = null;
        if (builders.TryGetValue(name, out var build))
        {
            try { result = build(); }
            catch (Exception e) { Log.Exception(e, $"Building resource \"{name}\""); }
        }
        if (result is null && typeof(T).IsAssignableFrom(typeof(SceneObject))) result = Templates.Get(name);
        if (result is null && Assets.IsSafe(name)) result = Assets.Load(typeof(T), "Assets/Resources/" + name);
        if (result is null) return null;
        cache[name] = result;
        return result as T;
    }

    private static void Scan()
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic || !scanned.Add(asm)) continue;
            foreach (var (attr, method) in AttributeScan.Methods<BuiltinResourceAttribute>(asm))
            {
                var build = method.GetParameters().Length == 0 ? AttributeScan.Bind<Func<Object?>>(method) : null;
                if (build is null)
                {
                    Log.Error($"[BuiltinResource(\"{attr.Name}\")] on {method.DeclaringType?.Name}.{method.Name} must be a static method without parameters returning an engine object.");
                    continue;
                }
                builders.TryAdd(attr.Name, build);
            }
        }
    }

    internal static void ClearCache() => cache.Clear();
}
