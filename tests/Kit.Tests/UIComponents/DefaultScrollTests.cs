/*
 * Tests a scrolling list that fills its content with copies of an item template. The constructor
 * builds a view, its content and a 120-high template for each test, and the tests then check the
 * scroll offset and how items are added and cleared.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Varnel.UIComponents.ScrollView;

namespace Kit.Tests.UIComponents;

internal sealed class ThemeItem : Behaviour;

internal sealed class ThemeList : DefaultScroll<ThemeItem>;

[Collection(KitCollection.Name)]
public sealed class DefaultScrollTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly ThemeList list;

    public DefaultScrollTests()
    {
        var template = Templates.BuildPrototype(() =>
        {
            var o = Ui.Rect(null, "Item", new Vector2(300, 120)).SceneObject;
            o.AddComponent<ThemeItem>();
            return o;
        }).GetComponent<ThemeItem>()!;
        var view = Ui.Rect(null, "View", new Vector2(300, 400));
        var content = Ui.Rect(view, "Content", new Vector2(300, 0));
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1);
        // The odd X of 7 reveals whether scrolling leaves the horizontal position alone.
        content.AnchoredPosition = new Vector2(7, 0);
        // Inactive while being assembled, so the content and the template are set before the list
        // becomes active.
        view.SceneObject.SetActive(false);
        view.SceneObject.AddComponent<Engine.UI.ScrollView>().Content = content;
        list = view.SceneObject.AddComponent<ThemeList>();
        list.ItemTemplate = template;
        view.SceneObject.SetActive(true);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Rows_scroll_by_the_template_height_and_spacing()
    {
        Assert.Equal(120, list.ItemHeight);
        list.SetContentPos(3, 10);
        // Row 3 with a spacing of 10 starts at 3 * (120 + 10) = 390.
        Assert.Equal(new Vector2(7, 390), list.GetComponent<Engine.UI.ScrollView>()!.Content!.AnchoredPosition);
    }

    [Fact]
    public void Items_only_grow_until_cleared()
    {
        list.InitItems(5);
        // A second call adds five more and does not replace the first five, so the count is 10.
        list.InitItems(5);
        var content = list.GetComponent<Engine.UI.ScrollView>()!.Content!;
        Assert.Equal(10, list.Items.Count);
        Assert.All(list.Items, i => Assert.Same(content, i.Transform.Parent));

        var first = list.Items[0];
        list.Clear();
        Assert.Empty(list.Items);
        // The list empties at once, but the objects are checked only after a frame has passed.
        world.Step();
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.Equal(0, content.ChildCount);
    }
}
