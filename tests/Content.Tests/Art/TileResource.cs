namespace Content.Tests.Art;

/// <summary>The shape the game reads a tile set into (found by the asset store by its type name).</summary>
public sealed class TileResource : Engine.DataAsset
{
    public List<Engine.Sprite?> normals = [];
    public List<Engine.Sprite?> seasons = [];
    public List<Engine.Sprite?> flowers = [];
    public Engine.Sprite? back;
    public Engine.Sprite? backBack;
    public Engine.Sprite? shadow;
}
