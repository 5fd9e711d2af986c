/*
 * Plays the tween shortcuts for transforms, UI rects, sprites, cameras, materials, shakes and
 * punches, and checks the values they leave on their targets. Each test opens its own TestWorld,
 * builds scene objects in it, starts tweens and then calls Step with a number of frames before
 * reading the target back. The frame counts are worked out from the durations at 60 frames a
 * second, so a changed duration needs a changed count.
 */
using System.Numerics;
using Engine.Tests.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters because
/// tweens and the world are reached through static state.
/// </summary>
[Collection(EngineCollection.Name)]
public class ShortcutTests
{
    /// <summary>
    /// Turns seconds into frames: a 0.5 s tween needs Fps / 2 = 30 steps. It has to agree with the
    /// frame time that TestWorld plays.
    /// </summary>
    private const int Fps = 60;

    /// <summary>
    /// The tolerance is on the distance between the two points, so small errors on several axes add
    /// up against the same 0.001.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Transform_tweens_reach_their_ends()
    {
        using var world = new TestWorld();
        var parent = new SceneObject("parent");
        // The parent's offset makes world and local positions differ: a world target of x = 110
        // has to end as local x = 10.
        parent.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        var so = new SceneObject("child");
        so.Transform.SetParent(parent.Transform, false);
        var t = so.Transform;

        t.MoveTo(new Vector3(110f, 5f, 0f), 0.5f);
        t.ScaleTo(2f, 0.5f);
        t.RotateLocalTo(new Vector3(0f, 0f, 90f), 0.5f);
        world.Step(Fps / 2);
        AssertNear(new Vector3(10f, 5f, 0f), t.LocalPosition);
        AssertNear(new Vector3(2f), t.LocalScale);
        AssertNear(new Vector3(0f, 0f, 90f), t.LocalEulerAngles);

        // Two tweens now drive different axes of the same position, from (10, 5, 0). Each must
        // leave the other's axis alone, or the pair would not land on (-3, 4, 0). The scale
        // likewise keeps y and z at 2 while x goes to 0.5.
        t.MoveLocalXTo(-3f, 0.2f);
        t.MoveLocalYTo(4f, 0.2f);
        t.ScaleXTo(0.5f, 0.2f);
        // 0.2 s is 12 frames; the extra one keeps rounding in the summed frame times from leaving
        // a tween just short of its end.
        world.Step(Fps / 5 + 1);
        AssertNear(new Vector3(-3f, 4f, 0f), t.LocalPosition);
        AssertNear(new Vector3(0.5f, 2f, 2f), t.LocalScale);
    }

    [Fact]
    public void Euler_rotation_goes_each_axis_the_short_way()
    {
        using var world = new TestWorld();
        var t = new SceneObject("r").Transform;
        t.LocalEulerAngles = new Vector3(0f, 0f, 350f);
        // From 350 to 10 degrees the short way is +20 through 360, so half the time gives 360, the
        // same as 0. The long way, -340, would be at 180 by then.
        t.RotateLocalTo(new Vector3(0f, 0f, 10f), 1f, RotationPath.Euler).SetEase(Ease.Linear);
        world.Step(Fps / 2);
        // The absolute value is taken because q and -q are the same rotation. A dot product above
        // 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(t.LocalRotation, Quaternion.Identity)) > 0.9999f, $"expected 0 degrees, got {t.LocalEulerAngles}");
    }

    [Fact]
    public void Rect_anchored_and_size_tweens()
    {
        using var world = new TestWorld();
        var so = new SceneObject("ui", typeof(RectTransform));
        // The cast holds because a SceneObject created with RectTransform has it as its Transform.
        var rt = (RectTransform)so.Transform;
        rt.MoveAnchoredYTo(35.4f, 0.2f);
        rt.SizeDeltaTo(new Vector2(300f, 40f), 0.2f);
        world.Step(Fps / 5 + 1);
        Assert.Equal(35.4f, rt.AnchoredPosition.Y, 1e-3f);
        Assert.Equal(new Vector2(300f, 40f), rt.SizeDelta);
        // Both tweens have the rect as their target, so this turns false only when the two of them
        // are finished.
        Assert.False(Tween.IsTweening(rt));
    }

    [Fact]
    public void Sprite_camera_and_material_tweens()
    {
        using var world = new TestWorld();
        var so = new SceneObject("s");
        var sprite = so.AddComponent<SpriteRenderer>();
        var camera = new SceneObject("cam").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        var mat = new Material("Sprites/Default");
        // Gives the float tween a known start; the vector tween below starts from whatever the
        // material holds for its property.
        mat.SetFloat("_LerpValue", 0f);

        sprite.FadeTo(0.25f, 0.5f);
        camera.OrthographicSizeTo(8.5f, 0.5f);
        mat.FloatTo("_LerpValue", 1f, 0.5f);
        mat.VectorTo("_SweepOffset", new Vector4(1f, 0f, 0f, 0f), 0.5f);
        world.Step(Fps / 2);

        Assert.Equal(0.25f, sprite.Color.A, 1e-4f);
        // A fade may change only alpha, so red must still be exactly 1.
        Assert.Equal(1f, sprite.Color.R);
        Assert.Equal(8.5f, camera.OrthographicSize, 1e-4f);
        Assert.Equal(1f, mat.GetFloat("_LerpValue"), 1e-4f);
        Assert.Equal(new Vector4(1f, 0f, 0f, 0f), mat.GetVector("_SweepOffset"));

        // Starts from the alpha of 0.25 that the fade left, and the comparison of whole colours
        // below covers alpha as well.
        sprite.ColorTo(Color.Red, 0.1f);
        world.Step(Fps / 10 + 1);
        Assert.Equal(Color.Red, sprite.Color);
    }

    [Fact]
    public void Shake_returns_to_rest_and_opposite_strengths_mirror()
    {
        using var world = new TestWorld();
        var left = new SceneObject("l", typeof(RectTransform)).Transform as RectTransform;
        var right = new SceneObject("r", typeof(RectTransform)).Transform as RectTransform;
        left!.AnchoredPosition = new Vector2(10f, 20f);
        right!.AnchoredPosition = new Vector2(10f, 20f);
        // The two shakes differ only in the sign of the strength. Their offsets can mirror each
        // other only if both follow the same directions, so the random part must come out equal
        // for two tweens set up alike.
        left.ShakeAnchored(0.15f, 1.5f, 10, 90f, true);
        right.ShakeAnchored(0.15f, -1.5f, 10, 90f, true);

        var moved = false;
        // 0.15 s is 9 frames, so these 8 look at the shake while it is still running.
        for (var i = 0; i < 8; i++)
        {
            world.Step();
            var l = left.AnchoredPosition - new Vector2(10f, 20f);
            var r = right.AnchoredPosition - new Vector2(10f, 20f);
            Assert.True(Vector2.Distance(l, -r) < 1e-4f, $"frame {i}: {l} is not the mirror of {r}");
            // The strength bounds each axis on its own, not the length of the offset.
            Assert.True(MathF.Abs(l.X) <= 1.5f + 1e-4f && MathF.Abs(l.Y) <= 1.5f + 1e-4f);
            // Two rects that never moved would pass the mirror check too, since zero equals minus
            // zero; this flag rules that out.
            moved |= l.Length() > 0.1f;
        }
        Assert.True(moved);
        world.Step(2);
        // Compared without tolerance: the end has to restore the rest position itself, not a value
        // close to it.
        Assert.Equal(new Vector2(10f, 20f), left.AnchoredPosition);
        Assert.Equal(new Vector2(10f, 20f), right.AnchoredPosition);
    }

    [Fact]
    public void Shake_without_randomness_swings_evenly_to_either_side()
    {
        using var world = new TestWorld();
        var t = new SceneObject("s").Transform;
        // 10 swings a second for 1 s: a point every 0.1 s, alternating +-strength.
        t.ShakePosition(1f, new Vector3(2f, 0f, 0f), 10, 0f, false);
        // Six frames are 0.1 s, so each block of steps lands on a peak: +2, then -2. The second
        // peak is as high as the first, so the strength must not fade here.
        world.Step(6);
        Assert.Equal(2f, t.LocalPosition.X, 1e-3f);
        world.Step(6);
        Assert.Equal(-2f, t.LocalPosition.X, 1e-3f);
    }

    [Fact]
    public void Punch_reaches_the_punch_then_settles_at_rest()
    {
        using var world = new TestWorld();
        var t = new SceneObject("p").Transform;
        t.LocalScale = Vector3.One;
        // Two segments: out to 1 + punch in 0.1 s and back in 0.1 s.
        t.PunchScale(new Vector3(0.2f), 0.2f);
        // Six frames reach the peak at 0.1 s, where the scale is 1 + 0.2 = 1.2. The next seven go
        // one frame beyond the full 12, and by then the scale must be exactly 1 again.
        world.Step(6);
        AssertNear(new Vector3(1.2f), t.LocalScale);
        world.Step(7);
        Assert.Equal(Vector3.One, t.LocalScale);
    }
}
