using Engine;
using Engine.Text;
using Engine.UI;

namespace Tessaro.Boot;

/// <summary>The sprites and text styles the boot screens share.</summary>
internal static class SplashArt
{
    public static readonly Color Cream = new(1f, 0.973f, 0.918f);
    public static readonly Color Gold = new(1f, 0.85f, 0.36f);
    public static readonly Color Ink = new(0.13f, 0.2f, 0.28f);

    public static Sprite? Sprite(string name) => Assets.Load<Sprite>(name);

    /// <summary>A label in the display face with a soft dark outline, readable over the bright art.</summary>
    public static Label Title(Transform parent, string name, string text, float size, Color color)
    {
        var label = Ui.Label(parent, name, text, size, color);
        label.Face = TextFace.Display;
        label.Bold = true;
        label.OutlineColor = new Color(0.08f, 0.22f, 0.25f, 0.85f);
        label.OutlineWidth = size * 0.06f;
        return label;
    }
}
