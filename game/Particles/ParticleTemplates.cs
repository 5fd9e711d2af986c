/*
 * Builds the particle effects in code, one factory method per template name. Burst makes the
 * common one-shot emitter with its fade, shrink and sorting; Combo, Collect, Trail and the chest
 * and rect templates pass it their numbers and then override what differs. Overrides must follow
 * the Burst call, since it sets the defaults they replace.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Tessaro.Particles;

/// <summary>
/// The "p_" effects, in UI world units (the UI camera shows 10 units top to bottom). Each plays once when it
/// is made or played and then ends by itself.
/// </summary>
public static class ParticleTemplates
{
    /// <summary>
    /// Indexed by combo level, 0 to 3; a further level needs a colour here as well as a template,
    /// or the lookup goes out of range.
    /// </summary>
    private static readonly string[] ComboColors = { "#FFE27A", "#7AD8FF", "#FF9AD5", "#FFB347" };
    /// <summary>
    /// Indexed by item, 0 to 6, matching the p_cc_ templates.
    /// </summary>
    private static readonly string[] CollectColors = { "#FFC83A", "#B9C7FF", "#FF6A3A", "#5BC8F5", "#7BD66A", "#FFD447", "#C59BFF" };

    [Template("p_combo_0")] public static SceneObject Combo0() => Combo(0);
    [Template("p_combo_1")] public static SceneObject Combo1() => Combo(1);
    [Template("p_combo_2")] public static SceneObject Combo2() => Combo(2);
    [Template("p_combo_3")] public static SceneObject Combo3() => Combo(3);
    [Template("p_cc_0")] public static SceneObject Cc0() => Collect(0);
    [Template("p_cc_1")] public static SceneObject Cc1() => Collect(1);
    [Template("p_cc_2")] public static SceneObject Cc2() => Collect(2);
    [Template("p_cc_3")] public static SceneObject Cc3() => Collect(3);
    [Template("p_cc_4")] public static SceneObject Cc4() => Collect(4);
    [Template("p_cc_5")] public static SceneObject Cc5() => Collect(5);
    [Template("p_cc_6")] public static SceneObject Cc6() => Collect(6);

    [Template("p_chest_0")]
    public static SceneObject Chest0() =>
        Burst("p_chest_0", "fx_star_gold", Color.FromHex("#FFE27A"), Color.FromHex("#FFFFFF"), 30, (1.5f, 3.5f), (0.12f, 0.3f), (0.6f, 1.1f), gravity: 0.35f).SceneObject;

    [Template("p_chest_1")]
    public static SceneObject Chest1() =>
        Burst("p_chest_1", "fx_glow", Color.FromHex("#FFF3B0"), Color.FromHex("#FFC83A"), 6, (0.1f, 0.4f), (0.6f, 1.2f), (0.4f, 0.7f)).SceneObject;

    [Template("p_rect_0")]
    public static SceneObject Rect0()
    {
        // A count of 0 means no burst, so the particles come only from the rate set below.
        var ps = Burst("p_rect_0", "fx_rect", Color.FromHex("#FFFFFF"), Color.FromHex("#FFE9A8"), 0, (0.05f, 0.2f), (0.05f, 0.12f), (0.3f, 0.6f));
        ps.Main.Duration = 0.4f;
        // 200 per second over 0.4 seconds gives about 80 particles, spread over the box rather
        // than the default circle.
        ps.Emission.RateOverTime = 200f;
        ps.Shape.ShapeType = ParticleShapeType.Box;
        return ps.SceneObject;
    }

    [Template("p_trail_2")] public static SceneObject Trail2() => Trail("p_trail_2", "#FFD447").SceneObject;
    [Template("p_trail_3")] public static SceneObject Trail3() => Trail("p_trail_3", "#7AD8FF").SceneObject;

    private static SceneObject Combo(int level)
    {
        // Level 2, for example, gives 14 + 2 × 8 = 30 stars at speeds from 2.2 to 3.8 and sizes
        // from 0.1 to 0.3; level 0 gives 14 sparks.
        var color = Color.FromHex(ComboColors[level]);
        // Bigger combos burst wider and with more stars.
        var ps = Burst("p_combo_" + level, level >= 2 ? "fx_star" : "fx_spark", color, Color.White, 14 + level * 8,
            (1.2f + level * 0.5f, 2.4f + level * 0.7f), (0.1f, 0.22f + level * 0.04f), (0.35f, 0.7f));
        // One particle with zero speed and equal minimum and maximum size, so a single ring
        // appears and stays in place. At level 2 its size is 0.9 + 0.4 = 1.3.
        var ring = Burst("Ring", "fx_ring", color.WithAlpha(0.9f), color.WithAlpha(0.6f), 1, (0f, 0f), (0.9f + level * 0.2f, 0.9f + level * 0.2f), (0.35f, 0.35f));
        // Replaces the shrink from Burst, so the ring grows from 0.3 of its size to full, 0.39 to
        // 1.3 at level 2.
        ring.SizeOverLifetime.Size = Curve.Linear(0f, 0.3f, 1f, 1f);
        // The ring hangs under the star emitter because only that one object is returned.
        ring.Transform.SetParent(ps.Transform, false);
        return ps.SceneObject;
    }

    private static SceneObject Collect(int item)
    {
        var color = Color.FromHex(CollectColors[item]);
        return Burst("p_cc_" + item, "fx_confetti", color, Color.White, 24, (1.5f, 3f), (0.08f, 0.18f), (0.5f, 0.9f), gravity: 0.25f).SceneObject;
    }

    private static ParticleSystem Trail(string name, string hex)
    {
        var ps = Burst(name, "fx_dot", Color.FromHex(hex), Color.White, 0, (0.02f, 0.08f), (0.08f, 0.16f), (0.3f, 0.5f));
        // Unlike the other effects, a trail loops, so it keeps emitting 60 particles a second
        // until something else stops or removes it.
        ps.Main.Looping = true;
        ps.Main.Duration = 1f;
        ps.Emission.RateOverTime = 60f;
        ps.Shape.ShapeType = ParticleShapeType.Point;
        ps.Trails.Enabled = true;
        ps.Trails.Mode = ParticleTrailMode.Ribbon;
        ps.Trails.WidthMultiplier = 0.12f;
        // Runs from white at one end of the ribbon to the fully transparent trail colour at the
        // other.
        ps.Trails.ColorOverTrail = new Gradient((0f, Color.White), (1f, Color.FromHex(hex).WithAlpha(0f)));
        return ps;
    }

    /// <summary>
    /// Each range is a minimum and maximum from which a particle's own value is drawn. With a count
    /// of 0 the result emits nothing until the caller sets a rate.
    /// </summary>
    private static ParticleSystem Burst(string name, string sprite, Color a, Color b, int count, (float Min, float Max) speed,
        (float Min, float Max) size, (float Min, float Max) lifetime, float gravity = 0f)
    {
        var o = new SceneObject(name) { Layer = Ui.Layer };
        var ps = o.AddComponent<ParticleSystem>();
        var main = ps.Main;
        main.Duration = 0.5f;
        main.Looping = false;
        main.PlayOnAwake = true;
        main.StartLifetime = new ParticleRange(lifetime.Min, lifetime.Max);
        main.StartSpeed = new ParticleRange(speed.Min, speed.Max);
        main.StartSize = new ParticleRange(size.Min, size.Max);
        main.StartRotation = new ParticleRange(0f, 360f);
        main.StartColor = new ParticleColorRange(a, b);
        main.GravityModifier = gravity;
        // World space leaves particles where they were emitted when the emitter moves, which is
        // what lets a moving trail draw out behind it.
        main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 0f;
        if (count > 0) ps.Emission.SetBursts(new ParticleBurst(0f, count));
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = 0.15f;
        ps.ColorOverLifetime.Enabled = true;
        // Opaque for the first 60% of the lifetime, then fading out: a particle living 1 second
        // starts to fade at 0.6, so none pops out of view.
        ps.ColorOverLifetime.Color = new Gradient((0f, Color.White), (0.6f, Color.White), (1f, Color.White.WithAlpha(0f)));
        ps.SizeOverLifetime.Enabled = true;
        // Shrinks to 0.4 of the start size, so 0.3 ends at 0.12.
        ps.SizeOverLifetime.Size = Curve.Linear(0f, 1f, 1f, 0.4f);
        ps.Sprite = Assets.Load<Sprite>(sprite);
        ps.Blend = BlendMode.Additive;
        ps.SortingLayerName = "UI";
        ps.SortingOrder = 950;
        return ps;
    }
}
