using System.Numerics;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// Short builders for UI trees made in code (templates and scenes): rectangles, anchoring,
/// images, labels, buttons and panel roots. New objects join their parent's object layer.
/// </summary>
public static class Ui
{
    /// <summary>The engine's object layer for UI ("UI").</summary>
    public const int Layer = 5;

    /// <summary>A new rectangle under parent, centred on its anchor, of the given size.</summary>
    public static RectTransform Rect(Transform? parent, string name, Vector2? size = null)
    {
        var o = new SceneObject(name, typeof(RectTransform)) { Layer = parent?.SceneObject.Layer ?? Layer };
        var rt = (RectTransform)o.Transform;
        if (parent is not null) rt.SetParent(parent, false);
        if (size is { } s) rt.SizeDelta = s;
        return rt;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public static RectTransform Stretch(RectTransform rt, float left = 0, float bottom = 0, float right = 0, float top = 0) =>
        Anchor(rt, Vector2.Zero, Vector2.One, new Vector2(left, bottom), new Vector2(-right, -top));

    /// <summary>Sets anchors and the offsets of the lower-left and upper-right corners from them.</summary>
    public static RectTransform Anchor(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        return rt;
    }

    /// <summary>Pins the rectangle at one anchor point with a size and a position from it (pivot centred unless given).</summary>
    public static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }

    public static Image Image(Transform parent, string name, Sprite? sprite = null, Color? color = null, Vector2? size = null,
        Image.ImageType type = UI.Image.ImageType.Simple)
    {
        var img = Rect(parent, name, size).SceneObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Type = type;
        if (color is { } c) img.Color = c;
        return img;
    }

    public static Label Label(Transform parent, string name, string text, float fontSize = 32, Color? color = null,
        TextAlignment alignment = TextAlignment.MiddleCenter, Vector2? size = null)
    {
        var label = Rect(parent, name, size).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        if (color is { } c) label.Color = c;
        return label;
    }

    /// <summary>An image with a button, and a label filling it when text is given.</summary>
    public static Button Button(Transform parent, string name, Sprite? sprite, Color? color = null, string? text = null,
        float fontSize = 36, Color? textColor = null, Vector2? size = null)
    {
        var img = Image(parent, name, sprite, color, size, sprite is { Border: var b } && b != Vector4.Zero ? UI.Image.ImageType.Sliced : UI.Image.ImageType.Simple);
        var button = img.SceneObject.AddComponent<Button>();
        button.TargetGraphic = img;
        if (text is not null) Stretch(Label(img.Transform, "Text", text, fontSize, textColor ?? Color.White).RectTransform);
        return button;
    }

    /// <summary>
    /// The root of a panel: a rectangle filling its parent with its own canvas (override sorting),
    /// a raycaster and a canvas group, carrying the panel component T.
    /// </summary>
    public static T PanelRoot<T>(string name, Transform? parent = null) where T : Component, new()
    {
        var rt = Rect(parent, name);
        Stretch(rt);
        var o = rt.SceneObject;
        var canvas = o.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = "UI";
        o.AddComponent<GraphicRaycaster>();
        o.AddComponent<CanvasGroup>();
        return o.AddComponent<T>();
    }

    /// <summary>
    /// The UI camera, event system and a screen-space canvas (scaled to 1080 x 1920, answering rays) of a scene
    /// built in code, such as the showcase scenes; returns the canvas.
    /// </summary>
    public static Canvas SceneCanvas(Color background)
    {
        var camObject = new SceneObject("UICam");
        camObject.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObject.AddComponent<Camera>();
        cam.OrthographicSize = 5;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = background;
        cam.CullingMask = 1 << Layer;
        cam.NearClipPlane = 1;
        cam.FarClipPlane = 15;

        new SceneObject("EventSystem").AddComponent<EventSystems.EventSystem>();

        var canvasObject = new SceneObject("Canvas", typeof(RectTransform)) { Layer = Layer };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 5;
        canvas.SortingLayerName = "UI";
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<GraphicRaycaster>();
        return canvas;
    }
}
