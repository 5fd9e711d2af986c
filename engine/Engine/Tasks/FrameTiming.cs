namespace Engine.Tasks;

/// <summary>The points of the frame at which awaited work resumes.</summary>
public enum FrameTiming
{
    /// <summary>After the updates and routines (<see cref="FramePhase.UpdateAwaiters"/>).</summary>
    Update,
    /// <summary>After the late updates (<see cref="FramePhase.LateAwaiters"/>).</summary>
    LateUpdate,
    /// <summary>At the end of the frame, before deferred destroys and drawing (<see cref="FramePhase.EndOfFrame"/>).</summary>
    EndOfFrame,
}
