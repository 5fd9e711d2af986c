/*
 * Applies 600 random edits per seed to a scene hierarchy and, after each one, has Check compare
 * the engine's state with rules worked out from scratch. The objects and probes lists keep
 * destroyed entries on purpose, since those must obey rules as well. Probe counts its own hook
 * calls, which lets Check tell whether enables, disables, awakes and destroys balance.
 */
namespace Engine.Tests.Core;

/// <summary>Random hierarchy edits, checked against the rules that must always hold.</summary>
[Collection(EngineCollection.Name)]
public sealed class HierarchyInvariantTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    private sealed class Probe : Behaviour
    {
        // Properties, so Instantiate does not copy the counts.
        public int Enables { get; private set; }
        public int Disables { get; private set; }
        public int Updates { get; private set; }
        public int Awakes { get; private set; }
        public int Destroys { get; private set; }

        protected override void Awake() => Awakes++;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disables++;
        protected override void Update() => Updates++;
        protected override void OnDestroy() => Destroys++;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_edits_keep_activity_hooks_and_registries_consistent(int seed)
    {
        // A fixed seed repeats the same edits, so a failure can be replayed. Adding or removing a
        // single rng call changes everything that follows it.
        var rng = new Random(seed);
        var objects = new List<SceneObject>();
        var probes = new List<Probe>();
        for (var step = 0; step < 600; step++)
        {
            // Taken before the edit, so a new object can never be picked as its own parent in this
            // step.
            var live = objects.Where(o => !o.IsDestroyed).ToList();
            SceneObject? Pick() => live.Count == 0 ? null : live[rng.Next(live.Count)];
            switch (rng.Next(11))
            {
                case 0:
                case 1:
                    var so = new SceneObject("o" + step);
                    objects.Add(so);
                    if (rng.Next(2) == 0 && Pick() is { } parent) so.Transform.SetParent(parent.Transform, rng.Next(2) == 0);
                    break;
                case 2:
                    if (Pick() is { } a) probes.Add(a.AddComponent<Probe>());
                    break;
                case 3:
                    Pick()?.SetActive(rng.Next(2) == 0);
                    break;
                case 4:
                    // The picked parent may be the child itself or one of its descendants. The
                    // engine has to refuse that with an error, which Check tolerates.
                    if (Pick() is { } child) child.Transform.SetParent(rng.Next(3) == 0 ? null : Pick()?.Transform, rng.Next(2) == 0);
                    break;
                case 5:
                    // The probe may already be destroyed; setting Enabled on it must not bring it
                    // back to life.
                    if (probes.Count > 0) probes[rng.Next(probes.Count)].Enabled = rng.Next(2) == 0;
                    break;
                case 6:
                    // Both paths are mixed because a deferred destroy leaves the object alive, and
                    // open to further edits, until a frame runs.
                    if (Pick() is { } d) { if (rng.Next(2) == 0) Object.Destroy(d); else Object.DestroyImmediate(d); }
                    break;
                case 7:
                    // Only the copy's root joins the list. Probes copied with it are found by the
                    // scene scan in Check.
                    if (Pick() is { } proto) objects.Add(Object.Instantiate(proto));
                    break;
                case 9:
                    if (probes.Count > 0) Object.Destroy(probes[rng.Next(probes.Count)]);
                    break;
                case 10:
                    // The object may already have a parent and children, so this tests that its
                    // place in the tree survives. Check reads Transform afresh for that reason.
                    Pick()?.AddComponent<RectTransform>();
                    break;
                // Reached only for 8, the one value without a case, so about one edit in eleven
                // runs a frame and several edits usually pile up between frames.
                default:
                    world.Step();
                    // After a frame every live probe has started and is in the update list, and only those.
                    var liveProbes = Object.FindObjectsByType<Probe>(includeInactive: true).Count(p => p.IsActiveAndEnabled);
                    Assert.Equal(liveProbes, world.World.UpdateCount);
                    break;
            }
            Check(objects, probes);
        }
        // Carries out the deferred destroys that are still waiting, so that the last check sees
        // them finished.
        world.Step();
        Check(objects, probes);
    }

    private void Check(List<SceneObject> objects, List<Probe> probes)
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed)
            {
                Assert.False(o.ActiveInHierarchy);
                continue;
            }
            var parent = o.Transform.Parent;
            // An object is active only if its own flag is set and its parent, when it has one, is
            // active; the parent's value already covers the levels above.
            Assert.Equal(o.ActiveSelf && (parent is null || parent.SceneObject.ActiveInHierarchy), o.ActiveInHierarchy);
            if (parent is null) Assert.Contains(o, world.World.RootObjects);
            else Assert.Contains(o.Transform, parent.Children);
        }
        // The list supplies destroyed probes, which a scan may miss, and the scan supplies copies
        // made by Instantiate, which the list lacks.
        foreach (var p in probes.Concat(Object.FindObjectsByType<Probe>(includeInactive: true)).Distinct())
        {
            var shouldLive = !p.IsDestroyed && p.SceneObject.ActiveInHierarchy && p.Enabled;
            Assert.Equal(shouldLive, p.IsActiveAndEnabled);
            // Every enable is matched by a disable unless the probe is live now.
            Assert.Equal(p.IsActiveAndEnabled ? 1 : 0, p.Enables - p.Disables);
            Assert.True(p.Awakes <= 1);
            Assert.True(p.Destroys <= p.Awakes);
            // A probe that woke gets exactly one OnDestroy; one that was destroyed before it ever
            // woke gets none.
            if (p.IsDestroyed) Assert.Equal(p.Awakes, p.Destroys);
        }
        // Parenting under its own descendant is refused with an error; nothing else may go wrong.
        Assert.Empty(world.Errors.Where(e => !e.Message.Contains("under its own child")).Select(e => e.Message));
    }
}
