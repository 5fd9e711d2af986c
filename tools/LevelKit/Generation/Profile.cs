namespace LevelKit.Generation;

/// <summary>What a level's board should be like: about this many tiles, this many layers, this share blocked at the start.</summary>
public readonly record struct Profile(int Tiles, double Layers, double Blocking);
