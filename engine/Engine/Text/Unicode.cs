/*
 * Classifies characters for text layout: script, combining marks, spaces, line-break restrictions
 * and bidi class. The methods are pure functions with no shared state, so call order doesn't
 * matter. Those taking an int expect a whole code point, which CodePointAt assembles from UTF-16,
 * while IsVirama and IsSpace look at a single UTF-16 unit. BidiClassOf sits on top of the others:
 * it tries its own tables, then IsMark, then ScriptOf, and finally the Unicode general category.
 */
using System.Globalization;

namespace Engine.Text;

/// <summary>The little Unicode knowledge the layout needs: script of a code point, its bidi class, and
/// what may not begin or end a line.</summary>
internal static class Unicode
{
    public static int CodePointAt(string s, int i, out int length)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        length = 1;
        return c;
    }

    /// <summary>Script of a code point; Common for digits, punctuation, spaces and marks (which take their neighbours' script).</summary>
    public static TextScript ScriptOf(int c)
    {
        if (c < 0x80) return c is >= 'A' and <= 'Z' or >= 'a' and <= 'z' ? TextScript.Latin : TextScript.Common;
        // The first matching arm wins, so exceptions stand before the ranges that contain them:
        // 0xD7 and 0xF7 lie inside the Latin range, 0x964 and 0x965 inside the Devanagari one.
        // Marks at 0x300 to 0x36F reach the default and give Common, but a mark inside a script's
        // own block takes that script, as 0x94D gives Devanagari.
        return c switch
        {
            0xD7 or 0xF7 => TextScript.Common,
            >= 0xC0 and <= 0x24F or >= 0x1E00 and <= 0x1EFF or >= 0x250 and <= 0x2AF or 0xAA or 0xBA => TextScript.Latin,
            >= 0x370 and <= 0x3FF or >= 0x1F00 and <= 0x1FFF => TextScript.Greek,
            >= 0x400 and <= 0x52F or >= 0x1C80 and <= 0x1C8F or >= 0x2DE0 and <= 0x2DFF or >= 0xA640 and <= 0xA69F => TextScript.Cyrillic,
            >= 0x600 and <= 0x6FF or >= 0x750 and <= 0x77F or >= 0x8A0 and <= 0x8FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF
                => c is 0x60C or 0x61B or 0x61F or 0x640 or 0xFEFF ? TextScript.Common : TextScript.Arabic,
            0x964 or 0x965 => TextScript.Common,
            >= 0x900 and <= 0x97F or >= 0xA8E0 and <= 0xA8FF => TextScript.Devanagari,
            >= 0x980 and <= 0x9FF => TextScript.Bengali,
            >= 0xA00 and <= 0xA7F => TextScript.Gurmukhi,
            >= 0xB80 and <= 0xBFF => TextScript.Tamil,
            >= 0xC00 and <= 0xC7F => TextScript.Telugu,
            >= 0xE00 and <= 0xE7F => TextScript.Thai,
            >= 0x3040 and <= 0x309F or >= 0x30A0 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0xFF66 and <= 0xFF9F
                => c is 0x30FB or 0x30FC ? TextScript.Common : TextScript.Kana,
            >= 0xAC00 and <= 0xD7AF or >= 0x1100 and <= 0x11FF or >= 0x3130 and <= 0x318F => TextScript.Hangul,
            >= 0x4E00 and <= 0x9FFF or >= 0x3400 and <= 0x4DBF or >= 0xF900 and <= 0xFAFF or >= 0x20000 and <= 0x3FFFF or 0x3005 or 0x3007
                => TextScript.Han,
            _ => TextScript.Common,
        };
    }

    public static bool IsMark(int c)
    {
        // No combining marks exist below 0x300, so common Latin text skips the category lookup.
        if (c < 0x300) return false;
        // The joiners 0x200C and 0x200D have the Format category, so the test below would miss
        // them.
        if (c is 0x200C or 0x200D or >= 0xFE00 and <= 0xFE0F) return true;
        var cat = CharUnicodeInfo.GetUnicodeCategory(c);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    /// <summary>The virama (halant) of the Indic scripts the game ships.</summary>
    public static bool IsVirama(char c) => c is '\u094D' or '\u09CD' or '\u0A4D' or '\u0BCD' or '\u0C4D';

    /// <summary>
    /// True says nothing about width or permission to break: the no-break space and the zero-width
    /// space both count. Line feeds and carriage returns do not.
    /// </summary>
    public static bool IsSpace(char c) => c is ' ' or '\t' or '\u00A0' or '\u3000' or '\u2002' or '\u2003' or '\u2009' or '\u200B';

    /// <summary>Ideographs, kana and fullwidth forms: a line may break between any two of them.</summary>
    public static bool IsCjkBreakable(int c) =>
        c is >= 0x4E00 and <= 0x9FFF or >= 0x3400 and <= 0x4DBF or >= 0xF900 and <= 0xFAFF or >= 0x20000 and <= 0x3FFFF
            or >= 0x3040 and <= 0x30FF or >= 0x31F0 and <= 0x31FF or >= 0x3000 and <= 0x303F or >= 0xFF00 and <= 0xFFEF;

    /// <summary>Kinsoku: characters that may not begin a line (closing marks, small kana, prolonged sound mark, and the
    /// Western closing punctuation).</summary>
    public static bool NoBreakBefore(int c) => c switch
    {
        '!' or ')' or ',' or '.' or ':' or ';' or '?' or ']' or '}' or '%' or '\'' or '"' => true,
        '\u00BB' or '\u2019' or '\u201D' or '\u2026' or '\u2025' or '\u00B0' or '\u2030' or '\u2032' or '\u2033' or '\u2103' => true,
        '\u3001' or '\u3002' or '\uFF0C' or '\uFF0E' or '\uFF1A' or '\uFF1B' or '\uFF1F' or '\uFF01' or '\u30FB' or '\u30FC' => true,
        '\u3009' or '\u300B' or '\u300D' or '\u300F' or '\u3011' or '\u3015' or '\u3017' or '\u3019' or '\u301F' or '\uFF09' or '\uFF3D' or '\uFF5D' => true,
        '\u3005' or '\u303B' or '\u309D' or '\u309E' or '\u30FD' or '\u30FE' or '\u309B' or '\u309C' => true,
        '\u3041' or '\u3043' or '\u3045' or '\u3047' or '\u3049' or '\u3063' or '\u3083' or '\u3085' or '\u3087' or '\u308E' or '\u3095' or '\u3096' => true,
        '\u30A1' or '\u30A3' or '\u30A5' or '\u30A7' or '\u30A9' or '\u30C3' or '\u30E3' or '\u30E5' or '\u30E7' or '\u30EE' or '\u30F5' or '\u30F6' => true,
        >= 0x31F0 and <= 0x31FF => true,
        _ => false,
    };

    /// <summary>Kinsoku: opening brackets and quotes may not end a line.</summary>
    public static bool NoBreakAfter(int c) => c switch
    {
        '(' or '[' or '{' or '\u00AB' or '\u2018' or '\u201C' => true,
        '\u3008' or '\u300A' or '\u300C' or '\u300E' or '\u3010' or '\u3014' or '\u3016' or '\u3018' or '\u301D' or '\uFF08' or '\uFF3B' or '\uFF5B' => true,
        _ => false,
    };

    public static BidiClass BidiClassOf(int c)
    {
        if (c < 0x80)
        {
            if (c is >= '0' and <= '9') return BidiClass.EN;
            if (c is >= 'A' and <= 'Z' or >= 'a' and <= 'z') return BidiClass.L;
            return c switch
            {
                '+' or '-' => BidiClass.ES,
                '#' or '$' or '%' => BidiClass.ET,
                ',' or '.' or '/' or ':' => BidiClass.CS,
                ' ' or '\t' => BidiClass.WS,
                '\n' or '\r' => BidiClass.B,
                _ => BidiClass.ON,
            };
        }
        // These must come before the script test. The digit 0x661 lies in the Arabic block and
        // would otherwise become R instead of AN, and 0xA0 would become WS through its category.
        switch (c)
        {
            case >= 0x660 and <= 0x669 or 0x66B or 0x66C: return BidiClass.AN;
            case >= 0x6F0 and <= 0x6F9 or 0xB2 or 0xB3 or 0xB9: return BidiClass.EN;
            case 0xA2 or 0xA3 or 0xA5 or 0xB0 or 0xB1 or 0x20AC or 0x2030 or 0x66A or 0x2212: return BidiClass.ET;
            case 0xA0 or 0x60C: return BidiClass.CS;
            case 0x200F or 0x61C: return BidiClass.R;
            case 0x200E: return BidiClass.L;
        }
        // Runs before the Arabic test because Arabic vowel signs such as 0x64E share the letters'
        // block and would otherwise be R.
        if (IsMark(c)) return BidiClass.NSM;
        if (ScriptOf(c) == TextScript.Arabic) return BidiClass.R;
        // Everything left is decided by category. Digits of other scripts count as L, so
        // Devanagari 0x967 runs with its letters rather than as EN.
        var cat = CharUnicodeInfo.GetUnicodeCategory(c);
        return cat switch
        {
            UnicodeCategory.SpaceSeparator => BidiClass.WS,
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.LetterNumber
                or UnicodeCategory.DecimalDigitNumber => BidiClass.L,
            _ => BidiClass.ON,
        };
    }
}

/// <summary>The bidi classes the simplified resolver distinguishes (Arabic letters are all R).</summary>
internal enum BidiClass : byte
{
    /// <summary>
    /// As the first member this has value 0, so a newly allocated BidiClass array reads as L
    /// throughout.
    /// </summary>
    L,
    R,
    EN,
    AN,
    ES,
    ET,
    CS,
    /// <summary>
    /// Given to whatever IsMark accepts, which includes the joiners and variation selectors.
    /// </summary>
    NSM,
    WS,
    ON,
    /// <summary>
    /// Comes only from '\n' and '\r'; the separators 0x2028 and 0x2029 end up as ON.
    /// </summary>
    B,
}
