/*
 * Builds a debug panel at run time under its own object. Start makes the toggle button; one click
 * calls the subclass's OnShow, which adds controls through the Create methods, and the next calls
 * OnHide, which destroys them. Controls are kept by key in Components and rows in layoutGroups,
 * and hiding empties both, so the next show can use the same keys again. New controls go under
 * currentTransform, which is the console itself or, while UsingHorizontalLayoutGroup runs its
 * action, a row.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;

namespace Varnel.VDebug;

/// <summary>
/// The in-game developer console: one "Debug" button that builds the subclass's controls on one click
/// and removes them on the next. Everything is made from the engine's UI pieces at run time.
/// </summary>
public abstract class VDebug : Behaviour
{
    /// <summary>
    /// The key of the one control that outlives OnHide, so subclasses need other keys for theirs.
    /// </summary>
    private const string ToggleKey = "Debug";
    private bool panelShow;
    private Transform currentTransform = null!;
    private readonly List<SceneObject> layoutGroups = new();

    protected Dictionary<string, SceneObject> Components { get; } = new();
    protected Color TextColor { get; set; } = new(1f, 1f, 1f, 1f);
    protected Color BgColor { get; set; } = new(0f, 0f, 0f, 0.7f);
    protected Sprite? BgSprite { get; set; }

    protected override void Awake()
    {
        var group = SceneObject.GetComponent<VerticalLayoutGroup>() ?? SceneObject.AddComponent<VerticalLayoutGroup>();
        NoStretch(group);
    }

    protected override void Start()
    {
        // Must come before the first control, since NewControl parents to it.
        currentTransform = Transform;
        CreateButton(ToggleKey, "Debug", Toggle, 100, 100, 30);
    }

    protected abstract void OnShow();

    private void Toggle()
    {
        var wasShown = panelShow;
        // Flipped before OnShow runs, so a call to OnHide from inside it still leaves the flag
        // false.
        panelShow = !panelShow;
        if (!wasShown) OnShow();
        else OnHide();
    }

    public void OnHide()
    {
        // Reset here as well as in Toggle, so that after a direct call the next click shows the
        // panel.
        panelShow = false;
        // Taken out before the clear and put back after it, as this button is the way to reopen
        // the panel.
        Components.TryGetValue(ToggleKey, out var toggle);
        foreach (var (key, control) in Components)
            if (key != ToggleKey && !control.IsDestroyed) Destroy(control);
        Components.Clear();
        if (toggle is not null) Components[ToggleKey] = toggle;
        // The controls inside the rows were handled through Components; this removes the row
        // objects themselves.
        foreach (var row in layoutGroups)
            if (!row.IsDestroyed) Destroy(row);
        layoutGroups.Clear();
    }

    protected Button CreateButton(string key, string name, Action onClick, float width = 100, float height = 100, float fontSize = 30)
    {
        var control = NewControl(key, name, width, height, typeof(Button));
        var button = control.GetComponent<Button>()!;
        // NewControl gives every control this background image.
        button.TargetGraphic = control.GetComponent<Image>();
        AddText(control.Transform, "Text", name, fontSize, TextAlignment.MiddleCenter, Vector2.Zero, TextColor);
        button.OnClick.AddListener(onClick);
        return button;
    }

    protected InputField CreateInputField(string key, string name, Action<string> onValueChanged, float width = 100, float height = 100,
        float fontSize = 30, string defaultValue = "")
    {
        var control = NewControl(key, name, width, height, typeof(InputField));
        var field = control.GetComponent<InputField>()!;
        field.TargetGraphic = control.GetComponent<Image>();
        field.TextComponent = AddText(control.Transform, "Text", "", fontSize, TextAlignment.MiddleLeft, new Vector2(-10, 0), TextColor);
        field.Placeholder = AddText(control.Transform, "Placeholder", name ?? "", fontSize, TextAlignment.MiddleLeft, new Vector2(-10, 0), new Color(0.5f, 0.5f, 0.5f, 1f));
        // Set before the listener is added, so the default value doesn't trigger onValueChanged.
        field.Text = defaultValue;
        field.OnValueChanged.AddListener(onValueChanged);
        return field;
    }

    protected SceneObject CreateLabel(string key, string name, float width = 100, float height = 100, float fontSize = 30)
    {
        var control = NewControl(key, name, width, height);
        AddText(control.Transform, "Text", name, fontSize, TextAlignment.MiddleLeft, Vector2.Zero, TextColor);
        return control;
    }

    protected void UsingHorizontalLayoutGroup(Action action, float height = 100)
    {
        // If action opens another row, controls made after that inner call go to this row again.
        var previous = currentTransform;
        var row = new SceneObject("HorizontalLayoutGroup", typeof(RectTransform)) { Layer = SceneObject.Layer };
        NoStretch(row.AddComponent<HorizontalLayoutGroup>());
        layoutGroups.Add(row);
        currentTransform = row.Transform;
        // Rows always sit directly under the console, so they never nest.
        row.Transform.SetParent(Transform, false);
        ((RectTransform)row.Transform).SizeDelta = new Vector2(0, height);
        // The finally restores the parent even when action throws; otherwise later controls would
        // land in this row.
        try
        {
            action();
        }
        finally
        {
            currentTransform = previous;
        }
    }

    private SceneObject NewControl(string key, string name, float width, float height, Type? widget = null)
    {
        var control = new SceneObject(name, typeof(RectTransform)) { Layer = SceneObject.Layer };
        var image = control.AddComponent<Image>();
        if (widget is not null) control.AddComponent(widget);
        // Throws on a key already present, so keys must be unique among the controls shown.
        Components.Add(key, control);
        control.Transform.SetParent(currentTransform, false);
        image.Sprite = BgSprite;
        // Sliced needs a sprite with a non-zero border; no sprite or an all-zero border gives
        // Simple.
        image.Type = BgSprite is { Border: var b } && b != Vector4.Zero ? Image.ImageType.Sliced : Image.ImageType.Simple;
        image.Color = BgColor;
        ((RectTransform)control.Transform).SizeDelta = new Vector2(width, height);
        return control;
    }

    private static Label AddText(Transform parent, string name, string text, float fontSize, TextAlignment alignment, Vector2 sizeDelta, Color color)
    {
        var label = Ui.Label(parent, name, text, fontSize, color, alignment);
        label.Face = TextFace.Default;
        var rt = label.RectTransform;
        // With the anchors stretched over the parent, sizeDelta is relative to its size: zero
        // fills it, and an x of -10 makes the text 10 narrower.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = sizeDelta;
        return label;
    }

    /// <summary>
    /// With these off the group only positions its children, and the sizes given to NewControl
    /// stand.
    /// </summary>
    private static void NoStretch(HorizontalOrVerticalLayoutGroup group)
    {
        group.ChildControlWidth = false;
        group.ChildControlHeight = false;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
    }
}
