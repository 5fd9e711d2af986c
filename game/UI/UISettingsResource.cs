/*
 * Builds the engine's UI camera and canvas-scaling values in code, returning a new settings object
 * on each call. The culling mask 32 has only bit 5 set, and the near and far planes span depths 1
 * to 15.
 */
using Engine;
using Varnel.UI;

namespace Tessaro.UI;

/// <summary>The game's "UISettings" in the engine's built-in resources.</summary>
public static class UISettingsResource
{
    [BuiltinResource("UISettings")]
    public static Engine.Object Build() => new UISettings
    {
        cameraClearFlags = CameraClearFlags.Depth,
        backgroundColor = new Color(0.1921569f, 0.1921569f, 0.1921569f, 1f),
        cullingMask = 32,
        depth = 0,
        nearClipPlane = 1,
        farClipPlane = 15,
        referenceResolution = new System.Numerics.Vector2(1080, 1920),
        screenMatchMode = Engine.UI.ScreenMatchMode.Expand,
        matchWidthOrHeight = 1,
        assetPathPrefix = "UI/",
    };
}
