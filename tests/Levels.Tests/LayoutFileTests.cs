/*
 * Checks that LayoutFile writes cells as JSON triples, reads them back equal, and refuses
 * malformed input.
 */
using LevelKit.Grid;

namespace Levels.Tests;

public class LayoutFileTests
{
    [Fact]
    public void Writes_half_steps_and_reads_them_back()
    {
        var cells = Play.Cells((0, 0, 0), (-0.5, 1.5, 0), (-1, -2.5, 3), (12, 0, 1));
        string json = LayoutFile.Write(cells);
        Assert.Equal("[[0.0,0.0,0.0],[-0.5,1.5,0.0],[-1.0,-2.5,3.0],[12.0,0.0,1.0]]", json);
        Assert.Equal(cells, LayoutFile.Read(json));
    }

    [Fact]
    public void Reads_integers_and_ignores_extra_elements()
    {
        // The fourth element, 9, is dropped.
        Assert.Equal(Play.Cells((1, 2, 0)), LayoutFile.Read("[[1,2,0,9]]"));
    }

    /// <summary>
    /// In order: no array, a quarter step, a half layer, a missing element, a string, and broken
    /// JSON. Each must surface as FormatException, including the parse error.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("[[0.25,0,0]]")]
    [InlineData("[[0,0,0.5]]")]
    [InlineData("[[0,0]]")]
    [InlineData("[[0,\"a\",0]]")]
    [InlineData("[[0,0,0]")]
    public void Refuses_what_the_loader_could_not_use(string json)
    {
        Assert.Throws<FormatException>(() => LayoutFile.Read(json));
    }
}
