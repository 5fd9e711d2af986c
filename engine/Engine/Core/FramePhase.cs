namespace Engine;

/// <summary>The phases of one frame step, in the order they run.</summary>
public enum FramePhase
{
    Time,
    Input,
    Events,
    Starts,
    FixedUpdate,
    Update,
    Routines,
    UpdateAwaiters,
    Tweens,
    LateUpdate,
    LateAwaiters,
    EndOfFrame,
    Destroys,
    Draw,
}
