/*
 * Runs the splash scene from its load to the main menu and checks its texts, its timings and the
 * state it leaves behind. Boot loads the scene, whose wake-up initializes the Entity that the
 * constructor only reset, and returns the live Splash. SecondsUntil then steps frames and turns
 * their count into game time, so the results don't depend on the speed of the machine. Other tests
 * cover a relaunch on saved data, an early destroy, the back key, the debug panel and a language
 * change.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Tessaro;
using Tessaro.Boot;
using Tessaro.Localization;
using Tessaro.UI;

namespace Game.Tests.UI;

/// <summary>The first scene through the real boot: services, quote, logo, the bar's two legs and the main menu.</summary>
[Collection(GameCollection.Name)]
public sealed class SplashTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the relaunch test disposes this world and puts a second one in its
    /// place; Dispose then cleans up whichever is current.
    /// </summary>
    private TestWorld world;

    public SplashTests()
    {
        world = new TestWorld();
        // Entity is deliberately left uninitialized here: starting the services is the scene's job
        // and part of what is tested.
        Entity.ResetForTests();
    }

    private Splash Boot()
    {
        // The splash is looked up without a step in between, so the load has to finish within this
        // call.
        SceneManager.LoadScene(SplashScene.Name);
        return Engine.Object.FindFirstObjectByType<Splash>()!;
    }

    /// <summary>Seconds of game time from the splash's first frame until the condition holds.</summary>
    private float SecondsUntil(Func<bool> condition, float max = 10f)
    {
        // The condition is tested before the first step, so one that already holds gives 0. The
        // limit counts 60 frames to the second: 600 frames for the default of 10 s.
        var frames = 0;
        while (!condition())
        {
            world.Step();
            frames++;
            Assert.True(frames < max * 60, "the splash never got there");
        }
        return frames * TestWorld.FrameSeconds;
    }

    private static IUIService Ui => Entity.I.GetService<IUIService>();

    /// <summary>
    /// Passing true includes inactive objects, so the bar is found even while it is hidden.
    /// </summary>
    private static Image Fill(Splash splash) => splash.SceneObject.GetComponentsInChildren<Image>(true).First(i => i.Name == "Fill");

    [Fact]
    public void A_fresh_boot_runs_the_splash_on_its_timings_and_ends_on_the_main_menu()
    {
        var splash = Boot();
        Assert.True(Entity.I.IsInitialized); // the wake-up started every service
        world.Step();

        // The quote and its author, from the same number, in their marks.
        var labels = splash.SceneObject.GetComponentsInChildren<Label>().Where(l => l.SceneObject.Transform.Parent?.Name.StartsWith("SplashTexts", StringComparison.Ordinal) == true).ToArray();
        var localization = Entity.I.GetService<ILocalizationService>();
        var n = splash.QuoteNumber;
        // Both ends are included, so 41 different quotes are possible.
        Assert.InRange(n, 0, 40);
        Assert.Equal("\"" + localization.Get("famous_quotes_" + n.ToString(CultureInfo.InvariantCulture)) + "\"", labels[0].Text);
        Assert.Equal("- " + localization.Get("famous_quotes_author_" + n.ToString(CultureInfo.InvariantCulture)), labels[1].Text);
        // The expected texts come from the same Get, so comparing them would not notice a key
        // shown in place of its text. This check does.
        Assert.DoesNotContain("famous_quotes", labels[0].Text);

        var logo = splash.SceneObject.GetComponentsInChildren<Image>().First(i => i.Name == "CoLogo");
        var panel = splash.SceneObject.Transform.Find("Panel")!.SceneObject.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, panel.Alpha);
        var fillWidth = Fill(splash).RectTransform.SizeDelta.X;
        Assert.Equal(0f, fillWidth);

        // 1.2 s of logo, 0.7 s of its fade, 0.2 s of the panel's fade.
        var logoGone = SecondsUntil(() => logo.Color.A <= 0f);
        // Each stage is allowed 0.05 s either way, which is three frames at 60 per second.
        Assert.InRange(logoGone, 1.9f - 0.05f, 1.9f + 0.05f);
        // Every wait starts at the frame where the one before it ended, so adding them gives the
        // time since the first step.
        var panelIn = logoGone + SecondsUntil(() => panel.Alpha >= 1f);
        Assert.InRange(panelIn, 2.1f - 0.05f, 2.1f + 0.05f);
        // Width of the full bar. The first leg ends at 85 %, or 680, and takes 2.4 s (2.1 to 4.5);
        // the second takes 1.1 s (4.5 to 5.6). The 0.01 below absorbs float rounding.
        var full = 800f;
        var at85 = panelIn + SecondsUntil(() => Fill(splash).RectTransform.SizeDelta.X >= 0.85f * full - 0.01f);
        Assert.InRange(at85, 4.5f - 0.05f, 4.5f + 0.05f);
        var atEnd = at85 + SecondsUntil(() => Fill(splash).RectTransform.SizeDelta.X >= full - 0.01f);
        Assert.InRange(atEnd, 5.6f - 0.05f, 5.6f + 0.05f);
        // A full bar is not yet the end: the menu must not exist now and shows about 0.5 s later.
        Assert.Null(Ui.GetUI<UIMain>());
        var shown = atEnd + SecondsUntil(() => Ui.GetUI<UIMain>() is { IsShow: true });
        Assert.InRange(shown, 6.1f - 0.05f, 6.1f + 0.05f);

        // The menu is the only panel, at order 1; the splash removes itself after the show.
        var main = Ui.GetUI<UIMain>()!;
        Assert.Equal(1, main.OrderInLayer);
        Assert.Same(main, Ui.CurrentUIPanel);
        world.Step(2);
        Assert.True(splash.IsDestroyed);
        Assert.True(main.CanInteract);
        // Every input lock taken on the way must have been released, or the menu would stay
        // blocked.
        Assert.Equal(0, ((Varnel.UI.UIManager)Ui).LockCount);
        Assert.Empty(world.Errors);
        Assert.False(Splash.DebugMode);
        Assert.Null(Engine.Object.FindFirstObjectByType<Tessaro.DebugMode.VDebug>());
    }

    [Fact]
    public void A_second_boot_on_the_same_data_runs_the_same_splash()
    {
        Boot();
        Assert.True(world.RunUntil(() => Ui.GetUI<UIMain>() is { IsShow: true }, 8f));
        var dataDir = world.DataDirectory;
        // Preferences are written out and closed before their files are copied, so the copy holds
        // the complete state of the first run.
        Prefs.Save();
        Prefs.Close();
        // The files wait in a folder outside both worlds, since the first world is disposed before
        // the second exists.
        var keep = Path.Combine(Path.GetTempPath(), "splash-relaunch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(keep);
        foreach (var file in Directory.GetFiles(dataDir)) File.Copy(file, Path.Combine(keep, Path.GetFileName(file)));
        Entity.ResetForTests();
        world.Dispose();
        world = new TestWorld();
        Directory.CreateDirectory(world.DataDirectory);
        // Overwrites anything the new world has already put there, so the second boot sees the
        // first run's data.
        foreach (var file in Directory.GetFiles(keep)) File.Copy(file, Path.Combine(world.DataDirectory, Path.GetFileName(file)), true);
        Directory.Delete(keep, true);

        var splash = Boot();
        // Proves that the copied data was really read; without it this would be just another fresh
        // boot.
        Assert.False(Entity.I.GetService<Tessaro.FirstRun.IFirstRunService>().IsFirstTimeRun);
        world.Step();
        var shown = SecondsUntil(() => Ui.GetUI<UIMain>() is { IsShow: true });
        Assert.InRange(shown, 6.1f - 0.05f, 6.1f + 0.05f);
        world.Step(2);
        Assert.True(splash.IsDestroyed);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Destroying_the_splash_early_never_shows_the_main_menu()
    {
        var splash = Boot();
        // At 3 s the bar is in its first leg (2.1 to 4.5 s). The 5 s after the destroy go well
        // past 6.1 s, when the menu would have shown.
        world.RunSeconds(3f);
        Engine.Object.Destroy(splash.SceneObject);
        world.RunSeconds(5f);
        Assert.Null(Ui.GetUI<UIMain>());
        Assert.Equal(0, ((Varnel.UI.UIManager)Ui).LockCount);
    }

    [Fact]
    public void The_menu_back_key_asks_before_quitting()
    {
        Boot();
        // Waits for CanInteract and not just IsShow, so the key arrives once the panel takes
        // input.
        Assert.True(world.RunUntil(() => Ui.GetUI<UIMain>() is { CanInteract: true }, 8f));
        world.PressKey(Key.Escape);
        Assert.True(world.RunUntil(() => Ui.GetUI<UIQuitConfirm>() is { CanInteract: true }, 1f));
        // Above the menu, which sits at order 1.
        Assert.Equal(6, Ui.GetUI<UIQuitConfirm>()!.OrderInLayer);
        world.PressKey(Key.Escape); // the back key on the question is "No"
        Assert.True(world.RunUntil(() => Ui.GetUI<UIQuitConfirm>() is { IsShow: false }, 1f));
        Assert.False(Application.QuitRequested);
        Assert.Same(Ui.GetUI<UIMain>(), Ui.CurrentUIPanel);
    }

    [Fact]
    public void With_the_debug_preference_on_the_developer_panel_sits_on_the_debug_layer()
    {
        // Set before the boot, because the splash decides about the panel while starting up.
        Prefs.SetInt(Splash.DebugModeKey, 1);
        Boot();
        world.Step();
        var console = Engine.Object.FindFirstObjectByType<Tessaro.DebugMode.VDebug>();
        Assert.NotNull(console);
        var layer = console!.SceneObject.GetComponent<Canvas>()!;
        Assert.Equal("Debug", layer.Name);
        Assert.Equal(9999, layer.SortingOrder);
        Assert.Equal("UI", layer.SortingLayerName);
        Assert.True(Splash.DebugMode);
        Assert.True(world.RunUntil(() => Ui.GetUI<UIMain>() is { IsShow: true }, 8f));
        // DebugMode is static, and the fresh-boot test expects it to be false.
        Splash.ResetDebugModeForTests();
    }

    [Fact]
    public void A_localized_text_follows_the_language()
    {
        Boot();
        world.Step();
        var loading = Engine.Object.FindObjectsByType<LocalizedText>().First(t => t.key == "loading").SceneObject.GetComponent<Label>()!;
        Assert.Equal("Loading...", loading.Text);
        var localization = Entity.I.GetService<ILocalizationService>();
        var seen = new List<string>();
        // Notes the label's text at the moment this handler runs, which shows whether the label
        // had been updated by then.
        localization.Language.Register(_ => seen.Add(loading.Text));
        localization.Language.Value = LanguageEnum.Polish;
        Assert.Equal("Wczytywanie...", loading.Text);
        // The service's own handlers (table load) and the label's ran before a handler added later.
        Assert.Equal(new[] { "Wczytywanie..." }, seen);
        // The change comes in the middle of the splash, which must still reach the menu.
        Assert.True(world.RunUntil(() => Ui.GetUI<UIMain>() is { IsShow: true }, 8f));
    }

    public void Dispose()
    {
        Entity.ResetForTests();
        world.Dispose();
    }
}
