namespace Engine.Text;

/// <summary>The typeface family a label asks for; every face falls back along the per-script chain.</summary>
public enum TextFace
{
    /// <summary>Noto Sans and its per-script companions; also the debug console's built-in font.</summary>
    Default,
    /// <summary>The rounded display face for titles and numbers (Latin, Greek, Cyrillic); other scripts use the default chain.</summary>
    Display,
}
