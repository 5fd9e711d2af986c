/*
 * Runs particle systems frame by frame and checks how many particles exist, when a system counts
 * as finished and what it hands to the draw list. The tests set up a component, start it, step the
 * world, then read counts or the draw items whose Source is the system. Draw items are produced
 * for a camera, so tests that read them create one before the step that matters. The System
 * helpers give still, long-lived particles from a fixed seed, by default with no emission, so a
 * count can be worked out from the bursts and rates a test sets.
 */
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Effects;

[Collection(EngineCollection.Name)]
public sealed class ParticleTests
{
    /// <summary>A system that emits only what the test sets, with long-lived still particles.</summary>
    private static ParticleSystem System(string name = "Effect", float rate = 0f, float lifetime = 10f, bool loop = true, float duration = 5f)
    {
        var ps = new SceneObject(name).AddComponent<ParticleSystem>();
        // Keeps the system idle until the test has set its bursts and calls Play.
        ps.Main.PlayOnAwake = false;
        ps.Main.Looping = loop;
        ps.Main.Duration = duration;
        ps.Main.StartLifetime = lifetime;
        ps.Main.StartSpeed = 0f;
        ps.Emission.RateOverTime = rate;
        ps.RandomSeed = 1;
        return ps;
    }

    /// <summary>
    /// With the 10 s lifetime nothing dies during the run, so the count equals what was emitted.
    /// One fewer is allowed because fractions such as 10 / 60 per frame add up with rounding.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(10f, 0.5f, 5)]
    [InlineData(60f, 1f, 60)]
    [InlineData(25f, 2f, 50)]
    public void Rate_over_time_emits_that_many_per_second(float rate, float seconds, int expected)
    {
        using var world = new TestWorld();
        var ps = System(rate: rate);
        ps.Play();
        world.RunSeconds(seconds);
        Assert.InRange(ps.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void Bursts_fire_at_their_times_and_cycles_and_again_each_loop()
    {
        using var world = new TestWorld();
        var ps = System(duration: 1f);
        // The second burst fires at 0.5 and again 0.2 s later, at 0.7. Particles outlive the test,
        // so the counts simply add up: 5, then 8, 11, and 16 when the cycle starts over.
        ps.Emission.SetBursts(new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 3, cycles: 2, interval: 0.2f));
        ps.Play();
        world.Step();
        Assert.Equal(5, ps.ParticleCount);
        world.RunSeconds(0.45f); // t = 0.467
        Assert.Equal(5, ps.ParticleCount);
        world.RunSeconds(0.05f); // t = 0.5
        Assert.Equal(8, ps.ParticleCount);
        world.RunSeconds(0.2f);  // t = 0.7
        Assert.Equal(11, ps.ParticleCount);
        world.RunSeconds(0.32f); // the second cycle's burst at 0
        Assert.Equal(16, ps.ParticleCount);
    }

    [Fact]
    public void Emission_set_while_playing_takes_effect_and_play_restarts_the_cycle()
    {
        using var world = new TestWorld();
        var ps = System(duration: 2f);
        ps.Emission.SetBursts(new ParticleBurst(0f, 4));
        ps.Play();
        world.Step();
        Assert.Equal(4, ps.ParticleCount);
        ps.Emission.RateOverTime = 60f;
        world.RunSeconds(0.5f);
        Assert.InRange(ps.ParticleCount, 33, 34);
        ps.Emission.RateOverTime = 0f;
        // Replaces the entry at index 0, so the restart fires 10 rather than 4, on top of the 33
        // or 34 already there.
        ps.Emission.SetBurst(0, new ParticleBurst(0f, 10));
        ps.Play(); // already playing: back to time 0, so the burst fires again; old particles stay
        world.Step();
        Assert.InRange(ps.ParticleCount, 43, 44);
        Assert.True(ps.Time < 0.05f);
    }

    [Theory]
    [InlineData(ParticleStopAction.Destroy)]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.Callback)]
    public void The_stop_action_runs_once_the_last_particle_is_gone(ParticleStopAction action)
    {
        using var world = new TestWorld();
        var ps = System(lifetime: 0.3f, loop: false, duration: 0.5f);
        // The burst at 0.4 s with a 0.3 s lifetime dies at about 0.7 s, after emission ends at 0.5
        // s. The checks at 0.6 and 0.8 s fall on either side of it.
        ps.Emission.SetBursts(new ParticleBurst(0.4f, 3));
        ps.Main.StopAction = action;
        var stopped = 0;
        // The event is raised once for each of the three actions, not just for Callback.
        ps.Stopped += _ => stopped++;
        ps.Play();
        world.RunSeconds(0.6f); // emission over, particles still alive
        Assert.True(ps.IsAlive());
        Assert.False(ps.IsEmitting);
        Assert.Equal(0, stopped);
        world.RunSeconds(0.2f);
        Assert.False(ps.IsAlive());
        Assert.Equal(1, stopped);
        Assert.Equal(action == ParticleStopAction.Destroy, ps.SceneObject.IsDestroyed);
        // A destroyed object still reports its own active flag as true, so Disable is the one row
        // that expects false.
        Assert.Equal(action != ParticleStopAction.Disable, ps.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_stop_action_waits_for_the_children()
    {
        using var world = new TestWorld();
        // The root's particle is gone after 0.1 s and the child's after 1 s, so the check at about
        // 0.5 s sees an empty root that must still wait.
        var root = System("Root", lifetime: 0.1f);
        var child = System("Child", lifetime: 1f);
        child.Transform.SetParent(root.Transform);
        root.Emission.SetBursts(new ParticleBurst(0f, 1));
        child.Emission.SetBursts(new ParticleBurst(0f, 1));
        root.Main.StopAction = ParticleStopAction.Destroy;
        root.Play();
        world.Step();
        // Stops the child as well: both systems loop, and a child left emitting would keep the
        // root from finishing.
        root.Stop();
        world.RunSeconds(0.5f);
        Assert.False(root.SceneObject.IsDestroyed);
        Assert.Equal(0, root.ParticleCount);
        world.RunSeconds(0.6f);
        Assert.True(root.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Trails_outlive_their_particles_after_a_stop_and_then_the_system_ends()
    {
        using var world = new TestWorld();
        var ps = System(rate: 30f, lifetime: 0.5f);
        ps.Main.StartSpeed = 4f;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Trails.Enabled = true;
        ps.Trails.Lifetime = 0.6f; // points last 0.3 s
        ps.Main.StopAction = ParticleStopAction.Disable;
        ps.Play();
        world.RunSeconds(1f);
        ps.Stop();
        // The last particles die 0.5 s after the stop and their trail points 0.3 s later, so at
        // 0.55 s the system has trails and no particles.
        world.RunSeconds(0.55f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsAlive());
        Assert.True(ps.SceneObject.ActiveSelf);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        world.Step();
        Assert.Contains(DrawList.Current.AllItems(), i => i.Source == ps);
        // Brings the total to nearly 1 s after the stop, past the 0.8 s at which the trails end,
        // so the Disable action has run.
        world.RunSeconds(0.4f);
        Assert.False(ps.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Clearing_and_stopping_with_clear_empty_the_whole_hierarchy()
    {
        using var world = new TestWorld();
        var root = System("Root", rate: 30f);
        var child = System("Child", rate: 30f);
        child.Transform.SetParent(root.Transform);
        root.Play();
        world.RunSeconds(0.5f);
        Assert.True(child.ParticleCount > 0);
        // Clear removes the particles but leaves emission running, which the counts half a second
        // later show.
        root.Clear();
        Assert.Equal((0, 0), (root.ParticleCount, child.ParticleCount));
        world.RunSeconds(0.5f);
        Assert.True(root.IsEmitting && child.ParticleCount > 0);
        root.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.False(root.IsAlive());
        world.RunSeconds(0.5f);
        Assert.Equal((0, 0), (root.ParticleCount, child.ParticleCount));
    }

    [Fact]
    public void Pause_freezes_particles_and_max_particles_caps_the_count()
    {
        using var world = new TestWorld();
        var ps = System(rate: 100f);
        ps.Main.MaxParticles = 20;
        ps.Play();
        world.RunSeconds(1f);
        // The rate would give 100 in this second, and with a 10 s lifetime no slot is freed, so
        // the count stays at the cap.
        Assert.Equal(20, ps.ParticleCount);
        ps.Pause();
        var t = ps.Time;
        world.RunSeconds(0.5f);
        Assert.Equal(t, ps.Time);
        Assert.True(ps.IsPaused);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_they_draw_in_sorting_order()
    {
        using var world = new TestWorld();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        ParticleSystem Make(string name, int order)
        {
            var ps = System(name);
            ps.Main.StartSpeed = new ParticleRange(1f, 3f);
            ps.Main.StartSize = new ParticleRange(0.1f, 0.5f);
            ps.Shape.ShapeType = ParticleShapeType.Circle;
            ps.Emission.SetBursts(new ParticleBurst(0f, 12));
            ps.Blend = BlendMode.Additive;
            ps.SortingLayerName = "UI";
            ps.SortingOrder = order;
            // Replaces the helper's seed before Play, so both systems draw the same random
            // numbers; besides the name they differ in sorting order alone.
            ps.RandomSeed = 42;
            ps.Play();
            return ps;
        }
        // A is created first but has the higher order, so drawing in creation order would fail the
        // check below.
        var a = Make("A", 2);
        var b = Make("B", 1);
        world.Step(10);
        var items = DrawList.Current.AllItems();
        var fromA = items.Where(i => i.Source == a).Select(i => i.Center).ToArray();
        var fromB = items.Where(i => i.Source == b).Select(i => i.Center).ToArray();
        Assert.Equal(12, fromA.Length);
        // Exact equality works here: the two systems do the same arithmetic on the same numbers,
        // so no rounding can part them.
        Assert.Equal(fromA, fromB);
        // Order 1 draws before order 2, and both additively in the UI layer.
        Assert.True(items.FindLastIndex(i => i.Source == b) < items.FindIndex(i => i.Source == a));
        Assert.All(items.Where(i => i.Source == a), i => Assert.Equal(BlendMode.Additive, i.Blend));
        Assert.All(items.Where(i => i.Source == a), i => Assert.Equal(SortingLayer.GetOrder("UI"), i.SortingLayer));
    }

    [Fact]
    public void Local_space_particles_follow_the_system_and_world_space_ones_stay()
    {
        using var world = new TestWorld();
        var local = System("Local");
        var placed = System("World");
        placed.Main.SimulationSpace = ParticleSimulationSpace.World;
        foreach (var ps in new[] { local, placed })
        {
            // With no shape the particle starts exactly at the system's position.
            ps.Shape.Enabled = false;
            ps.Emission.SetBursts(new ParticleBurst(0f, 1));
            ps.Play();
        }
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        world.Step();
        local.Transform.Position = new Vector3(2, 0, 0);
        placed.Transform.Position = new Vector3(2, 0, 0);
        world.Step();
        var items = DrawList.Current.AllItems();
        Assert.Equal(2f, items.Single(i => i.Source == local).Center.X, 4);
        Assert.Equal(0f, items.Single(i => i.Source == placed).Center.X, 4);
    }

    [Fact]
    public void A_rectangle_shape_with_its_own_scale_bounds_the_particles()
    {
        using var world = new TestWorld();
        var ps = System();
        ps.Shape.ShapeType = ParticleShapeType.Rectangle;
        // Half extents are 2 and 0.5, so around x 10 the particles lie between 8 and 12, and
        // between -0.5 and 0.5 in y.
        ps.Shape.Scale = new Vector3(4f, 1f, 1f);
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Transform.Position = new Vector3(10, 0, 0);
        ps.Emit(200);
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(10, 0, -10);
        world.Step();
        var centres = DrawList.Current.AllItems().Where(i => i.Source == ps).Select(i => i.Center).ToList();
        Assert.Equal(200, centres.Count);
        Assert.All(centres, c => Assert.InRange(c.X, 8f, 12f));
        Assert.All(centres, c => Assert.InRange(c.Y, -0.5f, 0.5f));
        // Guards against particles that stay in range merely because they bunch up in one spot.
        Assert.True(centres.Max(c => c.X) - centres.Min(c => c.X) > 3f);
    }

    [Fact]
    public void Instantiating_a_template_copies_its_settings_apart_and_plays_on_awake()
    {
        using var world = new TestWorld();
        var template = System("p_chest_0");
        template.Main.PlayOnAwake = true;
        template.Emission.SetBursts(new ParticleBurst(0f, 6));
        // An inactive template does not play, and its copy starts inactive too, which leaves time
        // to change the copy before it awakes.
        template.SceneObject.SetActive(false);
        var copy = Object.Instantiate(template.SceneObject).GetComponent<ParticleSystem>()!;
        copy.Emission.SetBurst(0, new ParticleBurst(0f, 2));
        copy.Main.MaxParticles = 50;
        // If the copy shared its burst list or main settings with the template, these would read 2
        // and 50.
        Assert.Equal(6f, template.Emission.GetBurst(0).Count.Constant);
        Assert.Equal(1000, template.Main.MaxParticles);
        copy.SceneObject.SetActive(true);
        world.Step();
        Assert.Equal(2, copy.ParticleCount);
    }
}

[Collection(EngineCollection.Name)]
public sealed class ParticleCanvasTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    public void Particles_inside_a_canvas_draw_in_its_pass_by_their_sorting_order(int order, bool overImage)
    {
        using var world = new TestWorld();
        var cam = new SceneObject("UI Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        // The mask has one bit per layer, so the camera sees just the layer the canvas is put on.
        cam.CullingMask = 1 << Engine.UI.Ui.Layer;
        var canvasObject = new SceneObject("Canvas", typeof(RectTransform)) { Layer = Engine.UI.Ui.Layer };
        var canvas = canvasObject.AddComponent<Engine.UI.Canvas>();
        canvas.RenderMode = Engine.UI.RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.SortingLayerName = "UI";
        var image = Engine.UI.Ui.Image(canvas.RectTransform, "Button", null, Color.Green, new Vector2(300, 100));
        // The system is a child of the image, so order -1 has to draw it behind its own parent.
        var ps = Engine.UI.Ui.Rect(image.Transform, "Sparkles").SceneObject.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 3));
        ps.SortingLayerName = "UI";
        ps.SortingOrder = order;
        ps.Play();
        world.Step(2);

        var items = DrawList.Current.PassOf(cam)!.Items.ToArray();
        int imageAt = Array.FindIndex(items, i => i.Source == image);
        int[] particles = Enumerable.Range(0, items.Length).Where(i => items[i].Source == ps).ToArray();
        // FindIndex gives -1 when the image is missing, and then i > imageAt would hold for each
        // particle, so its presence is checked first.
        Assert.True(imageAt >= 0);
        Assert.Equal(3, particles.Length);
        Assert.All(particles, i => Assert.Equal(overImage, i > imageAt));
    }
}

[Collection(EngineCollection.Name)]
public sealed class ParticleSettingTests
{
    private static ParticleSystem System()
    {
        var ps = new SceneObject("Effect").AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.StartSpeed = 0f;
        ps.Main.StartLifetime = 10f;
        ps.Emission.RateOverTime = 0f;
        ps.RandomSeed = 5;
        return ps;
    }

    private static Camera Camera()
    {
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        return cam;
    }

    [Fact]
    public void Prewarm_starts_a_looping_system_a_cycle_in_and_a_start_delay_holds_emission()
    {
        using var world = new TestWorld();
        var warm = System();
        warm.Main.Duration = 2f;
        warm.Main.Prewarm = true;
        warm.Emission.RateOverTime = 10f;
        warm.Play();
        // Checked before a step has run: prewarming one 2 s cycle at 10 a second gives 20, or 19
        // through rounding.
        Assert.InRange(warm.ParticleCount, 19, 20);

        var late = System();
        // Shifts the whole timeline, so the burst at 0 fires 0.5 s after Play, between the checks
        // at 0.45 and 0.55 s.
        late.Main.StartDelay = 0.5f;
        late.Emission.SetBursts(new ParticleBurst(0f, 4));
        late.Play();
        world.RunSeconds(0.45f);
        Assert.Equal(0, late.ParticleCount);
        world.RunSeconds(0.1f);
        Assert.Equal(4, late.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleScalingMode.Hierarchy, 2f)]
    [InlineData(ParticleScalingMode.Local, 1f)]
    [InlineData(ParticleScalingMode.Shape, 1f)]
    public void The_scaling_mode_decides_whose_scale_sizes_the_particles(ParticleScalingMode mode, float size)
    {
        using var world = new TestWorld();
        var parent = new SceneObject("Holder").Transform;
        parent.LocalScale = new Vector3(2, 2, 2);
        var ps = System();
        // Keeps the local scale at 1. If the world placement were kept, the local scale would
        // become 0.5 and Hierarchy would also give a size of 1.
        ps.Transform.SetParent(parent, worldPositionStays: false);
        ps.Main.ScalingMode = mode;
        ps.Shape.Enabled = false;
        ps.Emission.SetBursts(new ParticleBurst(0f, 1));
        ps.Play();
        Camera();
        world.Step();
        var item = DrawList.Current.AllItems().Single(i => i.Source == ps);
        Assert.Equal(size, item.P2.X - item.P1.X, 3);
    }

    [Fact]
    public void The_texture_sheet_steps_through_its_frames_over_a_life()
    {
        using var world = new TestWorld();
        var ps = System();
        ps.Main.StartLifetime = 1f;
        ps.TextureSheet.Enabled = true;
        ps.TextureSheet.TilesX = 2;
        ps.TextureSheet.TilesY = 2;
        ps.Emission.SetBursts(new ParticleBurst(0f, 1));
        ps.Play();
        Camera();
        var seen = new List<Vector2>();
        // Samples in the middle of each quarter of the life, so rounding to whole frames cannot
        // cross into the next tile: an age of 0.375 gives 0.375 * 4 = 1.5, tile 1.
        world.RunSeconds(0.125f);
        for (int i = 0; i < 4; i++)
        {
            if (i > 0) world.RunSeconds(0.25f); // ages 0.125, 0.375, 0.625, 0.875: one frame of four each
            var item = DrawList.Current.AllItems().SingleOrDefault(it => it.Source == ps);
            // A draw list with no such item gives a default one without a Source; the list then
            // comes up short and the comparison fails.
            if (item.Source is not null) seen.Add(item.Uv1); // the top-left corner of the frame
        }
        Assert.Equal(new[] { new Vector2(0f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f) }, seen);
    }

    [Fact]
    public void A_missing_effect_template_is_reported_by_its_address()
    {
        using var world = new TestWorld();
        Assert.Null(ParticleEffects.Create("p_nothing_here"));
        Assert.Contains(world.Errors, e => e.Message.Contains("\"p_nothing_here\""));
    }
}

[Collection(EngineCollection.Name)]
public sealed class ParticleLifecycleTests
{
    [Fact]
    public void A_system_deactivated_by_its_stop_action_plays_again_when_reactivated_and_a_bigger_pool_applies_at_once()
    {
        using var world = new TestWorld();
        // PlayOnAwake keeps its default here, since the reactivation below relies on it.
        var ps = new SceneObject("Pooled").AddComponent<ParticleSystem>();
        ps.Main.Looping = false;
        ps.Main.Duration = 0.2f;
        ps.Main.StartLifetime = 0.2f;
        ps.Main.StopAction = ParticleStopAction.Disable;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 3));
        ps.Play();
        // The burst fires at 0 and lives 0.2 s, as long as the cycle, so the system has finished
        // and switched itself off well before 0.5 s.
        world.RunSeconds(0.5f);
        Assert.False(ps.SceneObject.ActiveSelf);

        ps.SceneObject.SetActive(true); // plays on awake again
        world.Step();
        Assert.Equal(3, ps.ParticleCount);

        ps.Main.MaxParticles = 1500;
        ps.Main.Looping = true;
        // 1400 lies between the default limit of 1000 and the new 1500, so a count above 1000
        // shows that the raised limit applied without a restart.
        ps.Emission.SetBursts(new ParticleBurst(0.1f, 1400));
        world.RunSeconds(0.15f);
        Assert.True(ps.ParticleCount > 1000, $"{ps.ParticleCount} particles");
    }
}

[Collection(EngineCollection.Name)]
public sealed class ParticleSpaceTests
{
    [Theory]
    [InlineData(ParticleSimulationSpace.Local)]
    [InlineData(ParticleSimulationSpace.World)]
    public void A_scaled_system_scales_its_particles_once_in_either_space(ParticleSimulationSpace space)
    {
        using var world = new TestWorld();
        var ps = new SceneObject("Scaled").AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.SimulationSpace = space;
        ps.Main.StartSpeed = 1f;
        ps.Main.StartLifetime = 5f;
        ps.Shape.ShapeType = ParticleShapeType.Edge;
        ps.Shape.Radius = 0f; // straight up from the origin
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 1));
        ps.Transform.Position = new Vector3(3, 0, 0);
        ps.Transform.LocalScale = new Vector3(2, 2, 2);
        ps.Play();
        var cam = new SceneObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(3, 0, -10);
        world.RunSeconds(1f);
        var item = DrawList.Current.AllItems().Single(i => i.Source == ps);
        Assert.Equal(3f, item.Center.X, 3);
        // One decimal leaves room for a frame of movement, 2 / 60 = 0.033, and still tells 2 from
        // the 1 or 4 that no scaling or double scaling would give.
        Assert.Equal(2f, item.Center.Y, 1); // one unit a second, doubled by the scale once
        Assert.Equal(2f, item.P2.X - item.P1.X, 3);
    }
}
