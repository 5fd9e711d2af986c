/*
 * Sets the contract TimerSystem relies on: OnRegister before the first driven Update, OnUnRegister
 * on removal, and Update once per frame in between.
 */
namespace Varnel.Timer;

public interface ITimer
{
    TimerState State { get; }
    void OnRegister();
    void OnUnRegister();
    void Start(bool clearTime = false);
    void Init(float time = 0f);
    void Pause();
    void Resume();
    float Time { get; }
    void SetTime(float time);
    float TimeLimit { get; }
    void SetTimeLimit(float limit);
    void SetTickInterval(float interval);
    void RemoveAllListeners();
    void Update();
    void ForceTick();
}
