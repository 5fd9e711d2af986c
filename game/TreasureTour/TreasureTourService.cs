/*
 * Tracks the player's tour level and goal progress, maps levels to table rows, and computes the
 * map from the current level. Start loads the stored progress and must run before level data is
 * asked for, since it also fetches the table service. The map numbers its nodes from the bottom,
 * four to a cell, while the list index counts cells from the top; NowTimeCeilIndex and
 * ReturnMapData must use the same numbering.
 */
using System.Numerics;
using Engine;
using Tessaro.Data;
using Tessaro.GamePlay;
using Tessaro.Tables;
using Varnel.VFramework;

namespace Tessaro.TreasureTour;

/// <summary>
/// The player's place on the 3610-level tour and the running goal. Levels cycle over the 90 table rows;
/// the map is 993 cells of four nodes, with a chest after every tenth level.
/// </summary>
public sealed class TreasureTourService : AbstractService, ITreasureTourService
{
    public const int TableRows = 90;
    public const int FirstTableId = 30001;
    private const int NodesPerCell = 4;

    /// <summary>
    /// Records by table id, so levels 1 and 91 share one entry. Callers also share its
    /// specialPosition array and must not change it.
    /// </summary>
    private readonly Dictionary<int, TreasureTourLevelData> cache = new();
    private ITablesService tables = null!;

    public BindableProperty<int> CurrentLevel { get; } = new(0);
    public BindableProperty<int> TargetCollected { get; } = new(0);
    public BindableProperty<int> TargetId { get; } = new(0);

    public int GoalCount => ReturnLevelData(CurrentLevel.Value).goalCount;
    public int MaxLevel => 3610;
    public int UnlockLevel => 20;
    public int CeilCount => 993;
    public Color CollectModeColor => new(1f, 0.8f, 1f, 1f);

    protected override void Start()
    {
        tables = locator.GetService<ITablesService>();
        var prefs = locator.GetService<IPrefService>();
        prefs.LoadAndWriteOnChange(CurrentLevel, "TreasureTourCurrentLevel", 1);
        // A stored level off the path would refuse every tour start and point the map outside its cells.
        var level = Math.Clamp(CurrentLevel.Value, 1, MaxLevel);
        if (level != CurrentLevel.Value)
        {
            Log.Warning($"Stored treasure-tour level {CurrentLevel.Value} is off the path; level {level} is used.");
            // Set without calling the change handlers, so the correction itself is not written
            // back.
            CurrentLevel.SetWithoutInvoke(level);
        }
        prefs.LoadAndWriteOnChange(TargetCollected, "TreasureTourTargetCollected", 0);
        prefs.LoadAndWriteOnChange(TargetId, "TreasureTourTargetId", 0);
    }

    /// <summary>
    /// Levels count from 1: level 1 gives 30001, 90 gives 30090, and 91 starts again at 30001.
    /// </summary>
    public static int TableId(int level) => (level - 1) % TableRows + FirstTableId;

    public TreasureTourLevelData ReturnLevelData(int level)
    {
        var id = TableId(level);
        if (cache.TryGetValue(id, out var cached)) return cached;
        var row = tables.Tables.TreasureTourLevelTable.GetOrDefault(id);
        if (row is null)
        {
            Log.Error($"Can't find level data for level {id}");
            // Not cached, so each request for a missing row logs again. The empty array lets
            // callers loop over positions without a null check.
            return new TreasureTourLevelData { specialPosition = Array.Empty<Vector3>() };
        }
        var positions = new Vector3[row.SpecialPos.Count];
        for (var i = 0; i < positions.Length; i++) positions[i] = new Vector3(row.SpecialPos[i].X, row.SpecialPos[i].Y, row.SpecialPos[i].Z);
        var data = new TreasureTourLevelData { levelId = row.Id, gameMode = (GameMode)(int)row.GameMode, goalCount = row.GoalCount, specialPosition = positions };
        cache[id] = data;
        return data;
    }

    /// <summary>
    /// Normal and Daily are ruled out first, so the level's goal is not looked up for them.
    /// </summary>
    public bool AdditionalWinCondition(GameMode gameMode) =>
        gameMode is not (GameMode.Normal or GameMode.Daily) && TargetCollected.Value >= GoalCount;

    public int NowTimeCeilIndex(out int nodeIndex)
    {
        var level = CurrentLevel.Value;
        // Each ten levels take eleven nodes because of the chest: level 9 is node 9 and level 11
        // is node 12.
        var v = level * 11 / 10;
        // Level 10 would land on node 11, its chest, so multiples of ten step back one, here to
        // node 10.
        if (level % 10 == 0) v--;
        nodeIndex = v % NodesPerCell;
        // Level 15 is node 16: cell 4 from the bottom, node 0, list index 988.
        return CeilCount - 1 - v / NodesPerCell;
    }

    public void ReturnMapData(int index, out int realIndex, out TreasureTourMapNodeData[] data)
    {
        // Turns the list index into the cell number from the bottom: index 992 is cell 0, index 0
        // is cell 992.
        realIndex = CeilCount - 1 - index;
        data = new TreasureTourMapNodeData[NodesPerCell];
        var current = CurrentLevel.Value;
        for (var i = 0; i < NodesPerCell; i++)
        {
            var a = NodesPerCell * realIndex + i;
            // Levels start at node 1, so the very first node stays empty.
            if (a == 0)
            {
                data[i] = new TreasureTourMapNodeData { type = TreasureTourMapNodeType.None, level = 0 };
                continue;
            }
            // Takes off the chests up to this node: node 12 gives level 11, and chest node 11
            // gives level 10.
            var level = a - a / 11;
            TreasureTourMapNodeType type;
            // Every eleventh node is a chest, open once the player is past its level: the chest at
            // node 11 needs current level 11 or more.
            if (a % 11 == 0) type = level < current ? TreasureTourMapNodeType.ChestUnlocked : TreasureTourMapNodeType.ChestLocked;
            else type = level < current ? TreasureTourMapNodeType.LevelDone : level == current ? TreasureTourMapNodeType.LevelCurrent : TreasureTourMapNodeType.LevelLocked;
            data[i] = new TreasureTourMapNodeData { type = type, level = level };
        }
    }
}
