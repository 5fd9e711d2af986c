namespace Tessaro.GetScheme;

/// <summary>Rows of the simulated-play printer's probability table, easiest first.</summary>
public enum DifficultyScheme
{
    Scheme1 = 0,
    Scheme2 = 1,
    Scheme3 = 2,
    Scheme4 = 3,
}
