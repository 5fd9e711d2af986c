namespace LevelKit.Generation;

/// <summary>
/// The difficulty curves. Boards grow quickly over the first few hundred levels and then hold a band with a
/// slow wave; inside every ten levels the Hard (ending in 4) and SuperHard (ending in 9) levels are bigger,
/// taller and more blocked, and the levels after them (ending in 1 and 6) are rests.
/// </summary>
public static class Curves
{
    private static readonly double[] CycleTiles = [0.95, 0.78, 0.92, 1.0, 1.12, 0.95, 0.8, 1.0, 1.05, 1.18];
    private static readonly double[] CycleLayers = [0, -1.5, 0, 0, 1.5, 0, -1.5, 0, 0.5, 2.5];
    private static readonly double[] CycleBlocking = [0, -0.1, 0, 0, 0.08, 0, -0.1, 0, 0.03, 0.1];

    public static Profile Normal(int level)
    {
        double ramp = 1 - Math.Exp(-(level - 1) / 260.0);
        double wave = 7 * Math.Sin(2 * Math.PI * level / 37.0) * Math.Min(1, level / 200.0);
        int d = level % 10;
        double early = Math.Min(1, level / 30.0);
        double tiles = (18 + 112 * ramp + wave) * (1 + (CycleTiles[d] - 1) * early);
        double layers = 1 + 5 * (1 - Math.Exp(-level / 350.0)) + CycleLayers[d] * early;
        double blocking = 0.45 + 0.4 * (1 - Math.Exp(-level / 400.0)) + CycleBlocking[d] * early;
        return new Profile((int)Math.Round(tiles), Math.Clamp(layers, 1, 8), Math.Clamp(blocking, 0.3, 0.95));
    }

    /// <summary>The experiment's first 200 levels climb faster and swing harder between hard levels and rests.</summary>
    public static Profile Experiment(int level)
    {
        double ramp = 1 - Math.Exp(-(level - 1) / 90.0);
        int d = level % 10;
        double early = Math.Min(1, level / 20.0);
        double swing = 1 + (CycleTiles[d] - 1) * 1.6 * early;
        double tiles = (20 + 100 * ramp) * swing;
        double layers = 1.5 + 5 * (1 - Math.Exp(-level / 120.0)) + CycleLayers[d] * 1.3 * early;
        double blocking = 0.5 + 0.38 * ramp + CycleBlocking[d] * 1.3 * early;
        return new Profile((int)Math.Round(tiles), Math.Clamp(layers, 1, 8), Math.Clamp(blocking, 0.3, 0.95));
    }

    /// <summary>Daily boards are big and layered; they swing through the week so that no two days feel alike.</summary>
    public static Profile Daily(int day)
    {
        double week = Math.Sin(2 * Math.PI * day / 7.0), month = Math.Sin(2 * Math.PI * day / 29.0);
        double tiles = 100 + 18 * week + 10 * month;
        return new Profile((int)Math.Round(tiles), 4 + 1.2 * week, 0.8 + 0.06 * month);
    }

    /// <summary>Tour boards follow their table id: the ids ending in 4 and 9 are the hard rows, spread evenly.</summary>
    public static Profile Tour(int id)
    {
        int t = id - 30000;
        int d = id % 10;
        double wave = 0.5 + 0.5 * Math.Sin(2 * Math.PI * t / 15.0);
        bool hard = d == 4 || d == 9;
        double tiles = 56 + 26 * wave + (hard ? 22 : 0) + Math.Min(12, t / 6.0);
        double layers = 2 + 2 * wave + (hard ? 1.5 : 0);
        return new Profile((int)Math.Round(tiles), layers, 0.65 + 0.15 * wave + (hard ? 0.08 : 0));
    }
}
