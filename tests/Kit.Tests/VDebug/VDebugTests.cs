/*
 * Checks a debug console built from scene objects. The nested Console subclass declares its
 * controls in OnShow, Make hosts it and steps the world once, and the tests then invoke the toggle
 * button's click event and read the Components dictionary. The key order there is compared too, so
 * controls must be recorded in the order OnShow creates them.
 */
using Engine;
using Engine.UI;

namespace Kit.Tests.VDebug;

[Collection(KitCollection.Name)]
public sealed class VDebugTests
{
    private sealed class Console : Varnel.VDebug.VDebug
    {
        public readonly List<string> Changes = new();
        public bool Nested;

        protected override void OnShow()
        {
            CreateLabel("title", "Tools");
            UsingHorizontalLayoutGroup(() =>
            {
                CreateButton("add", "Add", () => { });
                CreateInputField("level", "Level", Changes.Add, defaultValue: "12");
                // Called from within the outer row's callback, which is what lets the nesting test
                // see which parent the second row gets.
                if (Nested) UsingHorizontalLayoutGroup(() => CreateButton("inner", "Inner", () => { }));
            });
            CreateButton("after", "After", () => { });
        }

        public IReadOnlyDictionary<string, SceneObject> Controls => Components;
        public void ClickToggle() => Components["Debug"].GetComponent<Button>()!.OnClick.Invoke();
    }

    private static Console Make(TestWorld world, bool nested = false)
    {
        var host = new SceneObject("Debug", typeof(RectTransform));
        var console = host.AddComponent<Console>();
        console.Nested = nested;
        world.Step();
        return console;
    }

    [Fact]
    public void Clicks_build_and_remove_the_controls()
    {
        using var world = new TestWorld();
        var console = Make(world);
        Assert.Equal(new[] { "Debug" }, console.Controls.Keys);
        console.ClickToggle();
        Assert.Equal(new[] { "Debug", "title", "add", "level", "after" }, console.Controls.Keys);
        var row = console.Controls["add"].Transform.Parent!;
        Assert.Equal("HorizontalLayoutGroup", row.SceneObject.Name);
        Assert.Same(row, console.Controls["level"].Transform.Parent);
        Assert.Same(console.Transform, console.Controls["after"].Transform.Parent);
        var field = console.Controls["level"].GetComponent<InputField>()!;
        Assert.Equal("12", field.Text);
        // Building the field with default "12" must not reach the change callback; the assignment
        // below is the first change reported.
        Assert.Empty(console.Changes);
        field.Text = "";
        Assert.Equal(new[] { "" }, console.Changes);
        Assert.Equal(Color.Black.WithAlpha(0.7f), console.Controls["title"].GetComponent<Image>()!.Color);

        console.ClickToggle();
        world.Step();
        Assert.Equal(new[] { "Debug" }, console.Controls.Keys);
        // Rows have no key in Components, so their removal is checked through the transform saved
        // before the second click.
        Assert.True(row.SceneObject.IsDestroyed);
        Assert.Equal(1, console.Transform.ChildCount);
        // Hiding a console that is already hidden must leave the toggle in place.
        console.OnHide();
        Assert.Equal(new[] { "Debug" }, console.Controls.Keys);
    }

    [Fact]
    public void A_row_inside_a_row_still_sits_under_the_console()
    {
        using var world = new TestWorld();
        var console = Make(world, nested: true);
        console.ClickToggle();
        var inner = console.Controls["inner"].Transform.Parent!;
        Assert.Same(console.Transform, inner.Parent);
    }
}
