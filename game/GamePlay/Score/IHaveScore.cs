namespace Tessaro.Services;

/// <summary>A saved board that carries its score history.</summary>
public interface IHaveScore
{
    ScoreData ScoreData { get; }
    int HighestCombo { get; }
}
