/*
 * Checks how a lit state travels through a named tree from a node to its ancestors. A small
 * manager builds A with the children A1 and A2 under the root, and the tests compare the order of
 * the "name => state" lines in the world's log. A node that does not change writes no line, so the
 * expected arrays also show where propagation stops.
 */
using Engine;
using Varnel.RedDotTree;

namespace Kit.Tests.RedDotTree;

[Collection(KitCollection.Name)]
public sealed class RedDotTreeTests
{
    private sealed class Tree : AbstractRedDotManager
    {
        /// <summary>
        /// A comes first because CreateNode throws when the parent's name is not yet known.
        /// </summary>
        public Tree()
        {
            CreateNode("A", Root);
            CreateNode("A1", "A");
            CreateNode("A2", "A");
        }

        public RedDotTreeNode Add(string name, string parent) => CreateNode(name, parent);
    }

    private static string[] Changes(TestWorld world) =>
        world.Log.Select(e => e.Message).Where(m => m.Contains(" => ")).ToArray();

    [Fact]
    public void Lighting_propagates_up_and_clears_only_when_no_child_is_lit()
    {
        using var world = new TestWorld();
        var tree = new Tree();
        tree.SetRedDot("A1", true);
        tree.SetRedDot("A2", true);
        // A2 is still lit here, so A stays lit and only A1 writes a line.
        tree.SetRedDot("A1", false);
        tree.SetRedDot("A2", false);
        Assert.Equal(new[]
        {
            "A1 => True", "A => True", "Root => True",
            "A2 => True",
            "A1 => False",
            "A2 => False", "A => False", "Root => False",
        }, Changes(world));
    }

    [Fact]
    public void An_unchanged_set_still_corrects_ancestors_set_directly()
    {
        using var world = new TestWorld();
        var tree = new Tree();
        tree.SetRedDot("A", true);
        // A1 is already dark and logs nothing itself, yet its parent is worked out again from its
        // children. None is lit, so A and then the root go dark.
        tree.SetRedDot("A1", false);
        Assert.Equal(new[] { "A => True", "Root => True", "A => False", "Root => False" }, Changes(world));
        Assert.Equal("A False", tree.GetNode("A")!.ToString());
    }

    [Fact]
    public void A_replaced_node_still_counts_for_its_parent_and_bad_parents_raise()
    {
        using var world = new TestWorld();
        var tree = new Tree();
        var old = tree.GetNode("A1")!;
        // Reusing a name does not throw. GetNode would now find the new node, but the old one
        // keeps its link to A and can still light it.
        tree.Add("A1", "A");
        old.SetRedDot(true);
        Assert.True(tree.GetNode("A")!.HasRedDot);
        var e = Assert.Throws<InvalidOperationException>(() => tree.Add("B", "Nope"));
        Assert.Equal("Parent node not found", e.Message);
        // An unknown name has to pass without an exception; the call itself is the check.
        tree.SetRedDot("Unknown", true);
    }
}
