using Varnel.VFramework;

namespace Tessaro.NormalLevel;

public interface INormalLevelService : IService
{
    /// <summary>The current normal level, persisted on every change; not clamped here.</summary>
    BindableProperty<int> CurrentLevel { get; }
}
