/*
 * Checks vibration and the custom photo picker against a booted game. The vibration tests compare
 * the durations recorded by Vibrator. The photo tests write a file into the world's data folder,
 * start a pick that works on another thread, and step frames with StepUntil until its result
 * arrives on the main thread. Some then relaunch the game to see what it makes of the saved photo.
 */
using Engine;
using Engine.Tasks;
using Tessaro;
using Sdk.SystemServices;
using Tessaro.Services;
using Tessaro.Settings;
using Tessaro.Vibrate;
using Varnel.VFramework;

namespace Game.Tests.Foundation;

[Collection(GameCollection.Name)]
public sealed class PlatformServicesTests : IDisposable
{
    private readonly GameBoot boot = new();

    public void Dispose() => boot.Dispose();

    [Fact]
    public void Shake_obeys_the_vibrate_setting()
    {
        var shake = boot.Get<IShakeService>();
        // The setting changes after the shake service was fetched, so the service has to read it
        // at each call and not once at start.
        boot.Get<ISettingsDataService>().Vibrate.Value = false;
        shake.Shake(10);
        Assert.Empty(Vibrator.Recorded);
        boot.Get<ISettingsDataService>().Vibrate.Value = true;
        shake.Shake(10);
        Assert.Equal(new long[] { 10 }, Vibrator.Recorded);
    }

    [Fact]
    public void A_vibrate_button_shakes_briefly_on_each_click()
    {
        boot.Get<ISettingsDataService>().Vibrate.Value = true;
        var host = new SceneObject("Btn");
        var button = host.AddComponent<Engine.UI.Button>();
        // Added after the button on the same object, so the button is already there for it to
        // attach to.
        host.AddComponent<VibrateBtn>();
        button.OnClick.Invoke();
        button.OnClick.Invoke();
        Assert.Equal(new long[] { 2, 2 }, Vibrator.Recorded);
    }

    /// <summary>The picker works on another thread: step frames until the condition holds, within real seconds.</summary>
    private bool StepUntil(Func<bool> condition, double seconds = 20)
    {
        // Real time is measured because the other thread does not follow the world's clock. Each
        // round sleeps briefly to let it work, then steps a frame so that results waiting for the
        // main thread can arrive.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            Thread.Sleep(1);
            boot.World.Step();
        }
        return true;
    }

    private static string Picture(int width, int height, string name = "photo.png")
    {
        var texture = new Texture2D(width, height);
        // Fills every byte with the same value; the tests depend on the picture's size and not on
        // its content.
        Array.Fill(texture.Pixels!, (byte)180);
        var path = Path.Combine(Application.PersistentDataPath, name);
        File.WriteAllBytes(path, texture.EncodeToPng());
        return path;
    }

    [Fact]
    public void A_picked_photo_is_saved_reloaded_on_the_main_thread_and_announced_once_per_pick()
    {
        var icons = (CustomIconService)boot.Get<ICustomIconPickerService>();
        Assert.Null(icons.CurrentPhoto);
        var announced = new List<Sprite?>();
        var mainThread = new List<bool>();
        Entity.I.RegisterEvent<CustomIconChangedEvent>(e =>
        {
            announced.Add(e.sprite);
            mainThread.Add(Frame.IsMainThread);
        });

        icons.PickPhotoFrom(Picture(1000, 2000)).Forget();
        // The second pick starts only after the first was announced, so the two events cannot
        // overlap or change order.
        Assert.True(StepUntil(() => announced.Count == 1));
        icons.PickPhotoFrom(Picture(3000, 1000, "wide.png")).Forget();
        Assert.True(StepUntil(() => announced.Count == 2));
        // Further frames give a repeated announcement the chance to appear before the count is
        // checked again.
        boot.World.Step(3);
        Assert.Equal(2, announced.Count);
        Assert.All(mainThread, Assert.True);

        // Screen 1080 x 1920: the wide photo keeps its full height, cut to the screen's aspect.
        var photo = icons.CurrentPhoto!;
        Assert.Same(photo, announced[1]);
        // 1080 / 1920 is 0.5625, so a photo 1000 high is cut to about 562 wide. Comparing two
        // decimals leaves room for rounding to whole pixels.
        Assert.Equal(1080f / 1920f, photo.Rect.Width / photo.Rect.Height, 2);
        Assert.True(File.Exists(Path.Combine(Application.PersistentDataPath, CustomIconService.FileName)));

        // The relaunch keeps only the data folder, so a photo found afterwards was read from the
        // saved file.
        boot.Relaunch();
        Assert.NotNull(boot.Get<ICustomIconPickerService>().CurrentPhoto);
    }

    [Fact]
    public void A_photo_that_does_not_decode_changes_nothing()
    {
        var icons = (CustomIconService)boot.Get<ICustomIconPickerService>();
        var announced = 0;
        Entity.I.RegisterEvent<CustomIconChangedEvent>(_ => announced++);
        var broken = Path.Combine(Application.PersistentDataPath, "broken.jpg");
        File.WriteAllText(broken, "not a photo");
        var pick = icons.PickPhotoFrom(broken);
        // No event will come from a failed pick, so the wait is for the task itself, followed by
        // two frames for a late announcement.
        Assert.True(StepUntil(() => pick.IsCompleted));
        boot.World.Step(2);
        Assert.Equal(0, announced);
        Assert.Null(icons.CurrentPhoto);

        // The same rule at start-up: a saved photo that cannot be decoded leaves the game without
        // one, and booting still succeeds.
        File.WriteAllText(Path.Combine(Application.PersistentDataPath, CustomIconService.FileName), "damaged");
        boot.Relaunch();
        Assert.Null(boot.Get<ICustomIconPickerService>().CurrentPhoto);
    }

    [Fact]
    public void Picking_in_the_editor_only_logs()
    {
        Application.IsEditor = true;
        boot.Get<ICustomIconPickerService>().PickPhoto();
        Assert.Contains(boot.World.Log, e => e.Message == "Cannot pick photo in editor");
    }
}
