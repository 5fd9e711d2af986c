using Engine;
using Sdk.Analytics;
using Sdk.SystemServices;
using Tessaro;
using Tessaro.Analytics;

namespace Game.Tests.Foundation;

/// <summary>
/// Boots the game again and again on one data folder, each time with a chosen OS locale and app version
/// (a first launch, a second launch, the first launch after an update).
/// </summary>
internal sealed class Launches : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "launches-" + Guid.NewGuid().ToString("N"));
    private readonly string version = Application.Version;
    private TestWorld? world;

    public TestWorld World => world ?? throw new InvalidOperationException("Not launched yet.");

    public void Launch(string locale = "en_US.UTF-8", string appVersion = "1.0.0", Action? beforeServices = null)
    {
        Close();
        world = new TestWorld();
        Application.PersistentDataPath = data;
        DesktopLocale.ReadVariable = name => name == "LANG" ? locale : null;
        Application.Version = appVersion;
        beforeServices?.Invoke();
        Entity.Initialize();
    }

    public T Get<T>() where T : Varnel.VFramework.IService => Entity.I.GetService<T>();

    /// <summary>Steps frames until the analytics SDK is ready and the queued events are sent.</summary>
    public void UntilAnalyticsReady() => Assert.True(World.RunUntil(() => Get<IAnalyticsService>().InitDone, 2f));

    public static List<(string Name, Dictionary<string, string> Parameters)> Sent() => EventLog.ReadCurrent();

    private void Close()
    {
        if (world is null) return;
        Prefs.Save();
        Entity.ResetForTests();
        world.Dispose();
        world = null;
    }

    public void Dispose()
    {
        Close();
        Application.Version = version;
        try
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
        catch (IOException) { }
    }
}
