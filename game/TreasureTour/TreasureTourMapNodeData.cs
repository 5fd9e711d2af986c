/*
 * Describes one map node by its type and level; a chest carries the level just before it.
 */
namespace Tessaro.TreasureTour;

public struct TreasureTourMapNodeData
{
    public TreasureTourMapNodeType type;
    public int level;
}
