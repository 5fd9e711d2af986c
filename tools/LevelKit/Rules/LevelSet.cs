namespace LevelKit.Rules;

/// <summary>The families of shipped layout files.</summary>
public enum LevelSet { FirstRun, Normal, Experiment, Daily, Tour }
