using System.Numerics;

namespace Tessaro.Services;

/// <summary>The points of one pair, announced when its animation shows the tiles meeting.</summary>
public struct ScoreAnimEvent
{
    public int scoreAdd;
    public int currentScore;
    public int currentCombo;
    public Vector3 position;
}
