/*
 * Pins how the two older level formats turn text into tile positions, and how they fail.
 * OLevelConfig0 reads three bracketed number lists, OLevelConfig1 reads JSON layers of stones.
 * Both are tested on plain text through Read and on stored assets through LoadPos.
 */
using System.Numerics;
using Engine;
using Tessaro.LevelConfig;

namespace Game.Tests.GamePlay;

[Collection(GameCollection.Name)]
public sealed class LegacyReaderTests
{
    [Theory]
    [InlineData("[0,1][2,4][6,8]")]
    [InlineData("layers [ 0 , 1 ] xs: [2,4,99] ys [6,8] trailing")]
    public void Format_0_reads_layers_then_half_tile_columns_and_rows(string text)
    {
        // The lists are layers, columns and rows, with columns and rows in half tiles: 2 / 2 = 1
        // and 6 / 2 = 3 on layer 0. Text outside the brackets and the surplus 99 are ignored.
        Assert.Equal(new[] { new Vector3(1, 3, 0), new Vector3(2, 4, 1) }, OLevelConfig0.Read(text));
    }

    /// <summary>
    /// In turn: a missing list, a column list shorter than the layers, a word, an empty entry, and
    /// brackets in the wrong order.
    /// </summary>
    [Theory]
    [InlineData("[0,1][2,4]")]
    [InlineData("[0,1][2][6,8]")]
    [InlineData("[0,a][2,4][6,8]")]
    [InlineData("[0,,1][2,4,5][6,8,9]")]
    [InlineData("]0,1[[2,4][6,8]")]
    public void Format_0_refuses_a_malformed_text(string text)
    {
        Assert.ThrowsAny<Exception>(() => OLevelConfig0.Read(text));
    }

    [Fact]
    public void Format_0_reads_a_built_in_resource()
    {
        Resources.Register("legacy0_fixture", () => new TextAsset("[0][2][-4]"));
        Assert.Equal(new[] { new Vector3(1, -2, 0) }, OLevelConfig0.LoadPos("legacy0_fixture"));
        Assert.ThrowsAny<Exception>(() => OLevelConfig0.LoadPos("legacy0_absent"));
    }

    [Fact]
    public void Format_1_flips_y_and_takes_the_layer_index_as_z()
    {
        var json = "{\"layers\":[{\"index\":2,\"stones\":[{\"x\":3,\"y\":5}]},{\"index\":0,\"stones\":[{\"x\":0.5,\"y\":-1},{\"x\":1,\"y\":0}]}]}";
        // Layers and stones keep file order and are not sorted by index.
        Assert.Equal(new[] { new Vector3(3, -5, 2), new Vector3(0.5f, 1, 0), new Vector3(1, 0, 0) }, OLevelConfig1.Read(json));
        Assert.Empty(OLevelConfig1.Read("{}"));
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => OLevelConfig1.Read("{\"layers\":[{"));
    }

    [Fact]
    public void Format_1_reads_an_empty_layer_or_a_null_stone_list_as_no_stones()
    {
        var json = "{\"layers\":[{\"index\":1,\"stones\":null},null,{\"index\":2,\"stones\":[null,{\"x\":3,\"y\":5}]}]}";
        // The null layer, null list and null stone are skipped one by one, and the valid stone
        // after them is still read.
        Assert.Equal(new[] { new Vector3(3, -5, 2) }, OLevelConfig1.Read(json));
    }

    [Fact]
    public void Format_1_logs_a_missing_asset_and_answers_false()
    {
        using var boot = new GameBoot();
        Assert.False(OLevelConfig1.LoadPos("Assets/Mahjong/TextAssets/Old/absent.json", out var list));
        // A missing asset still yields a list, an empty one, besides the false result and the
        // logged error.
        Assert.Empty(list);
        Assert.Contains(boot.World.Errors, e => e.Message == "找不到关卡文件：Assets/Mahjong/TextAssets/Old/absent.json");
    }
}
