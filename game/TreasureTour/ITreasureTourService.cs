using Engine;
using Tessaro.GamePlay;
using Varnel.VFramework;

namespace Tessaro.TreasureTour;

/// <summary>The player's place on the treasure tour, the running goal, the level table mapping and the map layout.</summary>
public interface ITreasureTourService : IService
{
    BindableProperty<int> CurrentLevel { get; }
    BindableProperty<int> TargetCollected { get; }
    BindableProperty<int> TargetId { get; }

    /// <summary>The goal count of the current level's record.</summary>
    int GoalCount { get; }

    int MaxLevel { get; }
    int UnlockLevel { get; }
    int CeilCount { get; }
    Color CollectModeColor { get; }

    /// <summary>The map cell (list index, top first) of the current level; its node 0 to 3 goes to nodeIndex.</summary>
    int NowTimeCeilIndex(out int nodeIndex);

    void ReturnMapData(int index, out int realIndex, out TreasureTourMapNodeData[] data);

    /// <summary>The record of a level's table row; a missing row logs an error and gives an empty record (<see cref="TreasureTourLevelData.IsValid"/> false).</summary>
    TreasureTourLevelData ReturnLevelData(int level);

    /// <summary>Whether the goal ends the running level: never in Normal or Daily.</summary>
    bool AdditionalWinCondition(GameMode gameMode);
}
