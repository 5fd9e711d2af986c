using System.Globalization;
using Engine;
using Tessaro.Data;
using Varnel.VFramework;

namespace Tessaro.FirstRun;

/// <summary>Whether this launch is the first ever and the first of the day; fixed for the process.</summary>
public sealed class FirstRunService : AbstractService, IFirstRunService
{
    public bool IsFirstTimeRun { get; private set; }
    public bool IsFirstRunToday { get; private set; }

    protected override void Init()
    {
        var prefs = locator.GetService<IPrefService>();
        IsFirstTimeRun = prefs.GetInt("FirstRun", 0) == 0;
        if (IsFirstTimeRun) prefs.SetInt("FirstRun", 1);
        var today = Clock.Current.Now.Date.Ticks.ToString(CultureInfo.InvariantCulture);
        IsFirstRunToday = prefs.GetString("FirstRunToday", "") != today;
        prefs.SetString("FirstRunToday", today);
        prefs.Save();
    }
}
