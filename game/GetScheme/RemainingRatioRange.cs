namespace Tessaro.GetScheme;

/// <summary>The share of tiles still on the simulated board.</summary>
public enum RemainingRatioRange
{
    Over75 = 0,
    Over50 = 1,
    Over25 = 2,
    Others = 3,
}
