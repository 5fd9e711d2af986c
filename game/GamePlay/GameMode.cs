namespace Tessaro.GamePlay;

/// <summary>Where a mode is an argument, <see cref="Default"/> means the current mode.</summary>
public enum GameMode
{
    FirstRun = -1,
    Normal = 0,
    Daily = 1,
    Panda = 2,
    Collect = 3,
    Default = 4,
}

public enum GameStatus
{
    Playing = 0,
    Win = 1,
    Lose = 2,
}
