/*
 * Queues the drawing jobs for each tile style and for the sprites the styles share, and writes one
 * JSON resource per style that lists its sprites. Jobs and JSON take their paths from FaceAddress
 * and PartAddress, which keeps them in step. The JSON goes to the sink during Add, while the
 * pictures are only described by callbacks. A style's number is its position in TileStyle.All, so
 * reordering that array renames its assets.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>The five tile fonts ("frontStyle_0" … "frontStyle_4") and the board's own tile sprites.</summary>
internal static class TileSets
{
    public const string Common = "Assets/Mahjong/Textures/Tile/common/";

    public static string FaceAddress(int style, int id) => $"Assets/Mahjong/Textures/Tile/frontStyle_{style}/face_{id}.png";

    public static string PartAddress(int style, string part) => $"Assets/Mahjong/Textures/Tile/frontStyle_{style}/{part}.png";

    public static void Add(List<ArtJob> jobs, AssetSink sink, FontBook fonts)
    {
        var meta = TileBody.Meta;
        for (var si = 0; si < TileStyle.All.Length; si++)
        {
            var style = TileStyle.All[si];
            for (var id = 0; id < TileFaces.Count; id++)
            {
                // The lambda needs its own copy: the for variable is shared by all the lambdas and
                // would read 42 once the loop ends.
                var face = id;
                jobs.Add(new ArtJob(FaceAddress(si, id), TileBody.W, TileBody.H, c => TileFaces.Draw(c, style, fonts, face), meta));
            }
            jobs.Add(new ArtJob(PartAddress(si, "back"), TileBody.W, TileBody.H, c => TileBody.Back(c, style), meta));
            jobs.Add(new ArtJob(PartAddress(si, "backBack"), TileBody.W, TileBody.H, c => TileBody.BackBack(c, style), meta));
            var tint = style.Mode == InkMode.Glow ? Draw.Hex("#05061A") : Draw.Darken(style.EdgeBottom, 0.75f);
            // The canvas grows by ShadowPad on each side, to 420 x 442, so the blurred edge has
            // room around the tile.
            jobs.Add(new ArtJob(PartAddress(si, "shadow"), TileBody.W + 2 * TileBody.ShadowPad, TileBody.H + 2 * TileBody.ShadowPad,
                c => TileBody.Shadow(c, tint), meta));
            sink.WriteData($"Assets/Mahjong/TileSets/frontStyle_{si}.json", ResourceJson(si), $"frontStyle_{si}");
        }

        jobs.Add(new ArtJob(Common + "panda.png", TileBody.W, TileBody.H, Panda.Tile, meta, "tile_panda"));
        jobs.Add(new ArtJob(Common + "golden_back.png", TileBody.W, TileBody.H, TileBody.Golden, meta, "tile_golden_back"));
        jobs.Add(new ArtJob(Common + "noise.png", TileBody.W, TileBody.H, TileBody.Noise, meta, "tile_noise"));
        jobs.Add(new ArtJob(Common + "hint.png", TileBody.W, TileBody.H, TileBody.Hint, meta, "tile_hint"));
    }

    /// <summary>A `TileResource`: faces by id in every list, so any id a list is asked for has a sprite.</summary>
    private static string ResourceJson(int si)
    {
        var faces = Enumerable.Range(0, TileFaces.Count).Select(id => FaceAddress(si, id)).ToList();
        // Relies on the list position being the face id. A slice starts again at 0, so tong[0] is
        // id 18; only normals, seasons and flowers hold all 42 faces and can be indexed by id.
        string Range(int from, int count) => Json.Array(faces.Skip(from).Take(count));
        return "{\n" +
               "  \"$type\": \"TileResource\",\n" +
               $"  \"normals\": {Json.Array(faces)},\n" +
               $"  \"seasons\": {Json.Array(faces)},\n" +
               $"  \"flowers\": {Json.Array(faces)},\n" +
               $"  \"wan\": {Range(0, 9)},\n" +
               $"  \"tiao\": {Range(9, 9)},\n" +
               $"  \"tong\": {Range(18, 9)},\n" +
               $"  \"flowersAndSeasons\": {Range(34, 8)},\n" +
               $"  \"other\": {Range(27, 7)},\n" +
               $"  \"back\": {Json.Quote(PartAddress(si, "back"))},\n" +
               $"  \"backBack\": {Json.Quote(PartAddress(si, "backBack"))},\n" +
               $"  \"shadow\": {Json.Quote(PartAddress(si, "shadow"))}\n" +
               "}\n";
    }
}
