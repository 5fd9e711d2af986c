/*
 * Holds the values that UIManager.Initiate copies into the UI camera and canvas scaler, plus the
 * template path prefix, which is read again at a load.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Varnel.UI;

/// <summary>The UI root's settings, read from the engine's built-in resources at "UISettings".</summary>
public sealed class UISettings : DataAsset
{
    public CameraClearFlags cameraClearFlags = CameraClearFlags.Depth;
    /// <summary>
    /// Used when cameraClearFlags is SolidColor.
    /// </summary>
    public Color backgroundColor = new(0.1921569f, 0.1921569f, 0.1921569f, 1f);
    public int cullingMask = 32;
    public int depth;
    public float nearClipPlane = 1f;
    public float farClipPlane = 15f;
    public Vector2 referenceResolution = new(1080, 1920);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.Expand;
    public float matchWidthOrHeight = 1f;
    /// <summary>
    /// Joined directly to the class name, so keep the trailing slash.
    /// </summary>
    public string assetPathPrefix = "UI/";
}
