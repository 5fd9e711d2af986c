namespace LevelKit.Dealing;

public static class Faces
{
    public const int Count = 42;
    public const int Panda = -1;
    /// <summary>Collect levels pick their target among the first 34 faces.</summary>
    public const int TargetChoices = 34;
}
