namespace Tessaro.DailyChallenge;

/// <summary>The three chests of a daily-challenge month: 10 won days, 20 won days, every day won.</summary>
public enum ChestType
{
    Bronze = 0,
    Silver = 1,
    Gold = 2,
}
