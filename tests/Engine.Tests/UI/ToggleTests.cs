/*
 * Checks toggles alone and in a group: which changes raise OnValueChanged, and how a group holds
 * its members to one that is on. The Toggle helper makes every toggle write "name:state" to a log,
 * so the assertions cover the order of events as well as the final states. The constructor
 * supplies the event system and canvas that the simulated clicks go through.
 */
using System.Numerics;
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class ToggleTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly Canvas canvas;

    public ToggleTests()
    {
        UiKit.Events();
        canvas = UiKit.Canvas();
    }

    public void Dispose() => world.Dispose();

    private UIToggle Toggle(string name, Vector2 at, ToggleGroup? group, List<string> log)
    {
        var t = UiKit.Image(canvas.Transform, name, at, new Vector2(100, 100)).SceneObject.AddComponent<UIToggle>();
        t.Group = group;
        // Added last, so only what happens after the set-up is logged.
        t.OnValueChanged.AddListener(on => log.Add($"{name}:{on}"));
        return t;
    }

    [Fact]
    public void Silent_setter_changes_the_state_without_the_event()
    {
        var log = new List<string>();
        var t = Toggle("t", new Vector2(100, 100), null, log);

        t.SetIsOnWithoutNotify(true);
        Assert.True(t.IsOn);
        Assert.Empty(log);

        t.IsOn = false;
        Assert.Equal(new[] { "t:False" }, log);
    }

    [Fact]
    public void Click_flips_and_a_group_keeps_one_on()
    {
        var log = new List<string>();
        var group = new SceneObject("group").AddComponent<ToggleGroup>();
        var a = Toggle("a", new Vector2(100, 100), group, log);
        var b = Toggle("b", new Vector2(300, 100), group, log);
        // Turned on first, so that the click on b has something to turn off.
        a.IsOn = true;
        log.Clear();

        world.Click(new Vector2(300, 100));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        // The toggle that goes off reports before the one that comes on.
        Assert.Equal(new[] { "a:False", "b:True" }, log);

        // Without switch-off, clicking the one that is on leaves it on.
        log.Clear();
        world.Click(new Vector2(300, 100));
        Assert.True(b.IsOn);
        Assert.Empty(log);

        group.AllowSwitchOff = true;
        world.Click(new Vector2(300, 100));
        // The group flag applies to a later click without regrouping: b goes off, and no toggle is
        // left on.
        Assert.False(b.IsOn);
    }

    [Fact]
    public void Silent_setter_in_a_group_turns_the_others_off_silently()
    {
        var log = new List<string>();
        var group = new SceneObject("group").AddComponent<ToggleGroup>();
        var a = Toggle("a", new Vector2(100, 100), group, log);
        var b = Toggle("b", new Vector2(300, 100), group, log);
        a.SetIsOnWithoutNotify(true);

        // The group rule holds on the silent path too: a goes off, yet neither toggle raises its
        // event.
        b.SetIsOnWithoutNotify(true);

        Assert.False(a.IsOn);
        Assert.True(b.IsOn);
        Assert.Empty(log);
    }
}
