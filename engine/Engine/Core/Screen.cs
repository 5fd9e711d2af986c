using System.Numerics;

namespace Engine;

/// <summary>
/// The logical screen: 1920 pixels high and as wide as the window's aspect makes it, so pixel constants keep
/// their meaning at any window size. Device pixels belong to the backend.
/// </summary>
public static class Screen
{
    public const float LogicalHeight = 1920f;

    public static int DeviceWidth { get; private set; } = 540;
    public static int DeviceHeight { get; private set; } = 960;

    /// <summary>Device pixels per window coordinate (2 on a HiDPI display).</summary>
    public static float DpiScale { get; private set; } = 1f;

    public static float Height => LogicalHeight;
    public static float Width => DeviceHeight <= 0 ? LogicalHeight * 9f / 16f : LogicalHeight * DeviceWidth / DeviceHeight;
    public static Vector2 Size => new(Width, Height);

    /// <summary>Logical pixels per device pixel.</summary>
    public static float LogicalPerDevice => DeviceHeight <= 0 ? 1f : LogicalHeight / DeviceHeight;

    public static float Dpi => 96f * DpiScale;

    /// <summary>The whole logical screen: desktops have no notch.</summary>
    public static Rect SafeArea => new(0, 0, Width, Height);

    public static bool FullScreen { get; set; }

    /// <summary>Raised after the device size changes.</summary>
    public static event Action? Resized;

    /// <summary>The backend tells the engine the window's size in device pixels. Zero sizes are ignored.</summary>
    public static void SetDeviceSize(int width, int height, float dpiScale = 1f)
    {
        if (width <= 0 || height <= 0) return;
        var changed = width != DeviceWidth || height != DeviceHeight;
        DeviceWidth = width;
        DeviceHeight = height;
        DpiScale = dpiScale > 0 ? dpiScale : 1f;
        if (changed) Resized?.Invoke();
    }

    /// <summary>Device pixel (origin top-left) to logical screen point (origin bottom-left).</summary>
    public static Vector2 DeviceToLogical(Vector2 device) =>
        new(device.X * LogicalPerDevice, Height - device.Y * LogicalPerDevice);

    public static Vector2 LogicalToDevice(Vector2 logical) =>
        new(logical.X / LogicalPerDevice, (Height - logical.Y) / LogicalPerDevice);

    internal static void Reset()
    {
        DeviceWidth = 540;
        DeviceHeight = 960;
        DpiScale = 1f;
        Resized = null;
    }
}
