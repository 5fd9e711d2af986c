using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Raylib carries on after GLFW fails to reach the display and then crashes in GL set-up, so the host
/// asks X11 itself first and fails with a message instead. The test connection stays open until the
/// window is up: an X server with no clients left resets, and refuses connections while it does.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Opens a connection to the display, or throws with what is missing. Dispose it once the window is open.</summary>
    public static IDisposable Connect()
    {
        if (!OperatingSystem.IsLinux())
            return new Connection(IntPtr.Zero);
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
        return new Connection(handle);
    }

    private sealed class Connection(IntPtr handle) : IDisposable
    {
        private IntPtr handle = handle;

        public void Dispose()
        {
            if (handle != IntPtr.Zero)
                XCloseDisplay(handle);
            handle = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
