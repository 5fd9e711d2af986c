/*
 * Checks what Object.Instantiate copies, what it redirects to the copy and what it leaves behind.
 * Tree builds a two-object hierarchy whose Linker components hold one field for each case, and the
 * tests compare the copy with the original. The later tests cover templates: BuildPanel is
 * registered under a name by its attribute, built on first use, and then serves as the prototype
 * for each instance. BuildCount is static, so it counts builds across the tests of this class.
 */
using System.Numerics;

namespace Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class InstantiateTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A class, so a copy has to receive its own instance; sharing it would let a change to one
    /// object alter the other.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public int Count;
        public SceneObject? Target;
    }

    /// <summary>
    /// A struct that holds a reference: copying the value alone would leave Anchor pointing into
    /// the original tree.
    /// </summary>
    [Serializable]
    public struct Slot
    {
        public int Index;
        public Transform? Anchor;
    }

    public sealed class Linker : Behaviour
    {
        public Slot Place;
        public Transform? Inside;
        public Linker? Partner;
        public SceneObject? Outside;
        public List<SpriteRenderer> Renderers = new();
        public Transform[] Points = Array.Empty<Transform>();
        public Settings Config = new();
        [SerializeField] private int secret;
        /// <summary>
        /// Private and without SerializeField, so a copy keeps the default of 0 even when the
        /// original holds 9.
        /// </summary>
        private int notCopied;
        /// <summary>
        /// Public, yet not carried over: a copy starts with the empty dictionary from this
        /// initializer, just as Callback starts as null.
        /// </summary>
        public Dictionary<string, int> Runtime = new();
        public Action? Callback;

        public int Secret { get => secret; set => secret = value; }
        public int NotCopied { get => notCopied; set => notCopied = value; }
    }

    private static SceneObject Tree(SceneObject outside)
    {
        var root = new SceneObject("root") { Tag = "Board", Layer = 3 };
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var sr = child.AddComponent<SpriteRenderer>();
        sr.SortingOrder = 7;
        sr.Color = Color.Red;
        var l = root.AddComponent<Linker>();
        var l2 = child.AddComponent<Linker>();
        l.Inside = child.Transform;
        l.Partner = l2;
        // The two linkers point at each other, so a reference cannot be redirected until the
        // copies of both exist.
        l2.Partner = l;
        l.Outside = outside;
        l.Renderers.Add(sr);
        l.Points = new[] { root.Transform, child.Transform };
        l.Config.Count = 4;
        l.Config.Target = child;
        l.Secret = 42;
        l.NotCopied = 9;
        l.Runtime["x"] = 1;
        l.Callback = () => { };
        l.Place = new Slot { Index = 2, Anchor = child.Transform };
        return root;
    }

    [Fact]
    public void Instantiate_remaps_references_inside_the_tree_and_keeps_outside_ones()
    {
        var outside = new SceneObject("outside");
        var original = Tree(outside);
        var copy = Object.Instantiate(original);

        Assert.Equal("root(Clone)", copy.Name);
        Assert.Equal("Board", copy.Tag);
        Assert.Equal(3, copy.Layer);
        var child = copy.Transform.Find("child")!;
        Assert.Equal(new Vector3(1, 2, 3), child.LocalPosition);
        var l = copy.GetComponent<Linker>()!;
        var l2 = child.SceneObject.GetComponent<Linker>()!;
        Assert.NotSame(original.GetComponent<Linker>(), l);
        Assert.Same(child, l.Inside);
        Assert.Same(l2, l.Partner);
        Assert.Same(l, l2.Partner);
        // The target lies outside the copied tree and has no counterpart in it, so the reference
        // still names the same object.
        Assert.Same(outside, l.Outside);
        Assert.Same(child.SceneObject.GetComponent<SpriteRenderer>(), Assert.Single(l.Renderers));
        Assert.Equal(new[] { copy.Transform, child }, l.Points);
        // Config is a new object with the same count, and its Target inside is redirected as well.
        Assert.NotSame(original.GetComponent<Linker>()!.Config, l.Config);
        Assert.Equal(4, l.Config.Count);
        Assert.Same(child.SceneObject, l.Config.Target);
        Assert.Equal(42, l.Secret);
        Assert.Equal(2, l.Place.Index);
        Assert.Same(child, l.Place.Anchor);
        Assert.Equal(0, l.NotCopied);
        Assert.Empty(l.Runtime);
        Assert.Null(l.Callback);
        var sr = child.SceneObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(7, sr.SortingOrder);
        Assert.Equal(Color.Red, sr.Color);
    }

    [Fact]
    public void Instantiating_a_component_returns_its_copy_under_a_parent()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var original = Tree(new SceneObject("o"));
        var l2 = original.Transform.Find("child")!.SceneObject.GetComponent<Linker>()!;
        var copy = Object.Instantiate(l2, parent);
        Assert.Same(parent, copy.Transform.Parent);
        // The child keeps its local position (1, 2, 3) under the new parent at (10, 0, 0), which
        // gives (11, 2, 3).
        Assert.Equal(new Vector3(11, 2, 3), copy.Transform.Position);
        Assert.Same(original.GetComponent<Linker>(), copy.Partner); // outside the copied subtree
        // Here the given position replaces the original's instead of being added to it.
        var placed = Object.Instantiate(original, new Vector3(0, 5, 0), Quaternion.Identity);
        Assert.Equal(new Vector3(0, 5, 0), placed.Transform.Position);
    }

    [Template("Tests/Panel")]
    private static SceneObject BuildPanel()
    {
        var root = new SceneObject("Panel", typeof(RectTransform));
        var label = new SceneObject("Label", typeof(RectTransform));
        label.Transform.SetParent(root.Transform, false);
        root.AddComponent<Linker>().Inside = label.Transform;
        BuildCount++;
        return root;
    }

    private static int BuildCount;

    [Fact]
    public void Templates_build_once_and_their_instances_are_independent()
    {
        var proto = Templates.Get("Tests/Panel")!;
        // Read after the first Get, so the prototype has been built by now, by this test or by an
        // earlier one. Two more instances must not raise the number, and the total stays 1 because
        // the prototype is kept between tests.
        var builds = BuildCount;
        Assert.True(proto.IsPrototype);
        Assert.Same(proto, Assets.Load<SceneObject>("Tests/Panel"));
        var a = Object.Instantiate(proto);
        var b = Object.Instantiate(Templates.Get("Tests/Panel")!);
        Assert.Equal(builds, BuildCount);
        Assert.Equal(1, builds);
        Assert.False(a.IsPrototype);
        Assert.IsType<RectTransform>(a.Transform);
        Assert.Same(a.Transform.Find("Label"), a.GetComponent<Linker>()!.Inside);
        Assert.NotSame(a.Transform.Find("Label"), b.GetComponent<Linker>()!.Inside);
        // Only the two instances are roots of the world; the prototype does not appear there.
        Assert.Equal(2, world.World.RootObjects.Count);
        Assert.Null(Templates.Get("Tests/None"));
    }

    [Fact]
    public async Task Async_template_load_faults_when_absent()
    {
        // Unlike the plain Load, which gives null for something absent, the async form reports it
        // as an exception.
        await Assert.ThrowsAsync<KeyNotFoundException>(() => Assets.LoadAsync<SceneObject>("UI/DoesNotExist"));
        var found = await Assets.LoadAsync<SceneObject>("Tests/Panel");
        // The name has no "(Clone)" suffix, so the load returns the prototype and not an instance.
        Assert.Equal("Panel", found.Name);
    }
}
