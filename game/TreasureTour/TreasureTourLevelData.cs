using System.Numerics;
using Tessaro.GamePlay;

namespace Tessaro.TreasureTour;

/// <summary>One treasure-tour level as the board loader needs it; levelId is also the layout file's number.</summary>
public struct TreasureTourLevelData
{
    public int levelId;
    public GameMode gameMode;
    public int goalCount;
    public Vector3[] specialPosition;

    /// <summary>False for the empty record that stands for a missing table row.</summary>
    public readonly bool IsValid => levelId != 0;
}
