/*
 * Checks the UI manager's panel stack, sort orders, input lock and the scene root it builds.
 * Except for the one test that needs no manager, each test makes a UiFixture, calls manager
 * methods that return tasks, and steps frames with f.Run until a task ends before it looks at the
 * panels. Tests that examine a transition halfway keep the task and step the world themselves.
 * Both classes sit in one xUnit collection, so their tests do not run in parallel; they share
 * static state such as UIManager.I and the registered resources.
 */
using Engine;
using Engine.UI;
using Varnel.UI;
using Varnel.UI.Panels;

namespace Kit.Tests.UI;

[Collection(KitCollection.Name)]
public sealed class UIManagerTests
{
    /// <summary>
    /// Runs a script of panel operations ("show A", "closeprev D", "outside D", "preload D") and reports
    /// each listed panel's sort order and the stack, bottom first.
    /// </summary>
    [Theory]
    [InlineData("show A", "A:1", "A")]
    [InlineData("show A,show B,show C", "A:1 B:6 C:11", "A B C")]
    [InlineData("show A,show B,closeprev D", "A:1 B:6 D:11", "A D")]
    [InlineData("show A,closeprev D", "A:1 D:1", "D")]
    [InlineData("show A,outside D", "A:1 D:900", "A")]
    [InlineData("show A,outside D,show B", "A:1 B:6 D:900", "A B")]
    [InlineData("preload D", "D:0", "")]
    [InlineData("show A,show B,show A", "A:11 B:6", "A B A")]
    public void Sort_orders_follow_the_stack(string script, string orders, string stack)
    {
        using var f = new UiFixture();
        foreach (var step in script.Split(','))
        {
            var (op, name) = (step.Split(' ')[0], step.Split(' ')[1]);
            // An unlisted pair throws, so a mistyped script fails the test instead of skipping a
            // step.
            Task task = (op, name) switch
            {
                ("show", "A") => f.Ui.ShowUIAsync<PanelA>(),
                ("show", "B") => f.Ui.ShowUIAsync<PanelB>(),
                ("show", "C") => f.Ui.ShowUIAsync<PanelC>(),
                ("closeprev", "D") => f.Ui.ShowThenClosePrevAsync<PanelD>(),
                ("outside", "D") => f.Ui.ShowUIUnmanagableAsync<PanelD>(),
                ("preload", "D") => f.Ui.PreloadUIAsync<PanelD>(),
                _ => throw new ArgumentException(step),
            };
            // Run returns a faulted task without rethrowing, so the outcome must be checked here;
            // the step text tells which operation failed.
            Assert.True(f.Run(task).IsCompletedSuccessfully, step);
        }
        var panels = new Dictionary<string, AbstractUIPanel?>
        {
            ["A"] = f.Ui.GetUI<PanelA>(), ["B"] = f.Ui.GetUI<PanelB>(), ["C"] = f.Ui.GetUI<PanelC>(), ["D"] = f.Ui.GetUI<PanelD>(),
        };
        // Panels that were never loaded are left out, but a closed one that is still loaded keeps
        // its last order. In "show A,show B,closeprev D", B has left the stack yet still reports
        // 6, and D gets 11, not the 6 that B held. Stacked orders start at 1 and rise by 5, so the
        // second show of A in "show A,show B,show A" moves its single instance from 1 to 11.
        var got = string.Join(" ", panels.Where(p => p.Value is not null).Select(p => $"{p.Key}:{p.Value!.OrderInLayer}"));
        Assert.Equal(orders, got);
        // The last letter of the type name stands for the panel, so PanelA becomes A. A panel
        // shown twice appears twice, as in "A B A".
        Assert.Equal(stack, string.Join(" ", f.Ui.ShowStack.Select(p => p.GetType().Name[^1..])));
        Assert.Equal(0, f.Ui.LockCount);
    }

    /// <summary>
    /// Closing the previous panel turns off only the one directly below the new top: B goes off
    /// while A, further down, stays shown.
    /// </summary>
    [Fact]
    public void Preload_and_close_previous_leave_the_right_panels_shown()
    {
        using var f = new UiFixture();
        f.Run(f.Ui.ShowUIAsync<PanelA>());
        f.Run(f.Ui.ShowUIAsync<PanelB>());
        f.Run(f.Ui.ShowThenClosePrevAsync<PanelD>());
        Assert.True(f.Ui.GetUI<PanelA>()!.IsShow);
        Assert.False(f.Ui.GetUI<PanelB>()!.IsShow);
        Assert.Same(f.Ui.GetUI<PanelD>(), f.Ui.CurrentUIPanel);
        // Preloading a panel that is already on screen turns it off and resets its order to 0, the
        // same state as a panel that was only preloaded.
        f.Run(f.Ui.PreloadUIAsync<PanelA>());
        Assert.False(f.Ui.GetUI<PanelA>()!.IsShow);
        Assert.Equal(0, f.Ui.GetUI<PanelA>()!.OrderInLayer);
    }

    /// <summary>
    /// The stack goes A B A, then A B, then A, then empty. Both A entries share one instance, so
    /// the first back turns A off although an entry for it remains at the bottom; the second back
    /// removes B and has to show A again.
    /// </summary>
    [Fact]
    public void Back_hides_the_top_and_reshows_a_hidden_one_below()
    {
        using var f = new UiFixture();
        f.Run(f.Ui.ShowUIAsync<PanelA>());
        f.Run(f.Ui.ShowUIAsync<PanelB>());
        f.Run(f.Ui.ShowUIAsync<PanelA>());
        var a = f.Ui.GetUI<PanelA>()!;
        f.Run(f.Ui.BackAsync());
        Assert.False(a.IsShow); // B is still active, so nothing is re-shown
        Assert.True(f.Ui.GetUI<PanelB>()!.IsShow);
        f.Run(f.Ui.BackAsync());
        Assert.True(a.IsShow);
        // The order is still the 11 from A's second show, not the 1 that the bottom entry got at
        // first.
        Assert.Equal(11, a.OrderInLayer);
        f.Run(f.Ui.BackAsync());
        f.Run(f.Ui.BackAsync()); // an empty stack does nothing
        Assert.Empty(f.Ui.ShowStack);
    }

    /// <summary>
    /// The lock is a count, not a flag: two running shows hold it twice, and the raycast blocker
    /// stays on until the last one lets go.
    /// </summary>
    [Fact]
    public void Overlapping_transitions_each_hold_the_lock_until_they_end()
    {
        using var f = new UiFixture();
        var blocker = f.Ui.CanvasRectTransform!.SceneObject.Transform.Find("Blocker")!.SceneObject.GetComponent<CanvasGroup>()!;
        var a = f.Ui.ShowUIAsync<PanelA>();
        f.World.Step(3);
        var b = f.Ui.ShowUIAsync<PanelB>();
        // No frame has passed since B's call, so the lock must be taken inside the call itself.
        Assert.Equal(2, f.Ui.LockCount);
        Assert.True(blocker.BlocksRaycasts);
        // A started three frames ahead of B, so at the frame where A ends B is still running and
        // holds the one remaining lock.
        f.World.RunUntil(() => a.IsCompleted);
        Assert.Equal(1, f.Ui.LockCount);
        f.Run(b);
        Assert.Equal(0, f.Ui.LockCount);
        Assert.False(blocker.BlocksRaycasts);
    }

    /// <summary>
    /// PanelA shows normally at the same time, so the count must fall to zero from two holders, one
    /// that succeeds and one that throws.
    /// </summary>
    [Fact]
    public void A_failing_transition_releases_its_lock_and_faults_its_task()
    {
        using var f = new UiFixture();
        var a = f.Ui.ShowUIAsync<PanelA>();
        var faulty = f.Ui.ShowUIAsync<FaultyPanel>();
        f.Run(a);
        f.Run(faulty);
        Assert.True(faulty.IsFaulted);
        // Task.Exception is an AggregateException, so the panel's own error is its inner
        // exception.
        Assert.Contains("the animation broke", faulty.Exception!.InnerException!.Message);
        Assert.Equal(0, f.Ui.LockCount);
        Assert.False(f.Ui.IsLockInput());
    }

    /// <summary>
    /// Both ways of loading must fail alike: the error arrives through the returned task, not as a
    /// throw from the call, and neither a stack entry nor a loaded panel is left behind.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_template_that_cannot_load_releases_the_lock_and_names_its_address(bool async)
    {
        using var f = new UiFixture();
        var task = f.Run(f.Ui.ShowUIAsync<NoTemplatePanel>(asyncLoadNew: async));
        Assert.True(task.IsFaulted);
        Assert.Contains("UI/NoTemplatePanel", task.Exception!.InnerException!.Message);
        Assert.Equal(0, f.Ui.LockCount);
        Assert.Empty(f.Ui.ShowStack);
        Assert.Null(f.Ui.GetUI<NoTemplatePanel>());
    }

    /// <summary>
    /// The count stops at zero. If the first release took it to -1, two locks and one release would
    /// end at 0, and input would count as free while one holder remains.
    /// </summary>
    [Fact]
    public void Releases_never_go_below_zero()
    {
        using var f = new UiFixture();
        f.Ui.SetLockInput(false);
        Assert.Equal(0, f.Ui.LockCount);
        f.Ui.SetLockInput(true);
        f.Ui.SetLockInput(true);
        f.Ui.SetLockInput(false);
        Assert.True(f.Ui.IsLockInput());
        f.Ui.SetLockInput(false);
        Assert.False(f.Ui.IsLockInput());
    }

    /// <summary>
    /// The lock follows the end of the task, whatever its outcome. The steps after the exception
    /// give the manager frames in which to notice that the task is over.
    /// </summary>
    [Fact]
    public void Lock_input_while_releases_after_a_faulting_task()
    {
        using var f = new UiFixture();
        var source = new TaskCompletionSource();
        f.Ui.LockInputWhile(source.Task);
        Assert.True(f.Ui.IsLockInput());
        source.SetException(new InvalidOperationException("boom"));
        f.World.Step(2);
        Assert.False(f.Ui.IsLockInput());
    }

    [Fact]
    public void The_back_key_reaches_only_the_interactable_top_panel()
    {
        using var f = new UiFixture();
        f.Run(f.Ui.ShowUIAsync<PanelA>());
        // The task is kept, not run, to leave B in mid transition. Its instance must exist as soon
        // as the call returns, because it is fetched below before any frame is stepped.
        var showB = f.Ui.ShowUIAsync<PanelB>();
        var a = f.Ui.GetUI<PanelA>()!;
        var b = f.Ui.GetUI<PanelB>()!;
        f.World.PressKey(Key.Escape); // during B's transition: locked
        Assert.Equal(0, b.EscCalls);
        f.Run(showB);
        f.World.PressKey(Key.Escape);
        Assert.Equal(1, b.EscCalls);
        Assert.Equal(0, a.EscCalls);

        f.Ui.SetLockInput(true); // a game flow holds the lock
        f.World.PressKey(Key.Escape);
        f.Ui.SetLockInput(false);
        Assert.Equal(1, b.EscCalls);

        f.Run(f.Ui.ShowUIUnmanagableAsync<PanelD>()); // outside the stack: B stays the one asked
        f.World.PressKey(Key.Escape);
        Assert.Equal(2, b.EscCalls);
        Assert.Equal(0, a.EscCalls);
    }

    /// <summary>
    /// Calls OnESCClick directly, without the manager's key handling, so only the popup's own check
    /// of its button decides. The count stays at 1 once the button is inactive.
    /// </summary>
    [Fact]
    public void A_popup_back_key_needs_an_active_back_button()
    {
        using var f = new UiFixture();
        f.Run(f.Ui.ShowUIAsync<Popup>());
        var pop = f.Ui.GetUI<Popup>()!;
        pop.OnESCClick();
        Assert.Equal(1, pop.BackClicks);
        pop.Back.SceneObject.SetActive(false);
        pop.OnESCClick();
        Assert.Equal(1, pop.BackClicks);
    }

    [Fact]
    public void A_popup_body_overshoots_on_show_and_settles_at_one()
    {
        using var f = new UiFixture();
        var show = f.Ui.ShowUIAsync<Popup>();
        var pop = f.Ui.GetUI<Popup>()!;
        // The scale is sampled once per frame and may miss the exact top of the curve, which is
        // why the peak is checked against a range while the final scale must be exactly 1.
        var peak = 0f;
        while (!show.IsCompleted)
        {
            peak = MathF.Max(peak, pop.Body.LocalScale.X);
            f.World.Step();
        }
        Assert.InRange(peak, 1.05f, 1.11f);
        Assert.Equal(1f, pop.Body.LocalScale.X);
        Assert.True(pop.CanInteract);
    }

    /// <summary>
    /// A panel destroyed during its show is a normal end: the task completes without fault or
    /// cancellation, nothing is logged and the lock is released.
    /// </summary>
    [Fact]
    public void Destroying_a_panel_mid_transition_ends_it_quietly_and_frees_the_lock()
    {
        using var f = new UiFixture();
        var show = f.Ui.ShowUIAsync<PanelA>();
        f.World.Step(3);
        Engine.Object.Destroy(f.Ui.GetUI<PanelA>()!.SceneObject);
        f.World.Step(2);
        Assert.True(show.IsCompletedSuccessfully);
        Assert.Equal(0, f.Ui.LockCount);
        Assert.Empty(f.World.Errors);
        // The dead entry is skipped: the next show loads a fresh instance.
        Assert.True(f.Run(f.Ui.ShowUIAsync<PanelA>()).IsCompletedSuccessfully);
        // Contains allows the destroyed panel's entry to remain in the stack; it only asks for a
        // live PanelA among the entries.
        Assert.Contains(f.Ui.ShowStack, p => p is PanelA { IsDestroyed: false });
    }

    /// <summary>
    /// No frame is stepped between ClearAll and the checks, so the panels must be destroyed within
    /// the call, not at the end of the frame.
    /// </summary>
    [Fact]
    public void Clear_all_destroys_the_panels_at_once_and_empties_the_stack()
    {
        using var f = new UiFixture();
        f.Run(f.Ui.ShowUIAsync<PanelA>());
        var a = f.Ui.GetUI<PanelA>()!;
        f.Ui.ClearAll();
        Assert.True(a.IsDestroyed);
        Assert.Empty(f.Ui.ShowStack);
        Assert.Null(f.Ui.GetUI<PanelA>());
    }

    /// <summary>
    /// The name alone identifies the layer: a second call with another order returns the same
    /// canvas with its order changed from 1000 to 1001.
    /// </summary>
    [Fact]
    public void A_custom_layer_is_made_once_and_takes_the_latest_order()
    {
        using var f = new UiFixture();
        var first = f.Ui.GetCustomLayerCanvas("PopMsgLayer", 1000);
        var second = f.Ui.GetCustomLayerCanvas("PopMsgLayer", 1001, "UI");
        Assert.Same(first, second);
        Assert.Equal(1001, second.SortingOrder);
        Assert.True(second.OverrideSorting);
        Assert.Same(f.Ui.UICanvas!.Transform, second.Transform.Parent);
    }

    [Fact]
    public void Root_is_built_with_its_camera_canvas_blocker_and_panel_root()
    {
        using var f = new UiFixture();
        var root = SceneObject.Find("UIManager")!;
        Assert.NotNull(root.GetComponent<UIManagerMono>());
        // 32 is 1 << 5, a mask with only bit 5 set.
        Assert.Equal(32, f.Ui.UICamera!.CullingMask);
        Assert.Equal(CameraClearFlags.Depth, f.Ui.UICamera.ClearFlags);
        Assert.Equal(RenderMode.ScreenSpaceCamera, f.Ui.UICanvas!.RenderMode);
        var blocker = f.Ui.CanvasRectTransform!.Find("Blocker")!.SceneObject;
        Assert.Equal("Blocker", blocker.GetComponent<Canvas>()!.SortingLayerName);
        Assert.False(blocker.GetComponent<CanvasGroup>()!.BlocksRaycasts);
        Assert.NotNull(f.Ui.CanvasRectTransform.Find("DefaultRoot"));
        // The blocker's sorting layer must come after the panels' layer, or panels would be drawn
        // above it and could take input during a lock.
        Assert.True(SortingLayer.GetOrder("Blocker") > SortingLayer.GetOrder("UI"));
    }

    /// <summary>
    /// Without settings the manager still counts as initialized, so a second Init is reported as a
    /// repeat. A show then fails through its task and does not throw at the caller.
    /// </summary>
    [Fact]
    public void Missing_settings_and_double_init_are_logged()
    {
        using var f = new UiFixture(withSettings: false);
        Assert.Contains(f.World.Errors, e => e.Message == "UISettings not found in Resources.");
        Assert.Null(f.Ui.UICamera);
        UIManager.Init();
        Assert.Contains(f.World.Errors, e => e.Message == "UIManager already initialized.");
        var failed = f.Run(f.Ui.ShowUIAsync<PanelA>());
        Assert.True(failed.IsFaulted);
    }

    [Fact]
    public void Reading_the_manager_before_one_exists_logs_and_yields_none()
    {
        // A bare world is used because UiFixture would create a manager. With none present, both
        // the property and the static lock call must return without throwing.
        using var world = new TestWorld();
        Assert.Null(UIManager.I);
        UIManager.LockInput(true);
        Assert.Contains(world.Errors, e => e.Message == "UIManager not initialized, please call UIManager.Init() first.");
    }
}

[Collection(KitCollection.Name)]
public sealed class UIManagerStackTests
{
    /// <summary>
    /// The stack is A B C with A hidden by B's show. Closing until A removes C and B, turns A on
    /// again and leaves it at its first order, 1.
    /// </summary>
    [Fact]
    public void Close_until_pops_down_to_the_panel_and_reshows_it_when_hidden()
    {
        using var f = new UiFixture();
        f.Run(f.Ui.ShowUIAsync<PanelA>());
        f.Run(f.Ui.ShowThenHidePrevAsync<PanelB>());
        f.Run(f.Ui.ShowUIAsync<PanelC>());
        var a = f.Ui.GetUI<PanelA>()!;
        Assert.False(a.IsShow);
        f.Run(f.Ui.CloseUntilAsync<PanelA>(destroy: true));
        Assert.True(a.IsShow);
        Assert.Equal(1, a.OrderInLayer);
        Assert.Equal(new AbstractUIPanel[] { a }, f.Ui.ShowStack);
        f.World.Step(20); // the popped panels' hides end, then they go
        Assert.Null(f.Ui.GetUI<PanelB>());
        Assert.Null(f.Ui.GetUI<PanelC>());
        // PanelD is not in the stack, so nothing stops the closing and A is removed as well.
        f.Run(f.Ui.CloseUntilAsync<PanelD>());
        Assert.Empty(f.Ui.ShowStack);
    }

    /// <summary>
    /// The wait must stay open while the panel is shown and end only once its hide is over. Waiting
    /// for a panel that was never loaded faults instead of ending at once or hanging.
    /// </summary>
    [Fact]
    public void Waiting_for_a_hide_ends_when_the_panel_is_off()
    {
        using var f = new UiFixture();
        f.Run(f.Ui.ShowUIAsync<PanelA>());
        var wait = f.Ui.WaitUntilUIHideEnd<PanelA>();
        f.World.Step(3);
        Assert.False(wait.IsCompleted);
        f.Ui.Back();
        f.Run(wait);
        Assert.True(wait.IsCompletedSuccessfully);
        var none = f.Run(f.Ui.WaitUntilUIHideEnd<PanelB>());
        Assert.True(none.IsFaulted);
    }

    [Fact]
    public void Safe_destroy_takes_every_stack_entry_of_the_panel()
    {
        using var f = new UiFixture();
        f.Run(f.Ui.ShowUIAsync<PanelA>());
        f.Run(f.Ui.ShowUIAsync<PanelB>());
        f.Run(f.Ui.ShowUIAsync<PanelA>());
        var a = f.Ui.GetUI<PanelA>()!;
        // A holds the bottom and top entries of A B A. Both must go with it, leaving only B, or
        // the stack would keep a reference to a destroyed panel.
        f.Ui.SafeDestroy(a);
        f.World.Step();
        Assert.True(a.IsDestroyed);
        Assert.Single(f.Ui.ShowStack);
        Assert.Null(f.Ui.GetUI<PanelA>());
        f.Ui.SafeDestroy(a); // a destroyed panel is ignored
    }

    /// <summary>
    /// Preloading B raises neither event. Back then ends A's hide only, because D was shown outside
    /// the stack and is not what Back removes.
    /// </summary>
    [Fact]
    public void Show_callbacks_run_for_stacked_and_outside_panels()
    {
        using var f = new UiFixture();
        var shown = new List<string>();
        var ended = new List<string>();
        f.Ui.OnShow += p => shown.Add(p.GetType().Name);
        f.Ui.OnHideEnd += p => ended.Add(p.GetType().Name);
        f.Run(f.Ui.ShowUIAsync<PanelA>());
        f.Run(f.Ui.ShowUIUnmanagableAsync<PanelD>());
        f.Run(f.Ui.PreloadUIAsync<PanelB>());
        f.Run(f.Ui.BackAsync());
        Assert.Equal(new[] { "PanelA", "PanelD" }, shown);
        Assert.Equal(new[] { "PanelA" }, ended);
    }
}
