using Tessaro.GamePlay.Board.Struct;

namespace Tessaro.GamePlay.TileFont;

/// <summary>A source of face pairs; the printers use only the faces and kinds of the two tiles.</summary>
public interface IPairMaker
{
    Pair GetNextTile();
}
