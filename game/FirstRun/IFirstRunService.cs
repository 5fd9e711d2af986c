/*
 * Launch flags that FirstRunService sets once, in its Init.
 */
using Varnel.VFramework;

namespace Tessaro.FirstRun;

public interface IFirstRunService : IService
{
    bool IsFirstTimeRun { get; }
    bool IsFirstRunToday { get; }
}
