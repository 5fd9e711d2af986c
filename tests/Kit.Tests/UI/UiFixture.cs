/*
 * Supplies the panels and the per-test setup for the UI manager tests. The static constructor
 * registers a template factory under "UI/" plus the type name, the address by which the manager
 * loads a panel. Each fixture then creates a world, registers the settings and initiates a
 * manager, and Run drives that world's frames for the tests. Disposing restores the shared
 * settings registration before the world goes.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Varnel.UI;
using Varnel.UI.Panels;

namespace Kit.Tests.UI;

public sealed class PanelA : FadeUIPanel
{
    public int EscCalls;
    public override void OnESCClick() => EscCalls++;
}

public sealed class PanelB : FadeUIPanel
{
    public int EscCalls;
    public override void OnESCClick() => EscCalls++;
}

public sealed class PanelC : FadeUIPanel
{
    public override void OnESCClick() { }
}

public sealed class PanelD : FadeUIPanel
{
    public override void OnESCClick() { }
}

/// <summary>Its show animation fails one frame in.</summary>
public sealed class FaultyPanel : AbstractUIPanel
{
    public override void OnESCClick() { }

    protected override async Task OnAnimationIn(CancellationToken token)
    {
        // Waiting a frame first makes the exception arise inside a running transition, after the
        // show call has already returned its task.
        await Engine.Tasks.Wait.NextFrame();
        throw new InvalidOperationException("the animation broke");
    }

    protected override Task OnAnimationOut(CancellationToken token) => Task.CompletedTask;
}

/// <summary>
/// Exposes the inherited back button and body to the tests and counts back clicks instead of
/// closing.
/// </summary>
public sealed class Popup : PopUIPanel
{
    public int BackClicks;
    public Button Back => btnBack!;
    public Transform Body => panel;
    protected override void OnBackClick() => BackClicks++;

    /// <summary>
    /// Builds the hierarchy in code and fills the inherited blocker, body and button fields by
    /// hand; the tests reach the last two through Back and Body.
    /// </summary>
    public static SceneObject Build()
    {
        var pop = Ui.PanelRoot<Popup>("Popup");
        var dim = Ui.Image(pop.RectTransform!, "Blocker");
        Ui.Stretch(dim.RectTransform);
        pop.cgBlocker = dim.SceneObject.AddComponent<CanvasGroup>();
        pop.panel = Ui.Image(pop.RectTransform!, "Body", size: new Vector2(400, 300)).Transform;
        pop.btnBack = Ui.Button(pop.panel, "No", null, size: new Vector2(100, 60));
        return pop.SceneObject;
    }
}

/// <summary>
/// Must stay without a registered template: the load-failure test depends on its address finding
/// nothing.
/// </summary>
public sealed class NoTemplatePanel : FadeUIPanel
{
    public override void OnESCClick() { }
}

/// <summary>A test world with the kit's UI manager built over the built-in resources, and the test panels' templates.</summary>
public sealed class UiFixture : IDisposable
{
    public TestWorld World { get; }
    public UIManager Ui { get; }

    /// <summary>
    /// Runs once, before the first fixture, so these registrations have to outlast each single
    /// test's world.
    /// </summary>
    static UiFixture()
    {
        Templates.Register("UI/PanelA", () => Engine.UI.Ui.PanelRoot<PanelA>("PanelA").SceneObject);
        Templates.Register("UI/PanelB", () => Engine.UI.Ui.PanelRoot<PanelB>("PanelB").SceneObject);
        Templates.Register("UI/PanelC", () => Engine.UI.Ui.PanelRoot<PanelC>("PanelC").SceneObject);
        Templates.Register("UI/PanelD", () => Engine.UI.Ui.PanelRoot<PanelD>("PanelD").SceneObject);
        Templates.Register("UI/FaultyPanel", () => Engine.UI.Ui.PanelRoot<FaultyPanel>("FaultyPanel").SceneObject);
        Templates.Register("UI/Popup", Popup.Build);
    }

    public UiFixture(bool withSettings = true)
    {
        World = new TestWorld();
        World.InstallContext();
        // Must come before Initiate, which looks the settings up. A factory that yields null plays
        // the part of a missing resource.
        Resources.Register("UISettings", withSettings ? () => new UISettings() : () => null);
        Ui = new UIManager();
        Ui.Initiate();
    }

    /// <summary>Steps frames until the task ends (at most 5 s), then returns it.</summary>
    public T Run<T>(T task) where T : Task
    {
        World.RunUntil(() => task.IsCompleted, 5f);
        return task;
    }

    public void Dispose()
    {
        // The registry is static, so a null factory left by a fixture without settings would reach
        // later tests.
        Resources.Register("UISettings", () => new UISettings());
        World.Dispose();
    }
}
