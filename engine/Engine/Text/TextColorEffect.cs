namespace Engine.Text;

/// <summary>Recolours freshly rasterised text in place (straight-alpha RGBA32, row 0 = top). The text service
/// calls it each time it rebuilds the bitmap for a label, never on a cache hit, so it must be deterministic.</summary>
public delegate void TextColorEffect(TextBitmap bitmap);
