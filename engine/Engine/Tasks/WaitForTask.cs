namespace Engine.Tasks;

/// <summary>A routine's yield that waits until a task has ended (in any way).</summary>
public sealed class WaitForTask : IYieldInstruction
{
    private readonly Task task;

    public WaitForTask(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        this.task = task;
    }

    public bool KeepWaiting => !task.IsCompleted;
}
