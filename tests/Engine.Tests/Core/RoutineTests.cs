/*
 * Checks when coroutines start, resume and stop by having them write marks such as "a1@1" (step 1
 * of routine a, in frame 1) into a shared trace. A test starts a routine on a host behaviour,
 * advances frames through the test world, then compares the trace, so both the order of marks and
 * their frame numbers count. xUnit builds a new instance for each test, so each begins with its
 * own world and an empty trace. The collection attribute keeps these tests from running in
 * parallel with others in that collection, since they share static state such as Time.
 */
using System.Collections;

namespace Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class RoutineTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly List<string> trace = new();

    public void Dispose() => world.Dispose();

    private sealed class Host : Behaviour
    {
    }

    private Host NewHost(string name = "host") => new SceneObject(name).AddComponent<Host>();

    /// <summary>
    /// An iterator body runs only when advanced, so calling this records nothing by itself. It
    /// leaves count + 1 marks: one before each yield and a final ".end" in the frame that completes
    /// it.
    /// </summary>
    private IEnumerator Steps(string id, int count)
    {
        for (var i = 0; i < count; i++)
        {
            trace.Add($"{id}{i}@{Time.FrameCount}");
            yield return null;
        }
        trace.Add($"{id}.end@{Time.FrameCount}");
    }

    [Fact]
    public void Routine_runs_its_first_step_at_once_then_once_per_frame()
    {
        NewHost().StartCoroutine(Steps("a", 2));
        Assert.Equal(new[] { "a0@0" }, trace);
        // The third step is one more than the routine needs, which shows that a finished routine
        // is not advanced again.
        world.Step(3);
        Assert.Equal(new[] { "a0@0", "a1@1", "a.end@2" }, trace);
    }

    private sealed class StartsInUpdate : Behaviour
    {
        public Func<IEnumerator>? Routine;

        protected override void Update()
        {
            if (Routine is null) return;
            StartCoroutine(Routine());
            // Cleared so that later updates do not start the routine again; the test's four frames
            // would otherwise each start one.
            Routine = null;
        }
    }

    [Fact]
    public void Routine_started_in_update_resumes_next_frame_and_a_waiter_resumes_once()
    {
        var host = new SceneObject("u").AddComponent<StartsInUpdate>();
        IEnumerator Outer()
        {
            trace.Add($"outer@{Time.FrameCount}");
            yield return host.StartCoroutine(Steps("k", 1));
            trace.Add($"outer.resumed@{Time.FrameCount}");
            yield return null;
            trace.Add($"outer.next@{Time.FrameCount}");
        }
        host.Routine = Outer;
        world.Step(4);
        Assert.Equal(new[] { "outer@1", "k0@1", "k.end@2", "outer.resumed@2", "outer.next@3" }, trace);
    }

    /// <summary>
    /// A scaled wait of 0.5 at time scale 0.5 takes 1.0 real second, while a realtime wait still
    /// takes 0.5, even at time scale 0.
    /// </summary>
    public static TheoryData<string, float, float> Waits => new()
    {
        // kind, time scale, seconds until it resumes
        { "scaled", 1f, 0.5f },
        { "scaled", 0.5f, 1.0f },
        { "realtime", 0.5f, 0.5f },
        { "realtime", 0f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_follow_scaled_or_unscaled_time(string kind, float timeScale, float expectedSeconds)
    {
        Time.TimeScale = timeScale;
        var done = false;
        IEnumerator Wait()
        {
            yield return kind == "scaled" ? new WaitForSeconds(0.5f) : new WaitForSecondsRealtime(0.5f);
            done = true;
        }
        NewHost().StartCoroutine(Wait());
        // The resume time is bracketed by 0.05 seconds on either side: for an expected 1.0 the
        // wait must be pending at 0.95 and over at 1.05.
        world.RunSeconds(expectedSeconds - 0.05f);
        Assert.False(done);
        world.RunSeconds(0.1f);
        Assert.True(done);
    }

    [Fact]
    public void Wait_until_and_nested_routines_resume_their_caller()
    {
        var flag = false;
        IEnumerator Outer()
        {
            trace.Add("outer.start");
            yield return new WaitUntil(() => flag);
            trace.Add($"outer.flag@{Time.FrameCount}");
            yield return Steps("n", 2);
            trace.Add($"outer.after@{Time.FrameCount}");
        }
        var host = NewHost();
        var co = host.StartCoroutine(Outer());
        world.Step(3);
        Assert.Equal(new[] { "outer.start" }, trace);
        // Set between frames 3 and 4, so the condition is first seen true in frame 4. The nested
        // routine takes its first step in that same frame, and its caller continues in frame 6,
        // where the nested one ends.
        flag = true;
        world.Step(4);
        Assert.Equal(new[] { "outer.start", "outer.flag@4", "n0@4", "n1@5", "n.end@6", "outer.after@6" }, trace);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void Yielding_a_coroutine_waits_for_its_end()
    {
        var host = NewHost();
        IEnumerator Outer()
        {
            yield return host.StartCoroutine(Steps("c", 3));
            trace.Add($"outer@{Time.FrameCount}");
        }
        host.StartCoroutine(Outer());
        world.Step(5);
        // The inner routine marks frames 0, 1 and 2 and ends in frame 3; the outer one must follow
        // in that frame, not one later.
        Assert.Equal("outer@3", trace[^1]);
        Assert.Contains("c.end@3", trace);
    }

    [Fact]
    public void End_of_frame_resumes_after_late_update_in_the_same_frame()
    {
        var host = NewHost();
        IEnumerator Eof()
        {
            yield return new WaitForEndOfFrame();
            trace.Add($"eof@{Time.FrameCount}:{world.World.Phase}");
        }
        // Moves to frame 1 first, so the routine starts between frames and its wait ends with
        // frame 2.
        world.Step();
        host.StartCoroutine(Eof());
        world.Step();
        Assert.Equal(new[] { "eof@2:EndOfFrame" }, trace);
    }

    public static TheoryData<string> Stoppers => new() { "stop one", "stop all", "deactivate", "destroy", "destroy component" };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void Routines_stop(string how)
    {
        var host = NewHost();
        // With 100 steps the routine cannot run out during the five frames of this test, so a
        // silent trace afterwards is due to the stop alone.
        var co = host.StartCoroutine(Steps("s", 100));
        world.Step(2);
        var before = trace.Count;
        switch (how)
        {
            case "stop one": host.StopCoroutine(co); break;
            case "stop all": host.StopAllCoroutines(); break;
            case "deactivate": host.SceneObject.SetActive(false); break;
            case "destroy": Object.DestroyImmediate(host.SceneObject); break;
            case "destroy component": Object.DestroyImmediate(host); break;
        }
        world.Step(3);
        Assert.Equal(before, trace.Count);
        // A stopped routine also reports done, so IsDone does not tell completion from
        // cancellation.
        Assert.True(co.IsDone);
        Assert.Equal(0, world.World.RoutineCount);
    }

    [Fact]
    public void Disabling_the_component_keeps_its_routines_running()
    {
        var host = NewHost();
        host.StartCoroutine(Steps("d", 100));
        host.Enabled = false;
        var before = trace.Count;
        world.Step(2);
        // One new mark for each of the two frames: disabling, unlike deactivating the object,
        // leaves routines alone.
        Assert.Equal(before + 2, trace.Count);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var host = NewHost();
        host.SceneObject.SetActive(false);
        // The refused start still returns a usable handle, already done, and the iterator is not
        // advanced even once.
        var co = host.StartCoroutine(Steps("x", 3));
        Assert.True(co.IsDone);
        Assert.Empty(trace);
        Assert.Contains(world.Log, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ends()
    {
        IEnumerator Bad()
        {
            // Puts the throw into a frame step rather than into StartCoroutine; the exception must
            // end in the log and not escape from world.Step.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        var co = NewHost().StartCoroutine(Bad());
        world.Step(2);
        Assert.True(co.IsDone);
        Assert.Contains(world.Log, e => e.Message.Contains("routine broke"));
    }
}
