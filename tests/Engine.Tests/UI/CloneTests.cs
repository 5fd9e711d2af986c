/*
 * Builds one panel holding a button, a label, a scroll view and a layout group, clones it through
 * Object.Instantiate and inspects the clone. Plain settings must arrive with equal values, while
 * references to objects inside the panel must lead to their counterparts in the clone. The source
 * stays alive beside the clone, so a reference still pointing at the source would fail the
 * identity checks.
 */
using System.Numerics;
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class CloneTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Instantiated_widgets_keep_their_settings_and_point_at_their_own_copies()
    {
        var canvas = UiKit.Canvas();
        var panel = UiKit.Rect(canvas.Transform, "Panel", new Vector2(540, 960), new Vector2(800, 800));
        var buttonImage = UiKit.Image(panel, "Button", new Vector2(400, 700), new Vector2(300, 100), Color.Red);
        // The values set from here on are the ones read back from the clone at the end.
        buttonImage.Type = Image.ImageType.Filled;
        buttonImage.FillAmount = 0.3f;
        var button = buttonImage.SceneObject.AddComponent<Button>();
        // This reference stays inside the panel's subtree, which is what lets the clone have its
        // own counterpart for it.
        button.TargetGraphic = buttonImage;
        button.Interactable = false;
        var label = UiKit.Fill(buttonImage.Transform, "Text").SceneObject.AddComponent<Label>();
        label.Text = "Play";
        label.FontSize = 48;
        var view = UiKit.Rect(panel, "View", new Vector2(400, 300), new Vector2(600, 400));
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        var content = UiKit.Rect(view, "Content", Vector2.Zero, new Vector2(600, 1200));
        var group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(1, 2, 3, 4);
        group.Spacing = 7;
        scroll.Content = content;
        scroll.Horizontal = false;

        // The clone becomes a sibling of the source under the same canvas, so lookups must start
        // from the copy to avoid finding the source's children.
        var copy = Object.Instantiate(panel.SceneObject, canvas.Transform);

        var copyButton = copy.Transform.Find("Button")!.SceneObject.GetComponent<Button>()!;
        var copyImage = copyButton.SceneObject.GetComponent<Image>()!;
        Assert.Same(copyImage, copyButton.TargetGraphic);
        Assert.False(copyButton.Interactable);
        Assert.Equal(Color.Red, copyImage.Color);
        Assert.Equal(0.3f, copyImage.FillAmount);
        var copyLabel = copy.Transform.Find("Button/Text")!.SceneObject.GetComponent<Label>()!;
        Assert.Equal("Play", copyLabel.Text);
        Assert.Equal(48, copyLabel.FontSize);
        var copyScroll = copy.Transform.Find("View")!.SceneObject.GetComponent<ScrollView>()!;
        Assert.Same(copy.Transform.Find("View/Content"), copyScroll.Content);
        Assert.False(copyScroll.Horizontal);
        var copyGroup = copyScroll.Content!.SceneObject.GetComponent<VerticalLayoutGroup>()!;
        Assert.Equal(7, copyGroup.Spacing);
        // Padding takes left, right, top, bottom, so Padding(1, 2, 3, 4) has a Top of 3.
        Assert.Equal(3, copyGroup.Padding.Top);
        // Padding is a reference type; sharing one instance would let an edit to the clone's
        // padding change the source too.
        Assert.NotSame(group.Padding, copyGroup.Padding);
    }
}
