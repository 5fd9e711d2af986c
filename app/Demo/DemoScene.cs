using System.Numerics;
using Engine;

namespace App.Demo;

/// <summary>
/// The scene the app shows until the game's boot is wired in: a felt table, a small three-layer stack
/// of tiles sorted by layer and order, a tray drawn nine-sliced, and one tile that floats and turns.
/// </summary>
public sealed class DemoScene
{
    /// <summary>The face of the single tile on top of the stack: a red dragon, big enough to spot in a screenshot.</summary>
    public const int TopFace = 5;

    private const float TileUnitsWide = DemoArt.TileWidth / 100f;
    private const float TileUnitsHigh = DemoArt.TileHeight / 100f;

    private DemoScene(Camera camera, Transform topTile)
    {
        Camera = camera;
        TopTile = topTile;
    }

    public Camera Camera { get; }

    /// <summary>The tile on the stack's top layer, drawn over the tiles below it.</summary>
    public Transform TopTile { get; }

    public static DemoScene Build(DemoArt art)
    {
        var camera = new SceneObject("Main Camera", typeof(Camera)).GetComponent<Camera>()!;
        camera.SceneObject.Tag = "MainCamera";
        camera.OrthographicSize = Screen.Height / 200f; // 100 pixels per unit: 1920 logical pixels are 19.2 units
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromHex("#0C1530");
        camera.Transform.Position = new Vector3(0, 0, -10);

        Sprite background = MakeSprite(art.Background, pixelsPerUnit: art.Background.Height / 19.2f);
        var table = Renderer("Table", background, "Default", 0, Vector3.Zero);
        table.SceneObject.AddComponent<FitToScreen>();

        Sprite[] faces = new Sprite[DemoArt.TileFaces];
        Texture2D atlas = MakeTexture(art.TileAtlas);
        for (int i = 0; i < faces.Length; i++)
        {
            // Sprite rects count rows from the bottom of the texture.
            int column = i % DemoArt.AtlasColumns;
            int row = i / DemoArt.AtlasColumns;
            int rowsInAtlas = DemoArt.TileFaces / DemoArt.AtlasColumns;
            var rect = new Rect(column * DemoArt.TileWidth, (rowsInAtlas - 1 - row) * DemoArt.TileHeight, DemoArt.TileWidth, DemoArt.TileHeight);
            faces[i] = Sprite.Create(atlas, rect, new Vector2(0.5f, 0.5f));
        }

        var board = new SceneObject("Board").Transform;
        board.Position = new Vector3(0, -0.3f, 0);
        board.LocalScale = new Vector3(1.45f, 1.45f, 1);
        Transform top = BuildStack(faces, board);
        BuildTray(art, faces);

        var glow = Renderer("Glow", MakeSprite(art.Glow), "Game", 0, new Vector3(0, 5.7f, 0));
        glow.Color = new Color(1f, 0.86f, 0.45f, 0.55f);
        glow.Transform.LocalScale = new Vector3(3.2f, 3.2f, 1);
        var floating = Renderer("Floating tile", faces[6], "Game", 1, new Vector3(0, 5.7f, 0));
        floating.Transform.LocalScale = new Vector3(1.35f, 1.35f, 1);
        var mover = floating.SceneObject.AddComponent<FloatAndTurn>();
        mover.Glow = glow.Transform;
        return new DemoScene(camera, top);
    }

    /// <summary>
    /// Three layers, each shifted up and right like a real stack (the tiles show their sides to the lower
    /// left), drawn bottom layer first; within a layer the side of each tile covers its left and lower neighbour.
    /// </summary>
    private static Transform BuildStack(Sprite[] faces, Transform board)
    {
        Transform? top = null;
        int[][] layers =
        {
            new[] { 4, 3 }, // columns, rows
            new[] { 3, 2 },
            new[] { 1, 1 },
        };
        int face = 0;
        for (int layer = 0; layer < layers.Length; layer++)
        {
            int columns = layers[layer][0];
            int rows = layers[layer][1];
            float lift = layer * 0.14f;
            for (int row = 0; row < rows; row++)
            {
                for (int column = 0; column < columns; column++)
                {
                    float x = (column - (columns - 1) / 2f) * (TileUnitsWide - 0.12f) + lift;
                    float y = ((rows - 1) / 2f - row) * (TileUnitsHigh - 0.14f) + lift;
                    int order = layer * 100 + (rows - 1 - row) * 10 + column;
                    bool isTop = layer == layers.Length - 1;
                    // The top face appears nowhere else, so the test can tell the top tile from what lies under it.
                    int f = face++ % (faces.Length - 1);
                    Sprite sprite = faces[isTop ? TopFace : f >= TopFace ? f + 1 : f];
                    var tile = Renderer($"Tile {layer}.{row}.{column}", sprite, "Board", order, Vector3.Zero);
                    tile.Transform.SetParent(board, false);
                    tile.Transform.LocalPosition = new Vector3(x, y, 0);
                    if (isTop)
                        top = tile.Transform;
                }
            }
        }
        return top!;
    }

    private static void BuildTray(DemoArt art, Sprite[] faces)
    {
        Texture2D panelTexture = MakeTexture(art.Panel);
        float b = DemoArt.PanelBorder;
        Sprite panel = Sprite.Create(panelTexture, new Rect(0, 0, art.Panel.Width, art.Panel.Height), new Vector2(0.5f, 0.5f),
            100, new Vector4(b, b, b, b));
        var tray = Renderer("Tray", panel, "UI", 0, new Vector3(0, -6.7f, 0));
        tray.DrawMode = SpriteDrawMode.Sliced;
        tray.Size = new Vector2(4 * TileUnitsWide + 1.1f, TileUnitsHigh + 0.7f);

        for (int slot = 0; slot < 3; slot++)
        {
            float x = (slot - 1.5f) * (TileUnitsWide + 0.15f);
            var tile = Renderer($"Tray tile {slot}", faces[slot * 3 % faces.Length], "UI", 1 + slot, new Vector3(x, -6.7f, 0));
            tile.Transform.LocalScale = new Vector3(0.95f, 0.95f, 1);
        }
        // An empty slot is a dimmed tile.
        var empty = Renderer("Empty slot", faces[0], "UI", 1, new Vector3(1.5f * (TileUnitsWide + 0.15f), -6.7f, 0));
        empty.Color = new Color(0, 0, 0, 0.3f);
        empty.Transform.LocalScale = new Vector3(0.95f, 0.95f, 1);
    }

    private static SpriteRenderer Renderer(string name, Sprite sprite, string layer, int order, Vector3 position)
    {
        var go = new SceneObject(name, typeof(SpriteRenderer));
        var renderer = go.GetComponent<SpriteRenderer>()!;
        renderer.Sprite = sprite;
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        go.Transform.Position = position;
        return renderer;
    }

    private static Texture2D MakeTexture(DemoArt.Picture picture) => new(picture.Width, picture.Height, picture.Pixels);

    private static Sprite MakeSprite(DemoArt.Picture picture, float pixelsPerUnit = 100)
    {
        Texture2D texture = MakeTexture(picture);
        return Sprite.Create(texture, new Rect(0, 0, picture.Width, picture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);
    }
}
