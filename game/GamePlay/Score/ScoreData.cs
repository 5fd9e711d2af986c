namespace Tessaro.Services;

/// <summary>The running score totals of a board, oldest first.</summary>
public struct ScoreData
{
    public List<int> score;
}
