using System.Numerics;
using Tessaro.GamePlay.Board.Struct;
using Tessaro.GamePlay.Save;
using Tessaro.GamePlay.TileFont;
using Tessaro.TreasureTour;
using Varnel.VFramework;

namespace Tessaro.GamePlay.Board;

/// <summary>Owns the board of the running game: loads layouts, deals faces, restores saves and moves tapped tiles.</summary>
public interface IBoardDataService : IService
{
    BoardData? CurrentBoard { get; }
    void SetCurrentBoard(BoardData board);
    bool LoadTilePosition(string address, out List<Vector3>? positions);
    // The loaders answer false, after logging why, when the layout is missing, unreadable or odd:
    // the board is then none and the start must not go on.
    bool LoadFirstTimeRun(int index);
    bool NormalGameLoad(int level, int seed, int testScheme);
    void TestGameLoad(int level, out NewFontPrinter printer);
    bool DailyGameLoad(DateTime date);
    bool TreasureTourGameLoad(TreasureTourLevelData data, int retryCount, GameMode gameMode);
    void LoadFromSave(GameSave save);
    void ToShuffleTile();
    void Clear();
    List<Vector3> GetSpecialPairPoses();
    int GetAvailableMoveNum();
    void HandleTile(TileInfo tileInfo, out int insertIndex, out bool paired);
}
