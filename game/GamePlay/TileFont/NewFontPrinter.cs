using System.Numerics;
using Tessaro.GamePlay.Board;
using Tessaro.GamePlay.Board.Struct;

namespace Tessaro.GamePlay.TileFont;

/// <summary>The pattern printer: plays the layout through with one of four strategies picked by the difficulty.</summary>
public sealed class NewFontPrinter
{
    public NewFontPrinter(Dictionary<Vector3, TileInfo> firstState, IPairMaker fontGenerator, Difficulty difficulty, List<float> pList)
    {
        throw new NotImplementedException();
    }

    public BoardData? GenerateBoard() => throw new NotImplementedException();
}
