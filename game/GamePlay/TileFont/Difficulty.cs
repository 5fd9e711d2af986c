/*
 * Selects the dealing strategy and pair-pool mix of a deal.
 */
namespace Tessaro.GamePlay.TileFont;

public enum Difficulty
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
    SuperHard = 3,
}
