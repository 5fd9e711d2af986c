using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>How the glyphs of a tile font are inked onto the face.</summary>
internal enum InkMode
{
    Carved,
    Outlined,
    Raised,
    Glow,
    Glossy,
}

/// <summary>The look of one tile font: body colours, glyph colours and how glyphs are inked.</summary>
internal sealed record TileStyle(
    string Key,
    SKColor FaceTop, SKColor FaceBottom, SKColor Rim,
    SKColor EdgeTop, SKColor EdgeBottom, SKColor? Backing,
    SKColor BackTop, SKColor BackBottom,
    SKColor Red, SKColor Green, SKColor Blue, SKColor Ink, SKColor Gold, SKColor Pink, SKColor Purple,
    InkMode Mode, bool SerifHan, bool CornerIndex, float GlyphScale)
{
    public static readonly TileStyle[] All =
    [
        // Classic: ivory faces on a jade backing, glyphs carved in red, green and blue.
        new("classic",
            Hex("#FFFDF4"), Hex("#F2E6C8"), Hex("#C9B48A"),
            Hex("#F4E9CD"), Hex("#E2D1A8"), Hex("#2E9A6A"),
            Hex("#3DB07C"), Hex("#22784F"),
            Hex("#C8322C"), Hex("#17804A"), Hex("#1F4E9E"), Hex("#1E2440"), Hex("#C98A12"), Hex("#D9507A"), Hex("#7A3FA0"),
            InkMode.Carved, true, false, 1f),
        // Bold: crisp white faces, thick dark outlines, big glyphs and a corner index for small screens.
        new("bold",
            Hex("#FFFFFF"), Hex("#EEF2F8"), Hex("#27304F"),
            Hex("#3A4A80"), Hex("#1B2450"), null,
            Hex("#4C63B8"), Hex("#26337A"),
            Hex("#E3221C"), Hex("#0A9B3A"), Hex("#1247D0"), Hex("#111522"), Hex("#F0A000"), Hex("#E0207A"), Hex("#7A2CC8"),
            InkMode.Outlined, false, true, 1.08f),
        // Pastel: soft blush faces on lavender, gently raised glyphs.
        new("pastel",
            Hex("#FFF7FB"), Hex("#FADDEA"), Hex("#E2B5CC"),
            Hex("#CDB6F2"), Hex("#9E80DA"), Hex("#F7B6CF"),
            Hex("#C9B3F2"), Hex("#9F86D8"),
            Hex("#E8506E"), Hex("#2FA274"), Hex("#4A7ED8"), Hex("#5E4C96"), Hex("#E39A22"), Hex("#EC5FA0"), Hex("#8E62D8"),
            InkMode.Raised, false, false, 1f),
        // Night: indigo faces with glowing neon glyphs.
        new("night",
            Hex("#6674C6"), Hex("#4651A0"), Hex("#272D66"),
            Hex("#2A3070"), Hex("#141846"), Hex("#8F7BFF"),
            Hex("#2C2F6E"), Hex("#171A44"),
            Hex("#FF6D9E"), Hex("#58F0AE"), Hex("#6CD6FF"), Hex("#FFE27A"), Hex("#FFC445"), Hex("#FF8BD8"), Hex("#C69BFF"),
            InkMode.Glow, false, false, 1f),
        // Candy: white faces on a coral edge, glossy vivid glyphs.
        new("candy",
            Hex("#FFFFFF"), Hex("#F3F6FF"), Hex("#F2B8A8"),
            Hex("#FF9470"), Hex("#E8505B"), Hex("#FFD166"),
            Hex("#FF8A65"), Hex("#E5484D"),
            Hex("#FF3D68"), Hex("#18B957"), Hex("#2F7BF6"), Hex("#7B3AED"), Hex("#F59E0B"), Hex("#FF5FB0"), Hex("#9B5CF6"),
            InkMode.Glossy, false, false, 1f),
    ];
}
