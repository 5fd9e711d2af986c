/*
 * Ties the three retry counters to the preference store, with 0 as the default. The counters are
 * usable only after Init has loaded them. Renaming a key string would leave counts already saved
 * under it unread.
 */
using Tessaro.Data;
using Varnel.VFramework;

namespace Tessaro.RetryCount;

public sealed class RetryCountService : AbstractService, IRetryCountService
{
    public BindableProperty<int> CollectRetryCount { get; } = new();
    public BindableProperty<int> NormalRetryCount { get; } = new();
    public BindableProperty<int> DailyRetryCount { get; } = new();

    protected override void Init()
    {
        var prefs = locator.GetService<IPrefService>();
        prefs.LoadAndWriteOnChange(NormalRetryCount, "NormalRetryCount", 0);
        prefs.LoadAndWriteOnChange(CollectRetryCount, "CollectRetryCount", 0);
        prefs.LoadAndWriteOnChange(DailyRetryCount, "DailyRetryCount", 0);
    }
}
