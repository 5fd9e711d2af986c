/*
 * Checks how components and objects are found: down and up the hierarchy, across the scene, and by
 * tag, name or path. Most tests share the tree from BuildTree, whose markers carry one letter
 * each, and Ids joins the letters so that a single string shows both which markers were found and
 * in what order. The branch under c2 is inactive, so D and E tell whether a search respects
 * activity.
 */
namespace Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class QueryTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Lets the tests search by interface as well as by class.
    /// </summary>
    private interface IMarker
    {
        string Id { get; }
    }

    private sealed class Marker : Behaviour, IMarker
    {
        public string Id { get; set; } = "";
    }

    private sealed class Other : Behaviour
    {
    }

    // root(A) -> [c1(B) -> [g1(C)], c2 inactive (D) -> [g2(E)], c3(F)]
    private SceneObject BuildTree()
    {
        // Nodes are made in depth-first order, so the letters run alphabetically in that order as
        // well.
        SceneObject Node(string name, string id, SceneObject? parent)
        {
            var so = new SceneObject(name);
            if (parent is not null) so.Transform.SetParent(parent.Transform, false);
            so.AddComponent<Marker>().Id = id;
            return so;
        }
        var root = Node("root", "A", null);
        var c1 = Node("c1", "B", root);
        Node("g1", "C", c1);
        var c2 = Node("c2", "D", root);
        Node("g2", "E", c2);
        Node("c3", "F", root);
        // Switches off c2 itself; g2 becomes inactive merely through its parent.
        c2.SetActive(false);
        return root;
    }

    private static string Ids(IEnumerable<IMarker> ms) => string.Concat(ms.Select(m => m.Id));

    [Theory]
    [InlineData(false, "ABCF")]
    [InlineData(true, "ABCDEF")]
    public void Components_in_children_come_self_first_depth_first(bool includeInactive, string expected)
    {
        var root = BuildTree();
        Assert.Equal(expected, Ids(root.GetComponentsInChildren<IMarker>(includeInactive)));
        Assert.Equal(expected, Ids(root.GetComponentsInChildren<Marker>(includeInactive)));
    }

    [Fact]
    public void Single_queries_respect_activity()
    {
        var root = BuildTree();
        // The path starts below root and reaches an inactive object, which the static
        // SceneObject.Find does not.
        var g2 = root.Transform.Find("c2/g2")!.SceneObject;
        // Null although g2 carries a marker itself, because its parent is off.
        Assert.Null(g2.GetComponentInChildren<Marker>());
        Assert.Equal("E", g2.GetComponentInChildren<Marker>(includeInactive: true)!.Id);
        Assert.Equal("A", g2.GetComponentInParent<Marker>()!.Id); // inactive objects on the way are skipped
        Assert.Equal("E", g2.GetComponentInParent<Marker>(includeInactive: true)!.Id);
        // Upward searches also begin with the object itself and end at the root.
        Assert.Equal("EDA", Ids(g2.GetComponentsInParent<IMarker>(includeInactive: true)));
        var g1 = root.Transform.Find("c1/g1")!;
        Assert.Equal("CBA", Ids(g1.GetComponentsInParent<IMarker>()));
        Assert.Null(root.GetComponentInChildren<Other>(true));
        Assert.True(root.TryGetComponent<IMarker>(out var m) && m.Id == "A");
    }

    [Fact]
    public void Scene_wide_searches_skip_inactive_and_destroyed_objects()
    {
        var root = BuildTree();
        root.Transform.Find("c3")!.SceneObject.Tag = "Target";
        // The second tagged object is inactive, so tag searches must return c3 alone, and nothing
        // once c3 is destroyed.
        root.Transform.Find("c2/g2")!.SceneObject.Tag = "Target";
        var cam = new SceneObject("cam").AddComponent<Camera>();
        Assert.Same(cam, Object.FindFirstObjectByType<Camera>());
        Assert.Equal("ABCF", Ids(Object.FindObjectsByType<Marker>()));
        Assert.Equal(6, Object.FindObjectsByType<IMarker>(includeInactive: true).Length);
        Assert.Equal("c3", SceneObject.FindWithTag("Target")!.Name);
        Assert.Single(SceneObject.FindGameObjectsWithTag("Target"));
        Object.DestroyImmediate(root.Transform.Find("c3")!.SceneObject);
        Assert.Null(SceneObject.FindWithTag("Target"));
        Assert.Equal("ABC", Ids(Object.FindObjectsByType<Marker>()));
    }

    [Fact]
    public void Find_by_name_or_path_sees_active_objects_only()
    {
        BuildTree();
        Assert.Equal("g1", SceneObject.Find("g1")!.Name);
        Assert.Equal("g1", SceneObject.Find("root/c1/g1")!.Name);
        Assert.Null(SceneObject.Find("g2"));
        Assert.Null(SceneObject.Find("root/c2/g2"));
        // An object named c1 exists, but the whole path has to match, not just its last part.
        Assert.Null(SceneObject.Find("nothing/c1"));
    }

    [Fact]
    public void Prototypes_are_invisible_to_scene_searches()
    {
        Templates.BuildPrototype(() =>
        {
            var so = new SceneObject("proto");
            so.AddComponent<Marker>().Id = "P";
            so.Tag = "Proto";
            return so;
        });
        // Inactive objects are included here, so a prototype that was merely deactivated would
        // still be found.
        Assert.Null(Object.FindFirstObjectByType<Marker>(includeInactive: true));
        Assert.Null(SceneObject.FindWithTag("Proto"));
        Assert.Empty(world.World.RootObjects);
    }
}
