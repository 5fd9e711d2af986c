using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Raylib carries on after GLFW fails to reach the display and then crashes in GL set-up, so the
/// host asks X11 itself first and fails with a message instead.
/// </summary>
internal static partial class DisplayCheck
{
    public static void EnsureDisplay()
    {
        if (!OperatingSystem.IsLinux())
            return;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            throw new InvalidOperationException("No display: DISPLAY is not set (run under xvfb-run -a for a virtual one).");
        IntPtr handle;
        try
        {
            handle = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            throw new InvalidOperationException("libX11 is missing: install the X libraries (see .ci/run).");
        }
        if (handle == IntPtr.Zero)
            throw new InvalidOperationException($"Cannot open the display \"{display}\".");
        XCloseDisplay(handle);
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
