/*
 * Identifies shaders by name and holds each material's property values in tables keyed by integer
 * id. Shader.Find hands out one shared instance per name, so traits set on it, such as its blend
 * or pass count, reach all materials using it. Material turns property names into process-wide ids
 * through PropertyToId, and its string overloads go through the id ones. The value setters raise
 * Version, which lets a reader detect changes without comparing tables.
 */
using System.Numerics;

namespace Engine;

/// <summary>A named shader program; the backend maps names to its programs ("Sprites/Default" is plain tinted drawing).</summary>
public sealed class Shader
{
    private static readonly Dictionary<string, Shader> known = new();

    private Shader(string name) { Name = name; }

    public string Name { get; }

    /// <summary>The blend the shader always draws with (additive and multiply shaders); null leaves it to the renderer.</summary>
    public BlendMode? Blend { get; set; }

    /// <summary>Passes a blit with pass -1 runs in turn.</summary>
    public int PassCount { get; set; } = 1;

    public static Shader Default => Find("Sprites/Default");

    /// <summary>The shader with this name (created on first request, so every name is found).</summary>
    public static Shader Find(string name)
    {
        // Lookup and insertion share one lock, so two threads asking for a new name get the same
        // instance.
        lock (known)
        {
            if (!known.TryGetValue(name, out var s)) known[name] = s = new Shader(name);
            return s;
        }
    }

    public override string ToString() => Name;
}

/// <summary>A shader with named properties. Assigning to a renderer's <c>Material</c> gives it its own copy.</summary>
public sealed class Material : Object
{
    /// <summary>
    /// These two must stay above ColorId and MainTexId: static initialisers run in textual order,
    /// and PropertyToId needs both collections.
    /// </summary>
    private static readonly Dictionary<string, int> ids = new();
    private static readonly List<string> names = new();
    private readonly Dictionary<int, float> floats = new();
    private readonly Dictionary<int, Vector4> vectors = new();
    private readonly Dictionary<int, Texture?> textures = new();

    public static readonly int ColorId = PropertyToId("_Color");
    public static readonly int MainTexId = PropertyToId("_MainTex");

    public Material(Shader shader)
    {
        Shader = shader ?? Shader.Default;
        Name = Shader.Name;
    }

    public Material(string shaderName) : this(Shader.Find(shaderName)) { }

    /// <summary>
    /// Copies the tables entry by entry, so later sets on one material do not show in the other,
    /// while the shader and textures stay shared references. The copy's Version starts at 0 because
    /// the tables are filled directly. Renderer relies on this for its private material.
    /// </summary>
    public Material(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Shader = other.Shader;
        Name = other.Name;
        foreach (var kv in other.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in other.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in other.textures) textures[kv.Key] = kv.Value;
        RenderQueue = other.RenderQueue;
    }

    public Shader Shader { get; set; }

    public int RenderQueue { get; set; } = 3000;

    /// <summary>Bumped on every property change so the backend can re-send uniforms only when needed.</summary>
    public int Version { get; private set; }

    public static int PropertyToId(string name)
    {
        lock (ids)
        {
            if (!ids.TryGetValue(name, out var id))
            {
                // The id is the name's index in the list, which is what lets PropertyName map it
                // back. Ids follow the order of first request, so they hold only within one run.
                id = names.Count;
                names.Add(name);
                ids[name] = id;
            }
            return id;
        }
    }

    public static string PropertyName(int id)
    {
        // The cast turns a negative id into a huge number, so one comparison rejects both ends of
        // the range.
        lock (ids) return (uint)id < (uint)names.Count ? names[id] : "";
    }

    public Color Color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    public void SetFloat(string name, float v) => SetFloat(PropertyToId(name), v);
    /// <summary>
    /// Version rises even when the value is unchanged.
    /// </summary>
    public void SetFloat(int id, float v) { floats[id] = v; Version++; }
    public float GetFloat(string name) => GetFloat(PropertyToId(name));
    public float GetFloat(int id) => floats.TryGetValue(id, out var v) ? v : 0f;

    /// <summary>
    /// Integers live in the float table: beyond 16,777,216 not every value is exact, and GetInt
    /// cuts off fractions, so 2.9 reads as 2.
    /// </summary>
    public void SetInt(string name, int v) => SetFloat(name, v);
    public int GetInt(string name) => (int)GetFloat(name);

    public void SetVector(string name, Vector4 v) => SetVector(PropertyToId(name), v);
    public void SetVector(int id, Vector4 v) { vectors[id] = v; Version++; }
    public Vector4 GetVector(string name) => GetVector(PropertyToId(name));
    public Vector4 GetVector(int id) => vectors.TryGetValue(id, out var v) ? v : Vector4.Zero;

    public void SetColor(string name, Color c) => SetVector(PropertyToId(name), c);
    public void SetColor(int id, Color c) => SetVector(id, c);
    public Color GetColor(string name) => GetColor(PropertyToId(name));
    /// <summary>
    /// Colours share the vector table, but an unset one reads as white here and as zero through
    /// GetVector, so an untouched tint leaves the picture unchanged.
    /// </summary>
    public Color GetColor(int id) => vectors.TryGetValue(id, out var v) ? v : Color.White;

    public void SetTexture(string name, Texture? t) => SetTexture(PropertyToId(name), t);
    /// <summary>
    /// Setting null keeps the entry: HasProperty stays true while GetTexture returns null.
    /// </summary>
    public void SetTexture(int id, Texture? t) { textures[id] = t; Version++; }
    public Texture? GetTexture(string name) => GetTexture(PropertyToId(name));
    public Texture? GetTexture(int id) => textures.TryGetValue(id, out var t) ? t : null;

    public bool HasProperty(string name) => HasProperty(PropertyToId(name));
    public bool HasProperty(int id) => floats.ContainsKey(id) || vectors.ContainsKey(id) || textures.ContainsKey(id);

    /// <summary>The float properties, for the backend to send as uniforms.</summary>
    public IReadOnlyDictionary<int, float> Floats => floats;
    /// <summary>
    /// These are live views of the tables, not snapshots; later sets show through.
    /// </summary>
    public IReadOnlyDictionary<int, Vector4> Vectors => vectors;
    public IReadOnlyDictionary<int, Texture?> Textures => textures;

    internal override void DestroyNow() => MarkDestroyed();

    internal override Object CloneAsset() => new Material(this);
}
