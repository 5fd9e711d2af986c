namespace Engine;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrapMode
{
    Clamp,
    Repeat,
}

/// <summary>Base of textures the draw list can point at. The backend keeps its GPU object in <see cref="BackendHandle"/>.</summary>
public abstract class Texture : Object
{
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Bumped when the pixels change; the backend re-uploads when it differs from what it uploaded.</summary>
    public int Version { get; protected set; }

    /// <summary>The backend's object for this texture (set and read only by the backend).</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Set by the backend: frees <see cref="BackendHandle"/> when a texture is destroyed.</summary>
    public static Action<Texture>? BackendRelease { get; set; }

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        MarkDestroyed();
        if (BackendHandle is not null)
        {
            try { BackendRelease?.Invoke(this); }
            catch (Exception e) { Log.Exception(e, $"Releasing texture \"{Name}\""); }
            BackendHandle = null;
        }
    }
}
