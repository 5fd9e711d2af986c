/*
 * Ties the current normal level to the preference store; the property holds 0 until Init runs,
 * which supplies 1 as the default.
 */
using Tessaro.Data;
using Varnel.VFramework;

namespace Tessaro.NormalLevel;

public sealed class NormalLevelService : AbstractService, INormalLevelService
{
    public const string CurrentNormalLevelKey = "CurrentNormalLevel";
    public const int AllLevelNum = 3960;

    public BindableProperty<int> CurrentLevel { get; } = new(0);

    protected override void Init() => locator.GetService<IPrefService>().LoadAndWriteOnChange(CurrentLevel, CurrentNormalLevelKey, 1);
}
