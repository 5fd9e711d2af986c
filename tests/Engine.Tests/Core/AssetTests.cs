/*
 * Exercises asset loading against a small asset tree that the constructor writes to a fresh temp
 * folder. Assets.Root is process-wide, so the constructor points it at that folder and Dispose
 * puts the previous value back. The addresses that load are either paths starting with Assets/,
 * where the prefix stands for the root, or plain names that manifest/main.json maps to such a
 * path. Loads that fail are expected to give null, and several tests also look for an error in
 * world.Log.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public sealed class TileSetData : DataAsset
{
    public string Title = "";
    public Sprite? Face;
    public List<Sprite> Faces = new();
    /// <summary>
    /// Private, so it is filled only if the loader honours SerializeField; the default of -1 tells
    /// an unread field from the 42 in the file.
    /// </summary>
    [SerializeField] private int count = -1;
    public int Count => count;
}

/// <summary>
/// A data asset that refers to its own type, which lets the tests build reference loops out of
/// files.
/// </summary>
public sealed class ChainData : DataAsset
{
    public string Title = "";
    public ChainData? Next;
}

[Collection(EngineCollection.Name)]
public sealed class AssetTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly string root = Path.Combine(Path.GetTempPath(), "engine-assets-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read by the field initializer, so before the constructor body replaces the root.
    /// </summary>
    private readonly string previousRoot = Assets.Root;

    public AssetTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Pics"));
        Directory.CreateDirectory(Path.Combine(root, "manifest"));
        Directory.CreateDirectory(Path.Combine(root, "Data"));
        // The two coloured corners differ in both axes, so a picture that was flipped or mirrored
        // on its way through PNG would be noticed.
        var tex = new Texture2D(4, 2);
        tex.SetPixel(0, 0, Color.Red);   // bottom-left
        tex.SetPixel(3, 1, Color.Blue);  // top-right
        File.WriteAllBytes(Path.Combine(root, "Pics", "dot.png"), tex.EncodeToPng());
        // The values differ from the defaults that plain.png shows later (whole picture, centre
        // pivot, 100 pixels per unit), so a sidecar that is ignored cannot pass.
        File.WriteAllText(Path.Combine(root, "Pics", "dot.png.json"),
            """{ "rect": [1, 0, 3, 2], "pivot": [0, 1], "border": [1, 0, 1, 0], "pixelsPerUnit": 50 }""");
        File.WriteAllBytes(Path.Combine(root, "Pics", "plain.png"), tex.EncodeToPng());
        File.WriteAllBytes(Path.Combine(root, "Pics", "sheet.png"), tex.EncodeToPng());
        File.WriteAllText(Path.Combine(root, "Pics", "sheet.png.json"),
            """{ "sprites": { "left": { "rect": [0, 0, 2, 2] }, "right": { "rect": [2, 0, 2, 2], "pivot": [1, 0] } } }""");
        File.WriteAllText(Path.Combine(root, "Data", "hello.txt"), "hello there");
        // The $type entry names the class to create. Faces mixes a full path with a manifest name,
        // so both ways of referring to a sprite are resolved inside a data file.
        File.WriteAllText(Path.Combine(root, "Data", "frontStyle_0.json"),
            """{ "$type": "Engine.Tests.Core.TileSetData", "Title": "Classic", "Face": "Assets/Pics/dot.png", "Faces": ["Assets/Pics/plain.png", "dot"], "count": 42 }""");
        // The escape entry is a harmless-looking name whose target climbs out of the root, so the
        // address has to be checked after the manifest lookup too.
        File.WriteAllText(Path.Combine(root, "manifest", "main.json"),
            """{ "dot": "Assets/Pics/dot.png", "frontStyle_0": "Assets/Data/frontStyle_0.json", "escape": "Assets/../outside.txt" }""");
        Assets.Root = root;
    }

    public void Dispose()
    {
        // The root is restored before the folder goes, so later tests do not inherit a path that
        // no longer exists. A folder that is still in use is left behind rather than failing the
        // test.
        Assets.Root = previousRoot;
        world.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [Fact]
    public void Sprites_read_their_sidecar_and_default_without_one()
    {
        var dot = Assets.Load<Sprite>("Assets/Pics/dot.png")!;
        Assert.Equal(new Rect(1, 0, 3, 2), dot.Rect);
        Assert.Equal(new Vector2(0, 1), dot.Pivot);
        Assert.Equal(new Vector4(1, 0, 1, 0), dot.Border);
        Assert.Equal(50, dot.PixelsPerUnit);
        // The sprite's rect starts at x = 1, yet pixel (0, 0) is readable: the texture keeps the
        // whole picture and the rect only selects a part of it.
        Assert.Equal(Color.Red, dot.Texture.GetPixel(0, 0));
        Assert.Equal(Color.Blue, dot.Texture.GetPixel(3, 1));
        var plain = Assets.Load<Sprite>("Assets/Pics/plain.png")!;
        Assert.Equal(100, plain.PixelsPerUnit);
        Assert.Equal(new Vector2(0.5f, 0.5f), plain.Pivot);
        Assert.Equal(new Rect(0, 0, 4, 2), plain.Rect);
        Assert.Same(dot, Assets.Load<Sprite>("dot")); // plain name through the manifest, cached
        Assert.Same(dot.Texture, Assets.Load<Texture2D>("Assets/Pics/dot.png"));
    }

    [Fact]
    public void Sheet_sprites_are_addressed_by_name_and_share_one_texture()
    {
        var left = Assets.Load<Sprite>("Assets/Pics/sheet.png#left")!;
        var right = Assets.Load<Sprite>("Assets/Pics/sheet.png#right")!;
        Assert.Equal(new Rect(2, 0, 2, 2), right.Rect);
        Assert.Equal(new Vector2(1, 0), right.Pivot);
        Assert.Equal("left", left.Name);
        Assert.Same(left.Texture, right.Texture);
        // The picture exists but the sheet has no sprite of that name, so the result is null
        // rather than the whole picture.
        Assert.Null(Assets.Load<Sprite>("Assets/Pics/sheet.png#middle"));
    }

    [Theory]
    [InlineData("Assets/Pics/missing.png")]
    [InlineData("nothing-by-this-name")]
    public void Absent_assets_load_as_null(string address)
    {
        Assert.Null(Assets.Load<Sprite>(address));
        Assert.Null(Assets.Load<TextAsset>(address));
    }

    [Fact]
    public void A_load_of_another_kind_gives_null()
    {
        Assert.Null(Assets.Load<Sprite>("Assets/Data/hello.txt"));
        Assert.Null(Assets.Load<TextAsset>("Assets/Pics/dot.png"));
        Assert.Null(Assets.Load<SceneObject>("Assets/Data/hello.txt"));
        Assert.Null(Assets.Load<TileSetData>("Assets/Data/hello.txt"));
        Assert.Equal("hello there", Assets.Load<TextAsset>("Assets/Data/hello.txt")!.Text);
        // The extension may be left out of an address.
        Assert.Equal("hello there", Assets.Load<TextAsset>("Assets/Data/hello")!.Text);
    }

    /// <summary>
    /// The rows cover climbing out with and without the prefix, an absolute path, backslashes, a
    /// manifest name that points outside, and control characters. Some of them resemble a file that
    /// does exist under the root, so the form of the address alone must be enough to refuse it.
    /// </summary>
    [Theory]
    [InlineData("Assets/../secret.txt")]
    [InlineData("../secret.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("Assets\\Data\\hello.txt")]
    [InlineData("escape")]
    [InlineData("Assets/Data/hello\0.txt")]
    [InlineData("Assets/Data/hello.txt\0")]
    [InlineData("Assets/Data/hel\nlo.txt")]
    [InlineData("Assets/Data/\u001bhello.txt")]
    public void Addresses_that_leave_the_root_are_refused_with_an_error(string address)
    {
        // Put a real file where the climbing addresses lead, so that null means refused and not
        // merely absent.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(root)!, "secret.txt"), "secret");
        Assert.False(Assets.Exists(address));
        Assert.Null(Assets.Load<TextAsset>(address));
        Assert.Contains(world.Log, e => e.Level == LogLevel.Error && e.Message.Contains("refused"));
    }

    [Theory]
    [InlineData("Assets/Data/a.json")] // points at itself
    [InlineData("Assets/Data/b.json")] // a ring of two
    public void A_data_asset_that_leads_back_to_itself_loads_with_the_loop_cut(string next)
    {
        // In this raw string a doubled brace inserts next, while single braces stay as JSON.
        File.WriteAllText(Path.Combine(root, "Data", "a.json"), $$"""{ "$type": "Engine.Tests.Core.ChainData", "Title": "a", "Next": "{{next}}" }""");
        File.WriteAllText(Path.Combine(root, "Data", "b.json"), """{ "$type": "Engine.Tests.Core.ChainData", "Title": "b", "Next": "Assets/Data/a.json" }""");

        var a = Assets.Load<ChainData>("Assets/Data/a.json");

        Assert.NotNull(a);
        Assert.Equal("a", a.Title);
        // With a pointing at itself, a.Next is already null. In the ring a.Next is b, and the cut
        // comes one step later at b.Next. Either way the link that would return to a is the one
        // that is dropped.
        var last = a.Next is { } b ? b.Next : a.Next;
        Assert.Null(last);
        Assert.Contains(world.Log, e => e.Level == LogLevel.Error && e.Message.Contains("leads back to itself"));
    }

    [Fact]
    public void Typed_data_assets_resolve_their_sprite_fields()
    {
        var set = Assets.Load<TileSetData>("frontStyle_0")!;
        Assert.Equal("Classic", set.Title);
        Assert.Equal(42, set.Count);
        // Sprite fields hold the same cached instance that a direct load returns, not a copy of
        // it.
        Assert.Same(Assets.Load<Sprite>("dot"), set.Face);
        Assert.Equal(2, set.Faces.Count);
        Assert.Same(Assets.Load<Sprite>("Assets/Pics/plain.png"), set.Faces[0]);
        // Asking by the base type gives the same object, so the requested type does not split the
        // cache.
        Assert.Same(set, Assets.Load<DataAsset>("frontStyle_0"));
    }

    [Fact]
    public void External_picture_makes_a_texture_and_a_sub_sprite()
    {
        // Placed beside the root, not in it, because this loader takes a plain file path instead
        // of an asset address. Dispose deletes only the root, hence the delete in the finally
        // block.
        var photo = Path.Combine(root, "..", "photo-" + Guid.NewGuid().ToString("N") + ".png");
        File.Copy(Path.Combine(root, "Pics", "plain.png"), photo);
        try
        {
            var s = Assets.LoadExternalSprite(photo, new Rect(2, 0, 2, 2), new Vector2(0.5f, 0.5f))!;
            Assert.Equal(new Rect(2, 0, 2, 2), s.Rect);
            // The rect is 2 wide but the texture stays 4 wide, as the sprite only refers to a
            // region.
            Assert.Equal(4, s.Texture.Width);
            Assert.Null(Assets.LoadExternalSprite(Path.Combine(root, "Data", "hello.txt")));
            Assert.Contains(world.Log, e => e.Level == LogLevel.Error);
        }
        finally
        {
            File.Delete(photo);
        }
    }

    [Fact]
    public void Sound_effects_are_read_and_music_is_left_to_stream()
    {
        var wav = new List<byte>();
        void U32(int v) => wav.AddRange(BitConverter.GetBytes(v));
        void U16(int v) => wav.AddRange(BitConverter.GetBytes((short)v));
        // The RIFF size counts what follows it: 36 bytes of headers plus 8 bytes of samples. The
        // format chunk then declares mono, 8000 Hz, 16 bits, hence 2 bytes per frame and 16000 per
        // second.
        wav.AddRange("RIFF"u8.ToArray()); U32(36 + 8); wav.AddRange("WAVE"u8.ToArray());
        wav.AddRange("fmt "u8.ToArray()); U32(16); U16(1); U16(1); U32(8000); U32(16000); U16(2); U16(16);
        wav.AddRange("data"u8.ToArray()); U32(8); U16(1); U16(-1); U16(300); U16(-300);
        Directory.CreateDirectory(Path.Combine(root, "Audio"));
        File.WriteAllBytes(Path.Combine(root, "Audio", "tile_click.wav"), wav.ToArray());
        // The file is just these twelve bytes, so the channels, frequency and length asserted
        // below can only come from its header; no audio is decoded.
        File.WriteAllBytes(Path.Combine(root, "Audio", "bgm.qoa"), new byte[] { (byte)'q', (byte)'o', (byte)'a', (byte)'f', 0, 1, 0x58, 0x88, 2, 0, 0xAC, 0x44 });
        var click = Assets.Load<AudioClip>("Assets/Audio/tile_click.wav")!;
        Assert.Equal(new short[] { 1, -1, 300, -300 }, click.Samples);
        Assert.Equal(8000, click.Frequency);
        // Four mono samples at 8000 Hz last 0.0005 seconds.
        Assert.Equal(4 / 8000f, click.Length, 6);
        var music = Assets.Load<AudioClip>("Assets/Audio/bgm")!;
        Assert.Null(music.Samples);
        Assert.EndsWith("bgm.qoa", music.StreamPath);
        Assert.Equal(2, music.Channels);
        Assert.Equal(44100, music.Frequency);
        Assert.Equal(2.0f, music.Length, 3);
        Assert.Null(Assets.Load<AudioClip>("Assets/Pics/dot.png"));
    }

    [Fact]
    public void Built_in_resources_load_by_name()
    {
        Resources.Register("UISettingsTest", () => new TextAsset("{}") { Name = "UISettingsTest" });
        Assert.Equal("UISettingsTest", Resources.Load<TextAsset>("UISettingsTest")!.Name);
        Assert.Null(Resources.Load<TextAsset>("NoSuchResource"));
    }

    [Fact]
    public void Png_round_trips_straight_alpha()
    {
        var tex = new Texture2D(2, 1);
        // Red at full strength with half alpha tells the two conventions apart: premultiplied
        // storage would bring red back as 0.5. Comparing to two decimals leaves room for byte
        // rounding, such as 128/255 = 0.502.
        tex.SetPixel(0, 0, new Color(1, 0.5f, 0, 0.5f));
        var back = Texture2D.FromPng(tex.EncodeToPng());
        var c = back.GetPixel(0, 0);
        Assert.Equal(1f, c.R, 2);
        Assert.Equal(0.5f, c.G, 2);
        Assert.Equal(0.5f, c.A, 2);
        Assert.Throws<FormatException>(() => Texture2D.FromPng(new byte[] { 1, 2, 3 }));

        var big = new Texture2D(40, 20);
        for (var y = 0; y < 20; y++)
            for (var x = 0; x < 40; x++) big.SetPixel(x, y, x < 20 ? Color.Red : Color.Blue);
        var small = big.ScaledTo(10, 5);
        Assert.Equal(10, small.Width);
        // Each small pixel stands for a 4 by 4 block. Column 1 covers source columns 4 to 7 and
        // column 8 covers 32 to 35, both well away from the colour edge at 20.
        Assert.True(small.GetPixel(1, 2).R > 0.9f);
        Assert.True(small.GetPixel(8, 2).B > 0.9f);
    }
}
