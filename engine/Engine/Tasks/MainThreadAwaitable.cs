using System.Runtime.CompilerServices;

namespace Engine.Tasks;

/// <summary>Await to continue on the main thread (posted into the frame loop from any other thread).</summary>
public readonly struct MainThreadAwaitable
{
    public Awaiter GetAwaiter() => default;

    public readonly struct Awaiter : ICriticalNotifyCompletion
    {
        public bool IsCompleted => Frame.IsMainThread;

        public void GetResult() { }

        public void OnCompleted(Action continuation) => UnsafeOnCompleted(continuation);

        public void UnsafeOnCompleted(Action continuation) =>
            Frame.Context.Post(static state => ((Action)state!)(), continuation);
    }
}
