/*
 * Defines the timer states, and the timer events whose values index DefaultTimer's six listener
 * slots.
 */
namespace Varnel.Timer;

public enum TimerState
{
    InitialState = 0,
    Running = 1,
    Paused = 2,
    Finished = 3,
}

public enum TimerEvent
{
    Init = 0,
    Start = 1,
    Pause = 2,
    Resume = 3,
    Tick = 4,
    Finish = 5,
}
