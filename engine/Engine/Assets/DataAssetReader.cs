/*
 * Turns the JSON text of a data asset into a filled DataAsset instance. Read picks the class
 * through FindType, creates it and lets the shared serializer populate it. During that step
 * FieldResolver decides which members JSON may set, and AssetReferenceConverter turns each asset
 * field into an object, through Assets.Load for an address or by calling Read again for an inline
 * object. Referenced assets are therefore loaded before the outer Read returns. Type lookups share
 * one cache, guarded by a lock.
 */
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;

namespace Engine;

/// <summary>Reads typed data assets: the "$type" names a <see cref="DataAsset"/> subclass; asset fields hold addresses.</summary>
internal static class DataAssetReader
{
    /// <summary>
    /// With TypeNameHandling.None the serializer creates no type named in the JSON, so a "$type"
    /// takes effect only through Read and its DataAsset check.
    /// </summary>
    private static readonly JsonSerializer serializer = JsonSerializer.Create(new JsonSerializerSettings
    {
        ContractResolver = new FieldResolver(),
        Converters = { new AssetReferenceConverter() },
        TypeNameHandling = TypeNameHandling.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
    });

    public static Object? Read(string json, Type requested, string address)
    {
        var obj = JObject.Parse(json);
        var typeName = (string?)obj["$type"];
        // Without "$type" the requested type itself is used, provided it is concrete; an abstract
        // request then has nothing to create and fails below.
        var type = typeName is null ? (requested.IsAbstract ? null : requested) : FindType(typeName);
        // SearchType can return a class of another kind when given its full name, "System.String"
        // for example, so the base class is checked here before anything is created.
        if (type is null || !typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract)
        {
            Log.Error($"Data asset \"{address}\" names no known data type (\"{typeName}\").");
            return null;
        }
        if (!requested.IsAssignableFrom(type)) return null;
        obj.Remove("$type");
        // Needs a parameterless constructor, which may be private. Field initializers run here, so
        // a field absent from the JSON keeps its default.
        var asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        // Populate fills this instance directly, without asking the converter for the outermost
        // object; only its members reach ReadJson.
        using (var reader = obj.CreateReader()) serializer.Populate(reader, asset);
        asset.Name = Path.GetFileNameWithoutExtension(address);
        return asset;
    }

    /// <summary>
    /// A null entry does not count as a hit in FindType, so a failed name is searched again and can
    /// be found once its assembly has loaded.
    /// </summary>
    private static readonly Dictionary<string, Type?> typeCache = new(StringComparer.Ordinal);

    private static Type? FindType(string name)
    {
        lock (typeCache)
        {
            if (typeCache.TryGetValue(name, out var known) && known is not null) return known;
            var found = SearchType(name);
            typeCache[name] = found;
            return found;
        }
    }

    /// <summary>
    /// Tries the full name in the loaded assemblies first, then the bare class name among DataAsset
    /// subclasses. If two subclasses share a bare name, the first one met wins, so such names need
    /// their namespace.
    /// </summary>
    private static Type? SearchType(string name)
    {
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            var t = asm.GetType(name, false);
            if (t is not null) return t;
        }
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(x => x is not null).ToArray()!; }
            foreach (var t in types)
                if (t.Name == name && typeof(DataAsset).IsAssignableFrom(t)) return t;
        }
        return null;
    }

    /// <summary>Public members plus private [SerializeField] fields.</summary>
    private sealed class FieldResolver : DefaultContractResolver
    {
        protected override IList<JsonProperty> CreateProperties(Type type, MemberSerialization memberSerialization)
        {
            var props = base.CreateProperties(type, memberSerialization);
            // GetFields on a derived class leaves out the private fields of its bases, so each
            // level is asked for its own.
            for (var t = type; t is not null && t != typeof(DataAsset); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.IsDefined(typeof(SerializeFieldAttribute))) continue;
                    var p = CreateProperty(f, memberSerialization);
                    p.Readable = p.Writable = true;
                    // A JSON name already present is kept, so public members win over private
                    // fields and derived classes over their bases.
                    if (props.All(x => x.PropertyName != p.PropertyName)) props.Add(p);
                }
            }
            // Drops the engine's own members, so JSON cannot set state such as the name, which
            // Read assigns itself.
            foreach (var p in props.ToArray())
                if (p.DeclaringType == typeof(Object) || p.DeclaringType == typeof(DataAsset)) props.Remove(p);
            return props;
        }
    }

    /// <summary>An asset field in a data asset is written as its address.</summary>
    private sealed class AssetReferenceConverter : JsonConverter
    {
        public override bool CanConvert(Type objectType) => typeof(Object).IsAssignableFrom(objectType);

        public override bool CanWrite => false;

        public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
        {
            if (reader.TokenType == JsonToken.Null) return null;
            if (reader.TokenType == JsonToken.String)
            {
                var address = (string)reader.Value!;
                if (address.Length == 0) return null;
                var asset = Assets.Load(objectType, address);
                if (asset is null) Log.Warning($"Data asset field of type {objectType.Name} points at missing \"{address}\".");
                return asset;
            }
            // An inline data asset.
            if (reader.TokenType == JsonToken.StartObject && typeof(DataAsset).IsAssignableFrom(objectType))
            {
                // Loading the whole object also moves the reader to its closing brace, where the
                // outer populate continues. The inline asset has no address, so it is named after
                // the field's type.
                var obj = JObject.Load(reader);
                return Read(obj.ToString(), objectType, objectType.Name);
            }
            // Another token, such as a number or an array, is passed over with its children so
            // that the following fields still read correctly.
            reader.Skip();
            return null;
        }

        public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) =>
            throw new NotSupportedException();
    }
}
