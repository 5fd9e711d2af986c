/*
 * Checks how Curve evaluates between, on and outside its keys, and that it behaves as a value when
 * copied or built from an array. A Keyframe takes time, value, incoming tangent and outgoing
 * tangent, and a segment is shaped by the outgoing tangent of its left key and the incoming one of
 * its right key. Expected numbers come from cubic Hermite interpolation. Only the Instantiate test
 * needs a TestWorld, as it creates scene objects.
 */
using Engine.Tests.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

[Collection(EngineCollection.Name)]
public class CurveTests
{
    private sealed class ShakeHolder : Behaviour
    {
        [SerializeField] internal Curve shakeCurve;
    }

    [Fact]
    public void Instantiate_copies_a_curve_field_as_a_value()
    {
        using var world = new TestWorld();
        var template = new SceneObject("tile");
        // The line runs from (0, 0) to (1, 2), so the copy must give 1 at time 0.5.
        template.AddComponent<ShakeHolder>().shakeCurve = Curve.Linear(0f, 0f, 1f, 2f);
        var copy = Object.Instantiate(template);
        var curve = copy.GetComponent<ShakeHolder>()!.shakeCurve;
        Assert.Equal(2, curve.Length);
        Assert.Equal(1f, curve.Evaluate(0.5f), 1e-5f);
    }

    [Theory]
    // Keys (0,0) flat and (1,1) flat: a smoothstep.
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    // Held flat outside the keys.
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void Flat_tangents_give_a_smooth_step(float t, float expected)
    {
        // Between the keys the result is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
        var curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(expected, curve.Evaluate(t), 1e-5f);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    public void Tangents_shape_each_segment(float t, float expected)
    {
        // A triangle: up with slope 1, down with slope -1; matching tangents make the segments straight.
        var curve = new Curve(new Keyframe(2f, 0f, -1f, -1f), new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, -1f));
        // The key at time 2 was passed first, so a start of 0 and an end of 2 show that the keys
        // are sorted by time.
        Assert.Equal(0f, curve.StartTime);
        Assert.Equal(2f, curve.EndTime);
        Assert.Equal(expected, curve.Evaluate(t), 1e-5f);
    }

    [Fact]
    public void Steep_tangent_overshoots_between_keys()
    {
        var curve = new Curve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 0f, 0f));
        // h10 * 4 at u = 0.5 is 0.125 * 4 = 0.5 on top of the smoothstep's 0.5.
        Assert.Equal(1f, curve.Evaluate(0.5f), 1e-5f);
    }

    [Fact]
    public void Infinite_tangent_holds_the_value_as_a_step()
    {
        var curve = new Curve(new Keyframe(0f, 2f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        // The value holds right up to the next key, and the key's own time already belongs to the
        // new value.
        Assert.Equal(2f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void Normalized_evaluation_spans_the_keys()
    {
        var curve = Curve.Linear(2f, 10f, 4f, 20f);
        // Normalized time maps 0..1 onto the key times 2..4, so 0.5 is time 3, halfway between 10
        // and 20.
        Assert.Equal(10f, curve.EvaluateNormalized(0f), 1e-5f);
        Assert.Equal(15f, curve.EvaluateNormalized(0.5f), 1e-5f);
        Assert.Equal(20f, curve.EvaluateNormalized(1f), 1e-5f);
    }

    [Fact]
    public void Empty_and_single_key_curves_are_constant()
    {
        Assert.Equal(0f, new Curve().Evaluate(0.3f));
        // The time asked for lies before the only key, and still gives that key's value.
        Assert.Equal(7f, new Curve(new Keyframe(0.5f, 7f)).Evaluate(0.1f));
    }

    [Fact]
    public void A_curve_is_unchanged_by_changes_to_the_keys_it_was_made_from()
    {
        var keys = new[] { new Keyframe(0f, 0f), new Keyframe(1f, 1f) };
        var curve = new Curve(keys);
        // A curve that kept the caller's array would now return 9.
        keys[1] = new Keyframe(1f, 9f);
        Assert.Equal(1f, curve.Evaluate(1f));
    }
}
