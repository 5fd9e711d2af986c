using System.Numerics;
using Tessaro.GamePlay.Board.Struct;
using Tessaro.GamePlay.Save;
using Tessaro.GamePlay.TileFont;
using Varnel.VFramework;

namespace Tessaro.GamePlay.Board;

/// <summary>Owns the board of the running game: loads layouts, deals faces, restores saves and moves tapped tiles.</summary>
public interface IBoardDataService : IService
{
    BoardData? CurrentBoard { get; }
    void SetCurrentBoard(BoardData board);
    bool LoadTilePosition(string address, out List<Vector3>? positions);
    void LoadFirstTimeRun(int index);
    void NormalGameLoad(int level, int seed, int testScheme);
    void TestGameLoad(int level, out NewFontPrinter printer);
    void DailyGameLoad(DateTime date);
    /// <summary>A treasure-tour board: its table id, its kind (Panda or Collect), its goal and its panda positions.</summary>
    void TreasureTourGameLoad(int levelId, GameMode levelMode, int goalCount, Vector3[]? specialPosition, int retryCount, GameMode gameMode);
    void LoadFromSave(GameSave save);
    void ToShuffleTile();
    void Clear();
    List<Vector3> GetSpecialPairPoses();
    int GetAvailableMoveNum();
    void HandleTile(TileInfo tileInfo, out int insertIndex, out bool paired);
}
