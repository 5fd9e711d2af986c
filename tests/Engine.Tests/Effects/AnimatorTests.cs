/*
 * Plays small animation clips on scene objects in a TestWorld and checks what the frames leave
 * behind: transform values, colours, sprites, active flags, the current state and the events that
 * reached a Listener. Clips go into controller states, the controller is given to an Animator, and
 * world.Step moves time on by a sixtieth of a second per frame, so the expected values follow from
 * frame counts. Overlay builds the two-state controller that several tests share; the others make
 * a clip of their own.
 */
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Effects;

[Collection(EngineCollection.Name)]
public sealed class AnimatorTests
{
    private static readonly int Hide = Animator.StringToHash("Hide");

    /// <summary>Records the animation events it receives, with the frame they came in.</summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<(string Name, int Frame, string? Arg)> Calls = new();

        public void FanIn() => Calls.Add(("FanIn", Time.FrameCount, null));

        /// <summary>
        /// Private, yet still reached by its name through the animation event, which passes its
        /// StringParameter as the argument.
        /// </summary>
        private void Said(string text) => Calls.Add(("Said", Time.FrameCount, text));
    }

    /// <summary>
    /// Builds root, Cover and Sparkle with a controller that starts in CoverIn, the state added
    /// first, and goes to Uncover once Hide is true. Curve paths are relative to the object holding
    /// the Animator.
    /// </summary>
    private static (Animator Animator, Listener Listener, SpriteRenderer Cover) Overlay()
    {
        var root = new SceneObject("Overlay");
        var cover = new SceneObject("Cover").AddComponent<SpriteRenderer>();
        cover.Transform.SetParent(root.Transform);
        new SceneObject("Sparkle").Transform.SetParent(cover.Transform);

        var coverIn = new AnimationClip("CoverIn");
        coverIn.SetCurve("Cover", AnimatedProperty.PositionX, AnimationClip.Linear((0f, -10f), (0.5f, 0f)));
        coverIn.SetCurve("Cover", AnimatedProperty.Alpha, AnimationClip.Linear((0f, 0f), (0.5f, 1f)));
        coverIn.SetActive("Cover/Sparkle", (0f, false), (0.4f, true));
        // At 60 frames a second 0.46 s lies between frame 27 (0.45 s) and frame 28 (0.467 s), so
        // the event is due in frame 28.
        coverIn.AddEvent(0.46f, "FanIn");
        var uncover = new AnimationClip("Uncover");
        uncover.SetCurve("Cover", AnimatedProperty.ScaleY, AnimationClip.Linear((0f, 1f), (0.25f, 0f)));
        uncover.AddEvent(new AnimationEvent(0f, "Said") { StringParameter = "bye" });

        var controller = new AnimatorController("Loading").AddBool("Hide");
        var a = controller.AddState("CoverIn", coverIn);
        var b = controller.AddState("Uncover", uncover);
        a.AddTransition(b).When("Hide");

        var listener = root.AddComponent<Listener>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, listener, cover);
    }

    [Fact]
    public void A_clip_drives_position_alpha_and_active_and_fires_its_event_in_the_frame_it_passes()
    {
        using var world = new TestWorld();
        var (animator, listener, cover) = Overlay();
        var sparkle = cover.Transform.Find("Sparkle")!.SceneObject;
        int start = Time.FrameCount;

        // Halfway through the 0.5 s clip, x is -10 + 10 * 0.5 = -5 and alpha is 0.5, while Sparkle
        // waits for its key at 0.4 s.
        world.Step(15); // 0.25 s
        Assert.Equal(-5f, cover.Transform.LocalPosition.X, 3);
        Assert.Equal(0.5f, cover.Color.A, 3);
        Assert.False(sparkle.ActiveSelf);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 3);

        world.Step(12); // 0.45 s: the event at 0.46 is still ahead
        Assert.True(sparkle.ActiveSelf);
        Assert.Empty(listener.Calls);
        world.Step();
        Assert.Equal(("FanIn", start + 28, (string?)null), Assert.Single(listener.Calls));
        // The clip does not loop, so running on past its end holds the last values and fires
        // nothing more.
        world.Step(60);
        Assert.Single(listener.Calls);
        Assert.Equal(0f, cover.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_bool_switches_the_state_in_the_next_frame_and_the_new_clip_starts_at_zero()
    {
        using var world = new TestWorld();
        var (animator, listener, cover) = Overlay();
        world.Step(40);
        Assert.True(animator.GetCurrentStateInfo().IsName("CoverIn"));
        animator.SetBool(Hide, true);
        Assert.True(animator.GetBool(Hide));
        world.Step();
        var info = animator.GetCurrentStateInfo();
        Assert.True(info.IsName("Uncover"));
        // The frame that switches does not also advance the new clip, so its event at time 0 fires
        // in this same frame.
        Assert.Equal(0f, info.NormalizedTime, 3);
        Assert.Equal(("Said", Time.FrameCount, "bye"), listener.Calls[^1]);
        world.Step(15);
        Assert.Equal(0f, cover.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void Playing_the_current_state_again_restarts_it_and_its_events()
    {
        using var world = new TestWorld();
        var (animator, listener, cover) = Overlay();
        world.Step(60);
        Assert.Single(listener.Calls);
        animator.Play(animator.GetCurrentStateInfo().ShortNameHash, 0, 0f);
        // Play takes effect at once: the start pose is applied before another step runs.
        Assert.Equal(-10f, cover.Transform.LocalPosition.X, 3);
        Assert.Equal(0f, animator.GetCurrentStateInfo().NormalizedTime);
        world.Step(30);
        Assert.Equal(2, listener.Calls.Count);
    }

    [Fact]
    public void A_looping_clip_fires_its_events_once_per_loop_and_keys_sprites()
    {
        using var world = new TestWorld();
        var a = Sprite.Create(new Texture2D(2, 2));
        var b = Sprite.Create(new Texture2D(2, 2));
        var clip = new AnimationClip("Blink") { Loop = true };
        clip.SetSprites("", (0f, a), (0.5f, b));
        // Holds b for half a second after its key at 0.5, making the loop one second long.
        clip.Length = 1f;
        clip.AddEvent(0.75f, "FanIn");
        var controller = new AnimatorController();
        controller.AddState("Blink", clip);
        var go = new SceneObject("Blinker");
        var r = go.AddComponent<SpriteRenderer>();
        var listener = go.AddComponent<Listener>();
        go.AddComponent<Animator>().Controller = controller;

        world.Step(10);
        Assert.Same(a, r.Sprite);
        world.Step(25);
        Assert.Same(b, r.Sprite);
        // 185 frames have run by the end, so the event has passed at 0.75, 1.75 and 2.75 s; the
        // next is due at 3.75 s.
        world.RunSeconds(2.5f); // 3.08 s in
        Assert.Equal(3, listener.Calls.Count);
    }

    [Fact]
    public void An_event_without_a_receiver_logs_an_error_naming_it()
    {
        using var world = new TestWorld();
        var clip = new AnimationClip();
        clip.AddEvent(0.1f, "NobodyHome");
        var controller = new AnimatorController();
        controller.AddState("S", clip);
        new SceneObject("Lonely").AddComponent<Animator>().Controller = controller;
        world.Step(10);
        Assert.Contains(world.Errors, e => e.Message.Contains("NobodyHome") && e.Message.Contains("Lonely"));
    }

    [Fact]
    public void An_instantiated_animator_runs_its_own_copy_of_the_state()
    {
        using var world = new TestWorld();
        var (animator, _, _) = Overlay();
        world.Step(5);
        var copy = Object.Instantiate(animator.SceneObject).GetComponent<Animator>()!;
        // Set on the source alone; the copy keeps its own parameters and current state, so it
        // stays in CoverIn.
        animator.SetBool(Hide, true);
        world.Step();
        Assert.True(animator.GetCurrentStateInfo().IsName("Uncover"));
        Assert.True(copy.GetCurrentStateInfo().IsName("CoverIn"));
        Assert.False(copy.GetBool(Hide));
    }

    [Fact]
    public void Rect_transforms_animate_their_anchored_position()
    {
        using var world = new TestWorld();
        var clip = new AnimationClip();
        clip.SetCurve("", AnimatedProperty.PositionY, AnimationClip.Linear((0f, 0f), (1f, 100f)));
        var controller = new AnimatorController();
        controller.AddState("Rise", clip);
        var go = new SceneObject("Panel", typeof(RectTransform));
        go.AddComponent<Animator>().Controller = controller;
        world.Step(30);
        // On a RectTransform the position curve drives AnchoredPosition; 0.5 s into the rise from
        // 0 to 100 gives 50.
        Assert.Equal(new Vector2(0f, 50f), ((RectTransform)go.Transform).AnchoredPosition, new Vector2Comparer(0.01f));
    }

    [Fact]
    public void Alpha_goes_to_a_canvas_group_when_there_is_one_and_colour_to_the_image()
    {
        using var world = new TestWorld();
        var clip = new AnimationClip();
        clip.SetCurve("", AnimatedProperty.Alpha, AnimationClip.Linear((0f, 1f), (1f, 0f)));
        clip.SetCurve("Icon", AnimatedProperty.ColorR, AnimationClip.Linear((0f, 0f), (1f, 1f)));
        clip.SetCurve("Icon", AnimatedProperty.Alpha, AnimationClip.Linear((0f, 0f), (1f, 1f)));
        var controller = new AnimatorController();
        controller.AddState("Fade", clip);
        var panel = new SceneObject("Panel", typeof(RectTransform));
        var group = panel.AddComponent<Engine.UI.CanvasGroup>();
        var back = panel.AddComponent<Engine.UI.Image>();
        var icon = Engine.UI.Ui.Image(panel.Transform, "Icon", null, Color.Black);
        panel.AddComponent<Animator>().Controller = controller;
        world.Step(30);
        Assert.Equal(0.5f, group.Alpha, 2);
        // The panel has both a group and an image; the group takes the alpha curve and the image
        // keeps 1. Icon has no group, so there alpha goes to its colour.
        Assert.Equal(1f, back.Color.A);
        Assert.Equal(0.5f, icon.Color.R, 2);
        Assert.Equal(0.5f, icon.Color.A, 2);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Pairs within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
