using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>The shaders shipped in assets/Shaders, by the names materials use.</summary>
public static class ShaderNames
{
    /// <summary>Tinted sprite drawing (the default).</summary>
    public const string Default = "Sprites/Default";
    /// <summary>Blends from the normal look (<c>_LerpValue</c> 0) to gray (1).</summary>
    public const string Gray = "Sprites/Gray";
    /// <summary>Two passes, horizontal (0) then vertical (1), spread by <c>_BlurSize</c> texels.</summary>
    public const string Blur = "Hidden/Blur";
    /// <summary>A light band across an image at <c>_SweepOffset</c>.x (-1 before it, 1 past it).</summary>
    public const string Sweep = "UI/Sweep";
    public const string Additive = "Sprites/Additive";
    public const string Multiply = "Sprites/Multiply";

    public static readonly int LerpValueId = Material.PropertyToId("_LerpValue");
    public static readonly int BlurSizeId = Material.PropertyToId("_BlurSize");
    public static readonly int SweepOffsetId = Material.PropertyToId("_SweepOffset");

    // The engine's own set-up: shader traits, and the audio layer's part in the resets between tests.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Setup()
    {
        Shader.Find(Additive).Blend = BlendMode.Additive;
        Shader.Find(Multiply).Blend = BlendMode.Multiply;
        Shader.Find(Blur).PassCount = 2;
        Audio.RegisterReset();
    }
}
