using Engine;
using Tessaro;

namespace Game.Tests;

/// <summary>Boots the game's locator in a test world, and can relaunch it on the same saved data.</summary>
public sealed class GameBoot : IDisposable
{
    public TestWorld World { get; private set; }

    public GameBoot(DateTime? now = null)
    {
        World = new TestWorld();
        if (now is { } t) World.Clock.Now = t;
        Entity.ResetForTests();
        Entity.Initialize();
    }

    public T Get<T>() where T : Varnel.VFramework.IService => Entity.I.GetService<T>();

    /// <summary>Ends this process (the store is flushed and closed) and boots again on a copy of its data folder.</summary>
    public void Relaunch(DateTime? now = null)
    {
        var clock = now ?? World.Clock.Now;
        Prefs.Save();
        Prefs.Close();
        var keep = Path.Combine(Path.GetTempPath(), "relaunch-" + Guid.NewGuid().ToString("N"));
        CopyDirectory(World.DataDirectory, keep);
        Entity.ResetForTests();
        World.Dispose();
        World = new TestWorld();
        World.Clock.Now = clock;
        CopyDirectory(keep, World.DataDirectory);
        Directory.Delete(keep, recursive: true);
        Entity.Initialize();
    }

    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        if (!Directory.Exists(from)) return;
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
    }

    public void Dispose()
    {
        Entity.ResetForTests();
        World.Dispose();
    }
}
