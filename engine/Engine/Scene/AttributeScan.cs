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

    private static bool libraryAssembliesLoaded;

    /// <summary>
    /// Loads the program's own libraries that reference the engine (read from the files beside it, without
    /// loading the others), so that builders in a library nothing has touched yet are found too.
    /// </summary>
    public static void LoadLibraryAssemblies()
    {
        if (libraryAssembliesLoaded) return;
        libraryAssembliesLoaded = true;
        var engine = typeof(AttributeScan).Assembly.GetName().Name;
        var loaded = new HashSet<string>(StringComparer.Ordinal);
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            if (asm.GetName().Name is { } n) loaded.Add(n);
        string[] files;
        try { files = Directory.GetFiles(AppContext.BaseDirectory, "*.dll"); }
        catch (IOException) { return; }
        foreach (var file in files)
        {
            if (loaded.Contains(Path.GetFileNameWithoutExtension(file)) || !FileReferences(file, engine)) continue;
            try { Assembly.Load(AssemblyName.GetAssemblyName(file)); }
            catch (Exception e) when (e is IOException or BadImageFormatException) { }
        }
    }

    private static bool FileReferences(string file, string? assemblyName)
    {
        try
        {
            using var stream = File.OpenRead(file);
            using var pe = new System.Reflection.PortableExecutable.PEReader(stream);
            if (!pe.HasMetadata) return false;
            var md = System.Reflection.Metadata.PEReaderExtensions.GetMetadataReader(pe);
            foreach (var handle in md.AssemblyReferences)
                if (md.GetString(md.GetAssemblyReference(handle).Name) == assemblyName) return true;
            return false;
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or InvalidOperationException)
        {
            return false;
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
