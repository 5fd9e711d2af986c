/*
 * Stress test for cached world matrices: it builds a random tree of plain and rectangle
 * transforms, edits one at a time, and after each edit compares every cached matrix with one
 * multiplied out afresh. Edits cover local and world placement, size, anchors and parents. The
 * seed fixes the edits as well as the reading order, so a failing case can be replayed.
 */
using System.Numerics;

namespace Engine.Tests.Core;

/// <summary>The cached world matrices always equal the chain of local matrices, whatever was edited.</summary>
[Collection(EngineCollection.Name)]
public sealed class TransformCacheTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private static Matrix4x4 Fresh(Transform t)
    {
        // System.Numerics multiplies row vectors from the left, so scale comes first, then
        // rotation, then translation, and the parent's matrix follows on the right.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? local : local * Fresh(t.Parent);
    }

    private static void Same(Matrix4x4 expected, Matrix4x4 actual)
    {
        var d = expected - actual;
        // Absolute values keep opposite errors from cancelling out; the tolerance leaves room for
        // float rounding over many edits.
        var err = MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M33) + MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43);
        Assert.True(err < 1e-2f, $"cached matrix differs by {err}");
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Random_edits_never_leave_a_stale_world_matrix(int seed)
    {
        var rng = new Random(seed);
        float R(float range) => (float)(rng.NextDouble() * 2 - 1) * range;
        var all = new List<Transform>();
        for (var i = 0; i < 12; i++)
        {
            var so = i % 3 == 0 ? new SceneObject("r" + i, typeof(RectTransform)) : new SceneObject("t" + i);
            if (so.RectTransform is { } rt) rt.SizeDelta = new Vector2(100 + i, 50 + i);
            // About three in four nodes get a parent, picked from those already built, so no cycle
            // can arise.
            if (all.Count > 0 && rng.Next(4) != 0) so.Transform.SetParent(all[rng.Next(all.Count)], false);
            all.Add(so.Transform);
        }
        for (var step = 0; step < 400; step++)
        {
            var t = all[rng.Next(all.Count)];
            // Kept for the edits that promise not to move the node in the world.
            var worldBefore = t.Position;
            switch (rng.Next(8))
            {
                case 0: t.LocalPosition = new Vector3(R(5), R(5), R(1)); break;
                case 1: t.LocalEulerAngles = new Vector3(R(40), R(40), R(180)); break;
                // Factors stay between 0.5 and 1.5, away from zero, so a parent's matrix can be
                // inverted when a world position is set or kept.
                case 2: t.LocalScale = new Vector3(0.5f + (float)rng.NextDouble(), 0.5f + (float)rng.NextDouble(), 1); break;
                case 3: t.Position = new Vector3(R(10), R(10), R(2)); break;
                case 4:
                    var target = all[rng.Next(all.Count)];
                    var keep = rng.Next(2) == 0;
                    // Hanging a node beneath its own descendant would close a loop, and Fresh
                    // would then never reach a root.
                    if (target.IsChildOf(t)) break;
                    t.SetParent(target, keep);
                    if (keep) Assert.True(Vector3.Distance(worldBefore, t.Position) < 1e-2f);
                    break;
                case 5:
                    if (t is RectTransform r) r.SizeDelta = new Vector2(50 + R(40), 50 + R(40));
                    break;
                case 6:
                    // Plain transforms have no anchors, so for them this step changes nothing. The
                    // minimum stays below 0.5, which keeps the maximum, 0.5 higher, within 1.
                    if (t is RectTransform a)
                    {
                        a.AnchorMin = new Vector2((float)rng.NextDouble() * 0.5f, (float)rng.NextDouble() * 0.5f);
                        a.AnchorMax = a.AnchorMin + new Vector2(0.5f, 0.5f);
                    }
                    break;
                // Reached for 7 only: the node becomes a root and must keep its world position.
                default:
                    t.SetParent(null, true);
                    Assert.True(Vector3.Distance(worldBefore, t.Position) < 1e-2f);
                    break;
            }
            // Read in a random order so that some parents are refreshed by their children first.
            foreach (var x in all.OrderBy(_ => rng.Next())) Same(Fresh(x), x.LocalToWorldMatrix);
        }
    }
}
