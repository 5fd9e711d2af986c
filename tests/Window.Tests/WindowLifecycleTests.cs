using Engine;
using Engine.Raylib;

namespace Window.Tests;

// Shares the window tests' collection: both use the engine's statics.
[Collection(WindowCollection.Name)]
public sealed class WindowLifecycleTests
{
    /// <summary>
    /// Window states, one per loop turn: f = focused, b = focus elsewhere, m = minimised (and unfocused),
    /// x = close request. The objects see each change once; a close always leaves them unfocused and paused
    /// and only then saves the preferences, once.
    /// </summary>
    [Theory]
    [InlineData("x", "blur pause save")]
    [InlineData("f f x", "blur pause save")]
    [InlineData("b x", "blur pause save")]
    [InlineData("b f b x", "blur focus blur pause save")]
    [InlineData("m x", "blur pause save")]
    [InlineData("m f x", "blur pause focus resume blur pause save")]
    [InlineData("m m m f", "blur pause focus resume")]
    [InlineData("x f m x", "blur pause save")] // nothing after the close
    public void Window_states_reach_every_object_once_in_order(string turns, string expected)
    {
        using var world = new TestWorld();
        var events = new List<string>();
        new SceneObject("Recorder").AddComponent<LifecycleRecorder>().Events = events;
        var second = new SceneObject("Second").AddComponent<LifecycleRecorder>();
        var lifecycle = new WindowLifecycle(flush: () => events.Add("save"));

        foreach (string turn in turns.Split(' '))
        {
            switch (turn)
            {
                case "f": lifecycle.Update(focused: true, minimized: false); break;
                case "b": lifecycle.Update(focused: false, minimized: false); break;
                case "m": lifecycle.Update(focused: false, minimized: true); break;
                case "x": lifecycle.Close(); break;
            }
            world.Step();
        }

        Assert.Equal(expected, string.Join(' ', events));
        Assert.Equal(expected.Replace(" save", ""), string.Join(' ', second.Events));
    }

    private sealed class LifecycleRecorder : Behaviour
    {
        public List<string> Events { get; set; } = new();

        protected override void OnApplicationFocus(bool focused) => Events.Add(focused ? "focus" : "blur");

        protected override void OnApplicationPause(bool paused) => Events.Add(paused ? "pause" : "resume");
    }
}
