namespace Engine.Tweening;

/// <summary>How a looping tween starts each further loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start values and play forward again.</summary>
    Restart,
    /// <summary>Play forward, then backward, alternately.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the previous one ended, adding the same change again.</summary>
    Incremental,
}
