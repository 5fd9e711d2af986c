using Engine;
using Engine.Text;
using Engine.UI;

namespace Varnel.TextEffect;

/// <summary>A vertical two-colour gradient over a whole text block (not per line), replacing the drawn colour.</summary>
public class TextGradient : LabelEffect
{
    public Color topColor = new(1f, 1f, 1f, 1f);
    public Color bottomColor = new(0f, 0f, 0f, 1f);
    private TextColorEffect? effect;
    private (Color, Color) effectColors;

    public override void Apply(TextBitmap bitmap)
    {
        if (!IsActiveAndEnabled || bitmap.Width == 0 || bitmap.Height == 0) return;
        // Kept while the colours stay, so the text cache can tell this gradient from another.
        if (effect is null || effectColors != (topColor, bottomColor))
        {
            effect = TextEffects.VerticalGradient(topColor, bottomColor);
            effectColors = (topColor, bottomColor);
        }
        effect(bitmap);
    }
}
