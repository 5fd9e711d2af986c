namespace Engine.Tweening;

/// <summary>What a cancelled await of a tween does, to the tween and to the awaiting task.</summary>
public enum TweenCancelBehaviour
{
    /// <summary>Kill the tween where it stands; the await ends normally.</summary>
    Kill,
    /// <summary>Kill the tween at its end values (completing it first); the await ends normally.</summary>
    KillAndComplete,
    /// <summary>Leave the tween alone; the await ends as cancelled.</summary>
    CancelAwait,
    /// <summary>Kill the tween where it stands; the await ends as cancelled.</summary>
    KillAndCancelAwait,
}
