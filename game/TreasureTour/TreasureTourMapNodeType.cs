/*
 * Lists what a map node can show: nothing, a level or a chest.
 */
namespace Tessaro.TreasureTour;

public enum TreasureTourMapNodeType
{
    None = -1,
    LevelLocked = 0,
    LevelDone = 1,
    LevelCurrent = 2,
    ChestLocked = 3,
    ChestUnlocked = 4,
}
