namespace LevelKit.Rules;

/// <summary>One shipped layout file: its set, its number and where it lives below the asset root.</summary>
public readonly record struct LevelFile(LevelSet Set, int Number)
{
    public const int NormalLevels = 3960;
    public const int ExperimentLevels = 200;
    public const int DailyBoards = 366;
    public const int TourRows = 90;
    public const int TotalFiles = 2 + NormalLevels + ExperimentLevels + DailyBoards + TourRows;

    public string RelativePath => Set == LevelSet.Experiment
        ? $"Mahjong/TextAssets/LevelForExp/level_{Number}.json"
        : $"Mahjong/TextAssets/Level/level_{Number}.json";

    /// <summary>The level as the rules count it: the normal level, the day of the year, the tour table id.</summary>
    public int Level => Set switch
    {
        LevelSet.Normal or LevelSet.Experiment => Number - 10000,
        LevelSet.Daily => Number - 20000,
        _ => Number,
    };

    public static IEnumerable<LevelFile> All()
    {
        yield return new(LevelSet.FirstRun, 1);
        yield return new(LevelSet.FirstRun, 2);
        for (int l = 1; l <= NormalLevels; l++) yield return new(LevelSet.Normal, 10000 + l);
        for (int l = 1; l <= ExperimentLevels; l++) yield return new(LevelSet.Experiment, 10000 + l);
        for (int d = 1; d <= DailyBoards; d++) yield return new(LevelSet.Daily, 20000 + d);
        for (int t = 1; t <= TourRows; t++) yield return new(LevelSet.Tour, 30000 + t);
    }

    public override string ToString() => RelativePath;
}
