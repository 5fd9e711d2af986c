namespace Engine.Text;

/// <summary>A font asset a label refers to: which face of the bundled chain it asks for. The built-in default font
/// (the debug console's, loaded by name from <see cref="Resources"/>: "Arial.ttf", "LegacyRuntime.ttf" or "DefaultFont")
/// is Noto Sans with the per-script fallback chain behind it.</summary>
public sealed class Font : Object
{
    public Font(string name, TextFace face)
    {
        Name = name;
        Face = face;
    }

    public TextFace Face { get; }

    /// <summary>The built-in default font.</summary>
    public static Font Default { get; } = new("Arial.ttf", TextFace.Default);

    /// <summary>The rounded display face for titles and numbers.</summary>
    public static Font Display { get; } = new("Display", TextFace.Display);

    // The built-in fonts are shared and never go away; a destroyed copy only marks itself.
    internal override void DestroyNow() => MarkDestroyed();

    [BuiltinResource("Arial.ttf")]
    private static Object BuiltinArial() => Default;

    [BuiltinResource("LegacyRuntime.ttf")]
    private static Object BuiltinLegacy() => Default;

    [BuiltinResource("DefaultFont")]
    private static Object BuiltinDefault() => Default;
}
