namespace Engine;

/// <summary>Registers a static builder <c>SceneObject Build()</c> as the template at an address, e.g. <c>[Template("UI/UILose")]</c>.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class TemplateAttribute : Attribute
{
    public TemplateAttribute(string address) { Address = address; }
    public string Address { get; }
}

/// <summary>
/// Templates built by code: each builder runs once to make a prototype tree that lives outside the scene
/// (no hooks, no searches); <see cref="Object.Instantiate{T}(T, Transform?, bool)"/> clones it into the scene.
/// </summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<SceneObject>> builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, SceneObject> prototypes = new(StringComparer.Ordinal);
    private static readonly HashSet<System.Reflection.Assembly> scanned = new();
    private static readonly HashSet<string> building = new();

    public static void Register(string address, Func<SceneObject> build)
    {
        builders[address] = build;
        prototypes.Remove(address);
    }

    public static bool Exists(string address)
    {
        Scan();
        return builders.ContainsKey(address);
    }

    public static IReadOnlyCollection<string> Addresses
    {
        get
        {
            Scan();
            return builders.Keys;
        }
    }

    /// <summary>The prototype at an address (built on first request), or null when none is registered.</summary>
    public static SceneObject? Get(string address)
    {
        if (prototypes.TryGetValue(address, out var proto) && !proto.IsDestroyed) return proto;
        Scan();
        if (!builders.TryGetValue(address, out var build)) return null;
        if (!building.Add(address))
        {
            Log.Error($"Template \"{address}\" builds itself; refused.");
            return null;
        }
        World.BuildingPrototypes++;
        try
        {
            proto = build();
            if (proto is null) throw new InvalidOperationException($"Template builder \"{address}\" returned nothing.");
            if (!proto.IsPrototype)
                throw new InvalidOperationException($"Template builder \"{address}\" returned an object that is already in the scene.");
            prototypes[address] = proto;
            return proto;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Building template \"{address}\"");
            return null;
        }
        finally
        {
            World.BuildingPrototypes--;
            building.Remove(address);
        }
    }

    /// <summary>Builds a prototype from a builder without registering it (tests, one-off trees).</summary>
    public static SceneObject BuildPrototype(Func<SceneObject> build)
    {
        World.BuildingPrototypes++;
        try { return build(); }
        finally { World.BuildingPrototypes--; }
    }

    private static void Scan()
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic || !scanned.Add(asm)) continue;
            foreach (var (attr, method) in AttributeScan.Methods<TemplateAttribute>(asm))
            {
                if (method.GetParameters().Length != 0 || !typeof(SceneObject).IsAssignableFrom(method.ReturnType))
                {
                    Log.Error($"[Template(\"{attr.Address}\")] on {method.DeclaringType?.Name}.{method.Name} must be a static SceneObject method without parameters.");
                    continue;
                }
                var build = AttributeScan.Bind<Func<SceneObject>>(method);
                if (build is not null) builders.TryAdd(attr.Address, build);
            }
        }
    }
}
