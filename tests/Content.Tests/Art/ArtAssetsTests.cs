/*
 * Checks the generated art against what the game needs: pictures exist, decode and are large
 * enough, tile sprites share one size and scale, and faces can be told apart. Addresses go through
 * the shared ArtFixture, which turns a manifest name or a full "Assets/" path into a file under
 * its root. Most tests read the files directly through the helpers Sprite, PixelHash and HasInk.
 * The two Engine_asset_store tests load through the engine instead and must set its static Root
 * first. One test runs the generator twice into temporary folders and compares the bytes.
 */
using System.Security.Cryptography;
using System.Text.Json;
using ArtGen;
using SkiaSharp;

namespace Content.Tests.Art;

[Collection("Art")]
public sealed class ArtAssetsTests(ArtFixture art)
{
    /// <summary>
    /// Each name is a folder under Textures/Praise and must match it exactly; the 44 names give 88
    /// rows in Sprites.
    /// </summary>
    private static readonly string[] Languages =
    [
        "English", "French", "German", "Spanish", "Indonesian", "Italian", "Portuguese", "Hindi", "Japanese", "Korean",
        "Russian", "Thai", "Malay", "ChineseSimplified", "ChineseTraditional", "Vietnamese", "Arabic", "Polish", "Dutch",
        "Hungarian", "Czech", "Romanian", "Greek", "Swedish", "Slovak", "Finnish", "Luxembourgish", "Danish", "Norwegian",
        "Icelandic", "Serbian", "Turkish", "Lithuanian", "Ukrainian", "Slovenian", "Latvian", "Estonian", "Croatian",
        "Bengali", "Punjabi", "Telugu", "Marathi", "Tamil", "Urdu",
    ];

    /// <summary>Every sprite the game loads by address, with the smallest size its views can use.</summary>
    public static TheoryData<string, int, int> Sprites()
    {
        var data = new TheoryData<string, int, int>();
        for (var i = 0; i <= 7; i++) data.Add($"Assets/Mahjong/Textures/Avatar/{i}.png", 128, 128);
        foreach (var language in Languages)
            for (var k = 0; k <= 1; k++)
                data.Add($"Assets/Mahjong/Textures/Praise/{language}/{k}.png", 200, 120);
        for (var i = 0; i <= 6; i++)
        {
            data.Add($"Assets/Mahjong/Textures/Tile/common/cc_{i}.png", 128, 128);
            data.Add($"Assets/Mahjong/Textures/UI/CollectChallenge/Deco/{i}.png", 128, 128);
        }
        for (var m = 0; m <= 11; m++) data.Add($"Assets/Mahjong/Textures/UI/DailyChallenge/Medal/{m}.png", 128, 128);
        for (var i = 0; i <= 4; i++)
        {
            // Names without the "Assets/" prefix are looked up in the manifests, so these rows
            // also fail when the manifest entry is missing.
            data.Add($"bg_{i}", 1080, 1920);
            data.Add($"c_bg_{i}", 120, 120);
            data.Add($"c_font_{i}", 120, 120);
        }
        data.Add("prop_undo", 96, 96);
        data.Add("prop_shuffle", 96, 96);
        data.Add("icon_0", 48, 48);
        data.Add("icon_1", 192, 192);
        // At 100 pixels per unit, 182 x 193 pixels are the 1.82 x 1.93 world units of one grid
        // step.
        data.Add("tile_panda", 182, 193);
        data.Add("tile_golden_back", 182, 193);
        data.Add("tile_noise", 182, 193);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void Sprite_exists_and_decodes_at_a_usable_size(string address, int minWidth, int minHeight)
    {
        var path = art.PathOf(address);
        Assert.True(File.Exists(path), $"{address}: no file at {path}");
        using var bitmap = SKBitmap.Decode(path);
        // Decode returns null for a file that is no readable picture, so this separates a broken
        // file from one that is too small.
        Assert.NotNull(bitmap);
        Assert.True(bitmap.Width >= minWidth && bitmap.Height >= minHeight,
            $"{address}: {bitmap.Width}x{bitmap.Height}, needs at least {minWidth}x{minHeight}");
        Assert.True(HasInk(bitmap), $"{address}: the picture is empty");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Tile_set_has_a_sprite_for_every_dealt_face_sized_to_the_grid(int font)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(art.PathOf($"frontStyle_{font}")));
        var set = doc.RootElement;
        // The type name has to match the TileResource class, by which the asset store finds what
        // to read the set into.
        Assert.Equal("TileResource", set.GetProperty("$type").GetString());

        var back = Sprite(set.GetProperty("back").GetString()!);
        // One grid step is 1.82 x 1.93 world units.
        Assert.Equal(1.82f, back.Width / back.Ppu, 2);
        // The quotient matters, not the pixel count: 193 px at 100 per unit passes, and so does
        // 386 px at 200.
        Assert.Equal(1.93f, back.Height / back.Ppu, 2);
        var shadow = Sprite(set.GetProperty("shadow").GetString()!);
        // Compares pixels, not world units, so the shadow's own scale plays no part here.
        Assert.True(shadow.Width >= back.Width && shadow.Height >= back.Height, "the shadow is smaller than the body");
        var backBack = Sprite(set.GetProperty("backBack").GetString()!);
        Assert.Equal((back.Width, back.Height), (backBack.Width, backBack.Height));

        foreach (var list in new[] { "normals", "seasons", "flowers" })
        {
            var faces = set.GetProperty(list).EnumerateArray().Select(e => e.GetString()!).ToList();
            Assert.True(faces.Count >= 42, $"{list} holds {faces.Count} faces, the dealt ids run 0-41");
            // One sprite may serve several ids in a list; Distinct opens each file once.
            foreach (var face in faces.Distinct())
            {
                var f = Sprite(face);
                // Face and body are drawn at the same place, so they share size and scale.
                Assert.Equal((back.Width, back.Height, back.Ppu), (f.Width, f.Height, f.Ppu));
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_face_of_a_tile_set_differs_from_the_others(int font)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(art.PathOf($"frontStyle_{font}")));
        // A face's position in the list is its id, so Take(42) covers just the dealt ids 0-41 and
        // ignores further entries.
        var faces = doc.RootElement.GetProperty("normals").EnumerateArray().Take(42).Select(e => PixelHash(e.GetString()!)).ToList();
        // Tiles match by face id, so two ids with the same picture would be unplayable.
        var twins = faces.Select((h, id) => (h, id)).GroupBy(p => p.h).Where(g => g.Count() > 1).Select(g => string.Join("=", g.Select(p => p.id)));
        // If ids 3 and 7 had equal pixels, twins would hold "3=7", and the failed assertion prints
        // it.
        Assert.Empty(twins);
    }

    [Fact]
    public void The_five_tile_fonts_look_different()
    {
        // The sets keep distinct hashes only, so a count of five means that no two fonts share the
        // picture.
        var backs = new HashSet<string>();
        var faces = new HashSet<string>();
        for (var font = 0; font < 5; font++)
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(art.PathOf($"frontStyle_{font}")));
            backs.Add(PixelHash(doc.RootElement.GetProperty("back").GetString()!));
            // Face 22 alone is the sample for each font; other faces are not compared across
            // fonts.
            faces.Add(PixelHash(doc.RootElement.GetProperty("normals")[22].GetString()!));
        }
        Assert.Equal(5, backs.Count);
        Assert.Equal(5, faces.Count);
    }

    [Fact]
    public void Combo_digits_fit_their_spacing()
    {
        for (var d = 0; d <= 9; d++)
        {
            // The width is scaled to 100 units per world unit: 141 px at 200 pixels per unit gives
            // 70.5 and just passes, 71 px at 100 fails.
            var digit = Sprite($"ui_combo_{d}");
            // Digits are laid 70.5 units apart; a wider one would overlap its neighbour.
            Assert.True(digit.Width * 100f / digit.Ppu <= 70.5f, $"combo digit {d} is {digit.Width} px wide");
        }
    }

    [Fact]
    public void Every_sidecar_is_valid()
    {
        var sidecars = Directory.EnumerateFiles(Path.Combine(art.Root, "Mahjong"), "*.png.json", SearchOption.AllDirectories).ToList();
        Assert.NotEmpty(sidecars);
        // Faults are gathered instead of asserted one by one, so a single run names every bad
        // sidecar.
        var faults = new List<string>();
        foreach (var file in sidecars)
        {
            var png = file[..^".json".Length];
            using var codec = SKCodec.Create(png);
            // The border check needs the picture's size, so a sidecar without a readable picture
            // is reported and skipped.
            if (codec is null) { faults.Add($"{file}: no picture beside it"); continue; }
            var (w, h) = (codec.Info.Width, codec.Info.Height);
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "pivot":
                        var pivot = p.Value.EnumerateArray().Select(v => v.GetSingle()).ToArray();
                        // A pivot is a pair of fractions of the picture, with both edges, 0 and 1,
                        // allowed.
                        if (pivot.Length != 2 || pivot.Any(v => v is < 0 or > 1)) faults.Add($"{file}: pivot {p.Value}");
                        break;
                    case "border":
                        var b = p.Value.EnumerateArray().Select(v => v.GetInt32()).ToArray();
                        // Opposite edges may meet but not overlap: on a 64 px wide picture, 30 +
                        // 34 passes and 30 + 35 fails. The length test comes first because the
                        // indexes after it need four values.
                        if (b.Length != 4 || b.Any(v => v < 0) || b[0] + b[2] > w || b[1] + b[3] > h) faults.Add($"{file}: border {p.Value} on {w}x{h}");
                        break;
                    case "pixelsPerUnit":
                        // World size is pixels divided by this value, so it has to be above zero.
                        if (p.Value.GetSingle() <= 0) faults.Add($"{file}: pixelsPerUnit {p.Value}");
                        break;
                    default:
                        // A misspelt field ends up here instead of being ignored; a new sidecar
                        // field needs its own case above.
                        faults.Add($"{file}: unknown field {p.Name}");
                        break;
                }
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void Every_manifest_name_resolves_to_a_file()
    {
        Assert.NotEmpty(art.Names);
        // The prefix is tested before PathOf is called, because PathOf would take any other value
        // for a name and look it up in the manifests again.
        var missing = art.Names.Where(n => !n.Value.StartsWith("Assets/", StringComparison.Ordinal) || !File.Exists(art.PathOf(n.Value)))
            .Select(n => $"{n.Key} -> {n.Value}").ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Generator_draws_the_same_bytes_every_run()
    {
        // Limits both runs to one tile set, which keeps the test short.
        const string only = "Assets/Mahjong/Textures/Tile/frontStyle_1/";
        var a = Path.Combine(Path.GetTempPath(), "art-det-" + Guid.NewGuid().ToString("N"));
        var b = Path.Combine(Path.GetTempPath(), "art-det-" + Guid.NewGuid().ToString("N"));
        try
        {
            var fonts = Path.Combine(art.RepoRoot, "assets", "Fonts");
            ArtGenerator.Run(a, fonts, 3, only);
            // The third argument differs from the first run's, so the output must not depend on it
            // either.
            ArtGenerator.Run(b, fonts, 2, only);
            var files = Directory.EnumerateFiles(a, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(a, f)).Order(StringComparer.Ordinal).ToList();
            // Guards against a filter that matches nothing: two empty folders would compare as
            // equal.
            Assert.True(files.Count > 40);
            // Relative paths in ordinal order make the two folders comparable whatever order the
            // file system lists them in. Equal lists also ensure that each file read from b below
            // exists.
            Assert.Equal(files, Directory.EnumerateFiles(b, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(b, f)).Order(StringComparer.Ordinal));
            var differing = files.Where(f => !File.ReadAllBytes(Path.Combine(a, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(b, f)))).ToList();
            Assert.Empty(differing);
        }
        finally
        {
            // Either folder may be absent when a run threw early, hence the check before deleting.
            foreach (var dir in new[] { a, b })
                if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Engine_asset_store_reads_the_sprites_as_drawn()
    {
        // Root is static and keeps this value after the test, so each test that uses the store
        // sets it for itself.
        Engine.Assets.Root = art.Root;
        var back = Engine.Assets.Load<Engine.Sprite>("Assets/Mahjong/Textures/Tile/frontStyle_0/back.png");
        Assert.NotNull(back);
        // Bounds is in world units, the same figure the tile set test gets as Width / Ppu.
        Assert.Equal(1.82f, back.Bounds.X, 2);
        Assert.Equal(1.93f, back.Bounds.Y, 2);
        // The collect item sits on the tile's top face: its pivot is below its centre, at the tiles' scale.
        var item = Engine.Assets.Load<Engine.Sprite>("cc_0");
        Assert.NotNull(item);
        Assert.Equal(back.PixelsPerUnit, item.PixelsPerUnit);
        // Y counts upwards from the bottom edge with the centre at 0.5, so the upper limit of 0.49
        // keeps the pivot below it.
        Assert.InRange(item.Pivot.Y, 0.3f, 0.49f);
        var button = Engine.Assets.Load<Engine.Sprite>("ui_btn_green");
        Assert.NotNull(button);
        Assert.True(button.Border.X > 0 && button.Border.Y > 0 && button.Border.Z > 0 && button.Border.W > 0, $"border {button.Border}");
        Assert.Equal(100f, button.PixelsPerUnit);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Engine_asset_store_reads_the_tile_set_with_every_sprite(int font)
    {
        Engine.Assets.Root = art.Root;
        var set = Engine.Assets.Load<TileResource>($"frontStyle_{font}");
        Assert.NotNull(set);
        Assert.NotNull(set.back);
        Assert.NotNull(set.backBack);
        Assert.NotNull(set.shadow);
        foreach (var list in new[] { set.normals, set.seasons, set.flowers })
        {
            Assert.True(list.Count >= 42);
            // IsType fails on null too, so a face whose address did not load is caught here and
            // not only one of the wrong size.
            Assert.All(list, sprite => Assert.Equal(set.back.Bounds, Assert.IsType<Engine.Sprite>(sprite).Bounds));
        }
    }

    /// <summary>
    /// Width and Height are pixels and Ppu is pixels per world unit, so Width / Ppu is the width in
    /// world units.
    /// </summary>
    private readonly record struct SpriteInfo(int Width, int Height, float Ppu);

    /// <summary>
    /// Takes the size from the picture's header without decoding its pixels, and the scale from the
    /// sidecar beside it, if there is one.
    /// </summary>
    private SpriteInfo Sprite(string address)
    {
        var path = art.PathOf(address);
        Assert.True(File.Exists(path), $"{address}: no file at {path}");
        using var codec = SKCodec.Create(path);
        Assert.NotNull(codec);
        // This scale stands when there is no sidecar or the sidecar does not set pixelsPerUnit.
        var ppu = 100f;
        if (File.Exists(path + ".json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path + ".json"));
            if (doc.RootElement.TryGetProperty("pixelsPerUnit", out var p)) ppu = p.GetSingle();
        }
        return new SpriteInfo(codec.Info.Width, codec.Info.Height, ppu);
    }

    /// <summary>
    /// Hashes the decoded pixels, not the file, so the same picture compressed in two ways still
    /// counts as the same.
    /// </summary>
    private string PixelHash(string address)
    {
        using var bitmap = SKBitmap.Decode(art.PathOf(address));
        Assert.NotNull(bitmap);
        return Convert.ToHexString(SHA256.HashData(bitmap.GetPixelSpan()));
    }

    /// <summary>
    /// Samples every fourth pixel in both directions and stops at the 21st sample with alpha above
    /// 32. A 48 x 48 icon gives 12 x 12 = 144 samples, so stray specks do not pass as a picture.
    /// </summary>
    private static bool HasInk(SKBitmap bitmap)
    {
        var visible = 0;
        for (var y = 0; y < bitmap.Height; y += 4)
            for (var x = 0; x < bitmap.Width; x += 4)
                if (bitmap.GetPixel(x, y).Alpha > 32 && ++visible > 20)
                    return true;
        return false;
    }
}
