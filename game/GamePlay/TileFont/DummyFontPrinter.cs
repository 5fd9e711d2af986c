/*
 * Blanks the faces in the dictionary the caller passed in, setting each id to -1 while position
 * and kind stay.
 */
using System.Numerics;
using Tessaro.GamePlay.Board;
using Tessaro.GamePlay.Board.Struct;

namespace Tessaro.GamePlay.TileFont;

/// <summary>Blanks every face (debug boards).</summary>
public sealed class DummyFontPrinter
{
    private readonly Dictionary<Vector3, TileInfo> tileMap;

    public DummyFontPrinter(Dictionary<Vector3, TileInfo> tileMap) => this.tileMap = tileMap;

    public BoardData GenerateBoard()
    {
        var board = new BoardData(tileMap);
        // The keys are copied first because the loop writes to the map.
        var keys = new List<Vector3>(tileMap.Keys);
        foreach (var k in keys)
        {
            var t = tileMap[k];
            tileMap[k] = new TileInfo(t.pos, t.typeEnum, -1);
        }
        return board;
    }
}
