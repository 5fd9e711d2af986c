namespace Engine.Tweening;

/// <summary>How a rotation tween gets from its start orientation to its end.</summary>
public enum RotationPath
{
    /// <summary>Along the shortest arc between the two orientations.</summary>
    Shortest,
    /// <summary>Each Euler angle separately, each the short way round (at most 180 degrees per axis).</summary>
    Euler,
}
