/*
 * Reading direction recorded on a GlyphRun, whose glyphs stay in visual order either way.
 */
namespace Engine.Text;

public enum TextDirection
{
    LeftToRight,
    RightToLeft,
}
