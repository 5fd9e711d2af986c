/*
 * Drives the scene one frame at a time. Step walks a fixed sequence of phases; in each it sets
 * Phase, does the engine's own work and then lets Frame run the systems of that phase. Behaviours,
 * coroutines and delayed destroys enter through the internal registration methods, and the phases
 * work through those lists later. Callbacks may change the lists while they are being walked, so
 * the loops skip null slots, fix their count up front or work on copies. The searches and
 * application events walk the same root objects depth first and leave the frame lists alone.
 */
namespace Engine;

/// <summary>
/// The one running scene: its root objects, the per-frame registries and the frame step. A host (the window
/// or <c>TestWorld</c>) calls <see cref="Step"/> once per frame.
/// </summary>
public sealed class World
{
    /// <summary>
    /// ResetCurrent swaps in another instance, so a reference kept from Current goes stale after a
    /// reset.
    /// </summary>
    private static World current = new();

    /// <summary>
    /// Order matters: the searches go from front to back, and RootIndexOf reports the position.
    /// </summary>
    private readonly List<SceneObject> roots = new();
    /// <summary>
    /// Removing from a slot list leaves a null until Compact, so a loop that is under way keeps its
    /// indexes.
    /// </summary>
    private readonly SlotList<Behaviour> updates = new(Behaviour.UpdateList);
    private readonly SlotList<Behaviour> fixedUpdates = new(Behaviour.FixedList);
    private readonly SlotList<Behaviour> lateUpdates = new(Behaviour.LateList);
    private readonly SlotList<Coroutine> routines = new(0);
    private readonly List<Behaviour> pendingStarts = new();
    /// <summary>
    /// DueAt is on the Time.ElapsedDouble clock, in seconds.
    /// </summary>
    private readonly List<(Object Target, double DueAt)> pendingDestroys = new();
    internal readonly SlotList<Behaviour> drawables = new(Behaviour.RegistryList);
    internal readonly SlotList<Behaviour> cameras = new(Behaviour.RegistryList);
    internal readonly SlotList<Behaviour> colliders = new(Behaviour.RegistryList);
    private bool stepping;

    public static World Current => current;

    /// <summary>Nesting depth of template builders: objects created meanwhile are prototypes, outside the scene.</summary>
    [ThreadStatic] internal static int BuildingPrototypes;

    public IReadOnlyList<SceneObject> RootObjects => roots;

    /// <summary>
    /// Rests at Draw between frames, also after a frame that threw.
    /// </summary>
    public FramePhase Phase { get; private set; } = FramePhase.Draw;

    /// <summary>The number of behaviours that get an update call this frame.</summary>
    public int UpdateCount => updates.LiveCount;

    /// <summary>
    /// Runs one frame in phase order (see <see cref="FramePhase"/>); the delta is clamped to
    /// <see cref="Time.MaximumDeltaTime"/>. A window host calls, on its main thread:
    /// <c>Frame.InstallOnCurrentThread()</c> once; then per frame <c>Screen.SetDeviceSize</c>,
    /// <c>Input.SetState</c>, <c>World.Current.Step(dt)</c>, and draws <see cref="DrawList.Current"/>.
    /// </summary>
    public void Step(float deltaSeconds)
    {
        // Reached when a callback inside a frame calls Step; a nested frame would compact and walk
        // lists that the outer one is still using.
        if (stepping) throw new InvalidOperationException("World.Step is not re-entrant.");
        stepping = true;
        Frame.EnsureContext();
        try
        {
            Phase = FramePhase.Time;
            Time.BeginFrame(deltaSeconds);
            Frame.RunSystems(FramePhase.Time);

            Phase = FramePhase.Input;
            Input.TakeSnapshot();
            Frame.RunSystems(FramePhase.Input);

            Phase = FramePhase.Events;
            Frame.RunSystems(FramePhase.Events);

            Phase = FramePhase.Starts;
            // Comes before the update phases, so a start queued earlier runs before this frame's
            // updates. One queued after this phase waits for the next frame.
            RunStarts();
            Frame.RunSystems(FramePhase.Starts);

            Phase = FramePhase.FixedUpdate;
            // May run zero, one or several times in a frame, as Time decides.
            while (Time.TryBeginFixedStep())
            {
                try
                {
                    RunList(fixedUpdates, Behaviour.HasFixedUpdate);
                    Frame.RunSystems(FramePhase.FixedUpdate);
                }
                finally
                {
                    // Pairs with the TryBeginFixedStep that returned true, even when a system
                    // throws; exceptions from behaviours are already caught in RunList.
                    Time.EndFixedStep();
                }
            }

            Phase = FramePhase.Update;
            RunList(updates, Behaviour.HasUpdate);
            Frame.RunSystems(FramePhase.Update);

            Phase = FramePhase.Routines;
            RunRoutines(endOfFrame: false);
            Frame.RunSystems(FramePhase.Routines);

            Phase = FramePhase.UpdateAwaiters;
            // Runs callbacks posted to the main thread, such as a FrameCompletionSource finished
            // on another thread. The awaiting code thus resumes after updates and routines but
            // before LateUpdate.
            Frame.Context.Drain();
            Frame.RunSystems(FramePhase.UpdateAwaiters);

            Phase = FramePhase.Tweens;
            Frame.RunSystems(FramePhase.Tweens);

            Phase = FramePhase.LateUpdate;
            RunList(lateUpdates, Behaviour.HasLateUpdate);
            Frame.RunSystems(FramePhase.LateUpdate);

            Phase = FramePhase.LateAwaiters;
            Frame.RunSystems(FramePhase.LateAwaiters);

            Phase = FramePhase.EndOfFrame;
            RunRoutines(endOfFrame: true);
            Frame.RunSystems(FramePhase.EndOfFrame);

            Phase = FramePhase.Destroys;
            // Placed after the last routine pass and before drawing: an object destroyed with no
            // delay during Update still exists in LateUpdate, but is gone when the draw list is
            // built.
            RunDestroys();
            colliders.Compact(); // nothing else closes its holes when no ray is cast
            SceneManager.Advance();
            Frame.RunSystems(FramePhase.Destroys);

            Phase = FramePhase.Draw;
            DrawList.Current.Build(this);
            Frame.RunSystems(FramePhase.Draw);
        }
        finally
        {
            // Without this reset an exception from a system would leave the world in mid-phase,
            // and the next Step would be refused.
            Phase = FramePhase.Draw;
            stepping = false;
        }
    }

    private static void RunList(SlotList<Behaviour> list, int hook)
    {
        // Compacting is done only here, before the loop, because closing holes during it would
        // shift entries under the index. The count is then fixed, so a behaviour that a callback
        // appends waits for the next run of the list.
        list.Compact();
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null) continue;
            // Caught per behaviour, so one that throws is logged and the rest still get their
            // call.
            try
            {
                switch (hook)
                {
                    case Behaviour.HasUpdate: b.InvokeUpdate(); break;
                    case Behaviour.HasFixedUpdate: b.InvokeFixedUpdate(); break;
                    default: b.InvokeLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                // A behaviour may have been detached by its own callback, so its SceneObject is
                // read only while it is attached.
                Log.Exception(e, $"{b.GetType().Name} update on \"{(b.IsAttached ? b.SceneObject.Name : b.Name)}\"");
            }
        }
    }

    /// <summary>
    /// Goes by index and reads Count on each turn because QueueStart may add to the list meanwhile,
    /// which would make a foreach throw.
    /// </summary>
    private void RunStarts()
    {
        // Starts queued by a Start run in the same phase.
        for (var i = 0; i < pendingStarts.Count; i++)
            pendingStarts[i].RunStart();
        pendingStarts.Clear();
    }

    /// <summary>
    /// Called twice a frame. The first pass steps routines whose wait is over, the second only
    /// those flagged to wait for the end of the frame.
    /// </summary>
    private void RunRoutines(bool endOfFrame)
    {
        routines.Compact();
        var n = routines.Count;
        for (var i = 0; i < n; i++)
        {
            var co = routines[i];
            if (co is null) continue;
            // A routine can have ended outside this loop, for instance by being stopped; it is
            // dropped here without a step.
            if (co.IsDone)
            {
                routines.Remove(co);
                continue;
            }
            if (co.WaitsForEndOfFrame != endOfFrame) continue;
            // The flag is cleared before the step so that the routine can set it again and wait
            // for the next frame's end. In the normal pass, a routine whose LastStepFrame is this
            // frame has already moved and is not stepped twice.
            if (endOfFrame) co.WaitsForEndOfFrame = false;
            else if (co.LastStepFrame == Time.FrameCount || co.IsWaiting()) continue;
            co.Step();
            if (co.IsDone)
            {
                routines.Remove(co);
                ResumeContinuation(co);
            }
        }
    }

    /// <summary>
    /// Follows a chain of waiting routines upwards. If A waits on B and B on C, the end of C steps
    /// B; if B ends too, it is removed and A is stepped in the same call. The chain stops at the
    /// first routine that is still running, and after 64 links at the latest.
    /// </summary>
    private void ResumeContinuation(Coroutine done)
    {
        // A routine that yielded another resumes in the frame that one ends (a chain resumes in one go).
        for (var guard = 0; guard < 64; guard++)
        {
            var next = done.Continuation;
            // Cleared before the checks, so a finished routine hands over at most once.
            done.Continuation = null;
            // The waiting routine may have ended or moved on to another wait since it was linked,
            // so the link alone is not enough to step it.
            if (next is null || next.IsDone || !next.WaitsOn(done) || next.WaitsForEndOfFrame) return;
            if (next.IsWaiting()) return;
            next.Step();
            if (!next.IsDone) return;
            routines.Remove(next);
            done = next;
        }
    }

    /// <summary>
    /// DestroyNow may schedule further destroys. They are appended, and since the loop reads Count
    /// on each turn, those already due go in the same pass. A pass that removes nothing ends the
    /// work, with 8 passes as the cap.
    /// </summary>
    private void RunDestroys()
    {
        var now = Time.ElapsedDouble;
        for (var round = 0; round < 8 && pendingDestroys.Count > 0; round++)
        {
            var any = false;
            for (var i = 0; i < pendingDestroys.Count; i++)
            {
                var (target, due) = pendingDestroys[i];
                // The small tolerance absorbs rounding: an entry due at 2.0 goes when now is
                // 1.9999999995.
                if (due > now + 1e-9) continue;
                // Removed before DestroyNow runs, so the index is settled before that call can add
                // entries. Stepping i back makes the loop visit the entry that slid into this
                // slot.
                pendingDestroys.RemoveAt(i);
                i--;
                any = true;
                // The same target may be scheduled twice, or have been destroyed in the meantime
                // by other means.
                if (!target.IsDestroyed) target.DestroyNow();
            }
            if (!any) break;
        }
    }

    internal void ScheduleDestroy(Object target, float delay)
    {
        target.IsDestroyPending = true;
        // A negative delay counts as zero. With a delay of 0.5 at 10.0 the target goes in the
        // first Destroys phase at or after 10.5.
        var due = Time.ElapsedDouble + Math.Max(0f, delay);
        pendingDestroys.Add((target, due));
    }

    // ---- registries ----

    internal void QueueStart(Behaviour b) => pendingStarts.Add(b);

    /// <summary>
    /// A behaviour joins only the lists of the hooks it overrides, so the frame loops spend no
    /// calls on empty ones.
    /// </summary>
    internal void RegisterUpdates(Behaviour b)
    {
        var mask = b.OverriddenHooks;
        if ((mask & Behaviour.HasUpdate) != 0) updates.Add(b);
        if ((mask & Behaviour.HasFixedUpdate) != 0) fixedUpdates.Add(b);
        if ((mask & Behaviour.HasLateUpdate) != 0) lateUpdates.Add(b);
    }

    internal void UnregisterUpdates(Behaviour b)
    {
        updates.Remove(b);
        fixedUpdates.Remove(b);
        lateUpdates.Remove(b);
    }

    internal void StartRoutine(Coroutine co)
    {
        // Listed before its first step, which runs inside this call, so that code in that step can
        // already find and stop it through StopRoutinesOf.
        routines.Add(co);
        co.Step();
        if (co.IsDone) routines.Remove(co);
    }

    internal void StopRoutinesOf(Behaviour owner)
    {
        // The flag spares a scan of all routines for owners that never started one.
        if (!owner.MayHaveRoutines) return;
        owner.MayHaveRoutines = false;
        var n = routines.Count;
        for (var i = 0; i < n; i++)
        {
            var co = routines[i];
            if (co is not null && co.Owner == owner)
            {
                co.Stop();
                routines.Remove(co);
            }
        }
    }

    public int RoutineCount => routines.LiveCount;

    internal void AddRoot(SceneObject so)
    {
        // Adding a root again keeps its present position.
        if (!roots.Contains(so)) roots.Add(so);
    }

    internal void RemoveRoot(SceneObject so) => roots.Remove(so);

    internal int RootIndexOf(SceneObject so) => roots.IndexOf(so);

    internal void SetRootIndex(SceneObject so, int index)
    {
        // An object that is not a root is left alone. The index is clamped after the removal:
        // moving A to 5 in A, B, C clamps to 2 and gives B, C, A.
        if (!roots.Remove(so)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), so);
    }

    // ---- application events ----

    /// <summary>Tells every behaviour on an active object that the app was paused or resumed.</summary>
    public void SendApplicationPause(bool paused)
    {
        // Set before the handlers run, so they read the new state.
        Application.IsPaused = paused;
        foreach (var b in LiveBehaviours())
            if (StillLive(b)) b.SendPause(paused);
    }

    public void SendApplicationFocus(bool focused)
    {
        Application.IsFocused = focused;
        foreach (var b in LiveBehaviours())
            if (StillLive(b)) b.SendFocus(focused);
    }

    /// <summary>An earlier handler may have destroyed or deactivated a later listener.</summary>
    private static bool StillLive(Behaviour b) => !b.IsDestroyed && b.IsAttached && b.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Builds a separate list, parents before children, so handlers can add or destroy objects
    /// while it is walked. An inactive object hides its whole subtree, and behaviours that have not
    /// awoken are left out.
    /// </summary>
    private List<Behaviour> LiveBehaviours()
    {
        var list = new List<Behaviour>();
        foreach (var root in roots.ToArray()) Collect(root, list);
        return list;

        static void Collect(SceneObject so, List<Behaviour> list)
        {
            if (!so.ActiveInHierarchy) return;
            foreach (var c in so.components)
                if (c is Behaviour b && b.HasAwoken && !b.IsDestroyed) list.Add(b);
            foreach (var child in so.Transform.children)
                Collect(child.SceneObject, list);
        }
    }

    // ---- searches ----

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    internal T[] FindAll<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        var scratch = new List<T>();
        foreach (var root in roots)
        {
            // Relies on the call replacing what scratch held; otherwise matches from earlier roots
            // would be added again.
            root.GetComponentsInChildren(includeInactive, scratch);
            result.AddRange(scratch);
        }
        return result.ToArray();
    }

    /// <summary>
    /// Depth first, parent before children, and the first match wins. An inactive object ends the
    /// search of its branch, so nothing below it is found.
    /// </summary>
    internal SceneObject? FindWithTag(string tag)
    {
        foreach (var root in roots)
        {
            var found = FindTagged(root, tag);
            if (found is not null) return found;
        }
        return null;

        static SceneObject? FindTagged(SceneObject so, string tag)
        {
            if (!so.ActiveInHierarchy) return null;
            if (so.Tag == tag) return so;
            foreach (var c in so.Transform.children)
            {
                var f = FindTagged(c.SceneObject, tag);
                if (f is not null) return f;
            }
            return null;
        }
    }

    /// <summary>
    /// Same walk and same skipping of inactive branches as FindWithTag, but it goes on below a
    /// match. Gives an empty array when nothing matches.
    /// </summary>
    internal SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var root in roots) Collect(root, tag, list);
        return list.ToArray();

        static void Collect(SceneObject so, string tag, List<SceneObject> list)
        {
            if (!so.ActiveInHierarchy) return;
            if (so.Tag == tag) list.Add(so);
            foreach (var c in so.Transform.children) Collect(c.SceneObject, tag, list);
        }
    }

    /// <summary>
    /// Compares the whole name, case-sensitively; an inactive object hides its children here too.
    /// </summary>
    internal SceneObject? FindByName(string name)
    {
        foreach (var root in roots)
        {
            var f = Find(root, name);
            if (f is not null) return f;
        }
        return null;

        static SceneObject? Find(SceneObject so, string name)
        {
            if (!so.ActiveInHierarchy) return null;
            if (so.Name == name) return so;
            foreach (var c in so.Transform.children)
            {
                var f = Find(c.SceneObject, name);
                if (f is not null) return f;
            }
            return null;
        }
    }

    // ---- reset ----

    /// <summary>Destroys every object and starts a fresh world (the test host does this between tests).</summary>
    internal static void ResetCurrent()
    {
        // The old world stays current while its objects go, so destroy callbacks that use Current
        // still reach it. Its queues and routines are dropped with it.
        var old = current;
        // Walks a copy because destroying a root may take it out of the list.
        foreach (var root in old.roots.ToArray())
        {
            try { root.DestroyNow(); }
            catch (Exception e) { Log.Exception(e, "Destroying an object on reset"); }
        }
        current = new World();
    }
}
