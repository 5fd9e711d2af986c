namespace Engine.Text;

/// <summary>The writing systems the fallback chain knows; <see cref="Common"/> covers digits, punctuation and symbols.</summary>
public enum TextScript
{
    Common,
    Latin,
    Greek,
    Cyrillic,
    Arabic,
    Devanagari,
    Bengali,
    Gurmukhi,
    Tamil,
    Telugu,
    Thai,
    Han,
    Kana,
    Hangul,
}
