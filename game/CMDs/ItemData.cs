/*
 * Plain value, sorted by rank, then isPlayer, then name.
 */
namespace Tessaro.CMDs;

/// <summary>One leaderboard row.</summary>
public struct ItemData
{
    public int rank;
    public string name;
    public int score;
    public int avatar;
    public bool isPlayer;
}
