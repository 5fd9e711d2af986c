namespace Tessaro.Profile;

/// <summary>A generated leaderboard opponent; its score is a function of its seed, its place and the time since the join.</summary>
public struct Npc
{
    public string name;
    public float score;
    public int avatar;
    public int seed;
}
