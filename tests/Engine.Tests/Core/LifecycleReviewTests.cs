using System.Collections;
using System.Numerics;

namespace Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class LifecycleReviewTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private sealed class Host : Behaviour
    {
        public int LateUpdates;
        protected override void LateUpdate() => LateUpdates++;
    }

    private static IEnumerator WaitOn(Func<bool> condition, List<string> trace)
    {
        yield return new WaitUntil(condition);
        trace.Add("resumed");
    }

    private static IEnumerator Ticks(List<string> trace)
    {
        while (true)
        {
            trace.Add($"tick@{Time.FrameCount}");
            yield return null;
        }
    }

    [Theory]
    [InlineData(0)] // fails the first time it is asked, as the routine starts
    [InlineData(3)] // fails in a later frame's routine pass
    public void A_failing_wait_condition_stops_only_its_routine(int framesBeforeFailure)
    {
        var host = new SceneObject("host").AddComponent<Host>();
        var trace = new List<string>();
        var asked = 0;
        var failing = host.StartCoroutine(WaitOn(() => asked++ >= framesBeforeFailure ? throw new InvalidOperationException("gone") : false, trace));
        host.StartCoroutine(Ticks(trace));
        trace.Clear();

        world.Step(5);

        Assert.True(failing.IsDone);
        Assert.DoesNotContain("resumed", trace);
        Assert.Equal(5, trace.Count(t => t.StartsWith("tick", StringComparison.Ordinal)));
        Assert.Equal(5, host.LateUpdates);
        Assert.Single(world.Errors, e => e.Message.Contains("gone"));
    }

    [Fact]
    public void Colliders_that_come_and_go_do_not_pile_up_in_the_registry()
    {
        var kept = new SceneObject("kept").AddComponent<BoxCollider2D>();
        for (var i = 0; i < 500; i++)
        {
            var c = new SceneObject("tile").AddComponent<BoxCollider2D>();
            kept.Enabled = false;
            kept.Enabled = true;
            Object.DestroyImmediate(c.SceneObject);
            Assert.Same(kept, Physics2D.OverlapPoint(Vector2.Zero));
        }
        world.Step();

        Assert.True(world.World.colliders.Count < 64, $"{world.World.colliders.Count} slots for one collider");
    }

    private sealed class Listener : Behaviour
    {
        public readonly List<string> Heard = new();
        public Action? OnHeard;

        protected override void OnApplicationPause(bool paused)
        {
            Heard.Add(paused ? "pause" : "resume");
            OnHeard?.Invoke();
        }

        protected override void OnApplicationFocus(bool focused)
        {
            Heard.Add(focused ? "focus" : "blur");
            OnHeard?.Invoke();
        }
    }

    [Theory]
    [InlineData("destroy", true)]
    [InlineData("deactivate", true)]
    [InlineData("destroy", false)]
    [InlineData("deactivate", false)]
    public void A_pause_or_focus_handler_that_takes_out_a_later_object_keeps_the_message_from_it(string how, bool pause)
    {
        var first = new SceneObject("first").AddComponent<Listener>();
        var second = new SceneObject("second").AddComponent<Listener>();
        first.OnHeard = () =>
        {
            first.OnHeard = null;
            switch (how)
            {
                case "destroy": Object.DestroyImmediate(second.SceneObject); break;
                default: second.SceneObject.SetActive(false); break;
            }
        };

        if (pause) world.World.SendApplicationPause(true);
        else world.World.SendApplicationFocus(false);

        Assert.Single(first.Heard);
        Assert.Empty(second.Heard);
        Assert.Empty(world.Errors);
    }
}
