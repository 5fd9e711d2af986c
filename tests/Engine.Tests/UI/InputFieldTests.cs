/*
 * Exercises a text field through simulated clicks, typed text and key presses, and checks its
 * text, caret, focus and events. The constructor builds the field with a label and a placeholder,
 * and records its three events in one list so that their relative order can be compared. Most
 * tests first click the field, because typing goes to the focused field. A second image elsewhere
 * on the canvas offers a place to click away from it.
 */
using System.Numerics;
using Engine.Tests.Core;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection(EngineCollection.Name)]
public sealed class InputFieldTests : IDisposable
{
    private readonly TestWorld world = new();
    private static readonly Vector2 At = new(540, 960);
    /// <summary>
    /// Lies well outside the field, which spans x 240 to 840 and y 910 to 1010.
    /// </summary>
    private static readonly Vector2 Elsewhere = new(100, 100);
    private readonly InputField field;
    private readonly List<string> log = new();

    public InputFieldTests()
    {
        UiKit.Events();
        var canvas = UiKit.Canvas();
        UiKit.Image(canvas.Transform, "elsewhere", Elsewhere, new Vector2(100, 100));
        var box = UiKit.Image(canvas.Transform, "field", At, new Vector2(600, 100));
        var label = UiKit.Fill(box.Transform, "Text").SceneObject.AddComponent<Label>();
        var placeholder = UiKit.Fill(box.Transform, "Placeholder").SceneObject.AddComponent<Label>();
        placeholder.Text = "Your name";
        field = box.SceneObject.AddComponent<InputField>();
        field.TextComponent = label;
        field.Placeholder = placeholder;
        // The prefixes keep the three events apart in the shared list. Each entry also stores the
        // text passed along, so a wrong argument fails as well as a wrong order.
        field.OnValueChanged.AddListener(v => log.Add("changed:" + v));
        field.OnSubmit.AddListener(v => log.Add("submit:" + v));
        field.OnEndEdit.AddListener(v => log.Add("end:" + v));
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Typing_after_a_click_enters_text_of_any_script_and_shows_it()
    {
        world.Click(At);
        Assert.True(field.IsFocused);

        world.TypeText("Ana ");
        world.TypeText("مريم 李");

        Assert.Equal("Ana مريم 李", field.Text);
        // The label must mirror the field's text, and the placeholder must give way once there is
        // any.
        Assert.Equal(field.Text, field.TextComponent!.Text);
        Assert.False(field.Placeholder!.Enabled);
        // One TypeText call raises one change carrying the whole text so far, not one per
        // character.
        Assert.Equal("changed:Ana ", log[0]);
    }

    [Fact]
    public void Character_limit_holds_for_typing_and_for_code()
    {
        field.CharacterLimit = 5;
        world.Click(At);
        world.TypeText("abcdefgh");
        // Characters past the limit are dropped and the first five stay.
        Assert.Equal("abcde", field.Text);

        // Assigning from code cuts the text in the same way, so the limit cannot be bypassed
        // through the property.
        field.Text = "123456789";
        Assert.Equal("12345", field.Text);
    }

    [Fact]
    public void Control_characters_are_refused_and_backspace_deletes()
    {
        world.Click(At);
        // The bell, tab and newline are dropped one by one while the letters around them pass. The
        // backspace below still edits the text, so a typed newline does not end the edit as the
        // Enter key does.
        world.TypeText("ab\u0007c\td\n");
        Assert.Equal("abcd", field.Text);

        world.PressKey(Key.Backspace);
        Assert.Equal("abc", field.Text);
    }

    [Fact]
    public void Held_backspace_repeats_after_a_delay()
    {
        world.Click(At);
        world.TypeText("abcdefghij");
        world.KeyDown(Key.Backspace);
        // The first deletion happens on the key press itself, leaving nine characters.
        Assert.Equal("abcdefghi", field.Text);
        world.RunSeconds(0.3f);
        // After 0.3 seconds the repeat has not yet begun.
        Assert.Equal("abcdefghi", field.Text);
        world.RunSeconds(0.4f);
        world.KeyUp(Key.Backspace);
        // By 0.7 seconds at least two more characters must be gone, but not all of them. The range
        // leaves room for the exact repeat rate and frame timing.
        Assert.InRange(field.Text.Length, 1, 7);
    }

    [Theory]
    [InlineData(InputField.ContentKind.IntegerNumber, "-12a3.4", "-1234")]
    [InlineData(InputField.ContentKind.DecimalNumber, "1.2.3x", "1.23")]
    [InlineData(InputField.ContentKind.Alphanumeric, "ab_c 9!", "abc9")]
    [InlineData(InputField.ContentKind.Standard, "any text!", "any text!")]
    public void Content_type_filters_typed_characters(InputField.ContentKind kind, string typed, string expected)
    {
        // The kind is set before typing because the filter acts on characters as they come in. In
        // "1.2.3x" the first point is accepted, and the second is refused because the text already
        // has one.
        field.ContentType = kind;
        world.Click(At);
        world.TypeText(typed);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Caret_keys_move_the_insertion_point_and_shift_selects_for_replacement()
    {
        world.Click(At);
        world.TypeText("abcd");
        // Two steps left take the caret from 4 to 2; inserting "X" there then moves it to 3.
        world.PressKey(Key.Left);
        world.PressKey(Key.Left);
        world.TypeText("X");
        Assert.Equal("abXcd", field.Text);
        Assert.Equal(3, field.CaretPosition);

        // Shift has to be down while Home is pressed, which selects from 3 back to 0. The
        // selection outlasts the release of Shift, so Backspace removes "abX" in one go.
        world.KeyDown(Key.LeftShift);
        world.PressKey(Key.Home);
        world.KeyUp(Key.LeftShift);
        world.PressKey(Key.Backspace);
        Assert.Equal("cd", field.Text);
        Assert.Equal(0, field.CaretPosition);
    }

    [Fact]
    public void Enter_submits_and_ends_the_edit()
    {
        world.Click(At);
        world.TypeText("Lin");
        world.PressKey(Key.Enter);

        Assert.False(field.IsFocused);
        // Submit comes before end, and Enter itself adds no further change.
        Assert.Equal(new[] { "changed:Lin", "submit:Lin", "end:Lin" }, log);
    }

    [Fact]
    public void Clicking_elsewhere_ends_the_edit_even_when_nothing_changed()
    {
        field.Text = "Kim";
        // Clears whatever the assignment above logged, so the list holds just what the two clicks
        // cause.
        log.Clear();
        world.Click(At);
        world.Click(Elsewhere);

        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "end:Kim" }, log);
    }

    [Fact]
    public void Text_set_by_code_before_any_listener_is_kept()
    {
        var canvas = UiKit.Canvas("Second");
        var box = UiKit.Image(canvas.Transform, "other", new Vector2(300, 300), new Vector2(200, 80));
        var label = UiKit.Fill(box.Transform, "Text").SceneObject.AddComponent<Label>();
        var other = box.SceneObject.AddComponent<InputField>();
        // The text is set while no label is attached; assigning the label afterwards must bring it
        // up to date.
        other.Text = "early";
        other.TextComponent = label;
        var seen = new List<string>();
        other.OnEndEdit.AddListener(seen.Add);

        Assert.Equal("early", label.Text);
        // Focus is taken and given up from code, without a pointer. The end event still fires with
        // the unchanged text.
        other.ActivateInputField();
        other.DeactivateInputField();
        Assert.Equal(new[] { "early" }, seen);
    }
}
