using System.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The desktop window: opens it, steps the engine's world once per presented frame, draws the draw list,
/// feeds input, and turns the window's life (minimise, focus, close) into the engine's pause and focus calls.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly HostOptions options;
    private readonly InputPoller input = new();
    private readonly WindowLifecycle lifecycle = new();
    private readonly Stopwatch frameClock = new();
    private DrawListRenderer? renderer;
    private RaylibGraphics? graphics;
    private RaylibAudio? audio;
    private bool open;
    private bool presentedOnce;
    private int targetFps;
    private bool captureNext;
    private Action<DrawPass>? manualRender;

    public WindowHost(HostOptions options)
    {
        this.options = options;
    }

    /// <summary>Frames presented since the window opened.</summary>
    public int FramesPresented { get; private set; }

    /// <summary>Wall time from process start to the first presented frame of the world.</summary>
    public TimeSpan? StartupTime { get; private set; }

    /// <summary>The last frame captured for a screenshot: RGBA, row 0 at the top, device pixels.</summary>
    public FrameCapture? LastCapture { get; private set; }

    /// <summary>
    /// Opens the window on the calling thread, which becomes the engine's main thread (its GL context
    /// belongs to it). Work that needs no window should already be running on workers.
    /// </summary>
    public void Open()
    {
        if (open)
            return;
        using (DisplayCheck.Connect())
        {
            RaylibLog.Install();
            // No MSAA: quads are axis-aligned most of the time and multisampling costs start-up and fill rate.
            Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow);
            RaylibLog.Opening = true;
            Rl.InitWindow(options.Width, options.Height, options.Title);
            RaylibLog.Opening = false;
        }
        if (!Rl.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (no display or no OpenGL 3.3).");
        open = true;

        Rl.SetWindowMinSize(HostOptions.MinimumWidth, HostOptions.MinimumHeight);
        FitToMonitor();
        Rl.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        targetFps = Application.TargetFrameRate > 0 ? Application.TargetFrameRate : HostOptions.TargetFps;
        Rl.SetTargetFPS(targetFps);
        Rlgl.DisableBackfaceCulling(); // mirrored and y-turned quads face away from the camera
        Rlgl.DisableDepthTest();        // the draw list is already in painter's order

        Frame.InstallOnCurrentThread();
        UpdateScreenSize();
        renderer = new DrawListRenderer();
        graphics = new RaylibGraphics(renderer);
        manualRender = RenderNow;
        Camera.ManualRenderHandler = manualRender;
        Frame.Resetting += ReinstallRenderHandler;
        frameClock.Restart();
    }

    /// <summary>
    /// Keeps the window responsive until <paramref name="work"/> (start-up work on workers) has finished,
    /// without blocking the main thread on it. A fault of the work is rethrown here.
    /// </summary>
    public T WaitFor<T>(Task<T> work)
    {
        while (!work.IsCompleted)
        {
            Rl.PollInputEvents();
            Rl.WaitTime(0.001);
        }
        frameClock.Restart();
        return work.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Runs the frame loop until the window is closed, <see cref="Application.Quit"/> is called, or the
    /// frame cap of the options is reached. Returns the process exit code.
    /// </summary>
    public int Run()
    {
        EnsureOpen();
        while (true)
        {
            if (Rl.WindowShouldClose() || Application.QuitRequested)
            {
                Close();
                return 0;
            }
            if (!TryFrame())
                continue;
            if (options.Frames > 0 && FramesPresented >= options.Frames)
            {
                if (options.ScreenshotPath != null && LastCapture is { } shot)
                    shot.SavePng(options.ScreenshotPath);
                Close();
                return 0;
            }
        }
    }

    /// <summary>
    /// Presents <paramref name="count"/> frames of fixed 1/60 s and captures the last one, leaving the
    /// window open (window tests drive the host this way).
    /// </summary>
    public FrameCapture RunFrames(int count)
    {
        EnsureOpen();
        int end = FramesPresented + count;
        while (FramesPresented < end)
        {
            captureNext = FramesPresented == end - 1;
            TryFrame(fixedStep: true);
        }
        return LastCapture!;
    }

    /// <summary>One turn of the loop; false when the frame was skipped (minimised or zero-size window).</summary>
    private bool TryFrame(bool fixedStep = false)
    {
        lifecycle.Update(Rl.IsWindowFocused(), Rl.IsWindowMinimized());
        if (lifecycle.Paused || !UpdateScreenSize())
        {
            // Nothing to draw into: keep the events flowing and the clock from counting the gap.
            Rl.PollInputEvents();
            Rl.WaitTime(1.0 / HostOptions.TargetFps);
            frameClock.Restart();
            return false;
        }

        if (Application.TargetFrameRate != targetFps && Application.TargetFrameRate > 0)
        {
            targetFps = Application.TargetFrameRate;
            Rl.SetTargetFPS(targetFps);
        }

        float delta = fixedStep || options.FixedStep ? 1f / HostOptions.TargetFps : (float)frameClock.Elapsed.TotalSeconds;
        frameClock.Restart();
        if (delta > Time.MaximumDeltaTime)
            delta = Time.MaximumDeltaTime;

        input.Poll();
        World.Current.Step(delta);

        Rl.BeginDrawing();
        renderer!.Draw(DrawList.Current, Rl.GetRenderWidth(), Rl.GetRenderHeight());
        bool capture = captureNext || (options.ScreenshotPath != null && FramesPresented + 1 == options.Frames);
        if (capture)
        {
            LastCapture = FrameCapture.ReadBackBuffer(Rl.GetRenderWidth(), Rl.GetRenderHeight());
            captureNext = false;
        }
        Rl.EndDrawing();
        FramesPresented++;

        if (!presentedOnce)
        {
            presentedOnce = true;
            StartupTime = StartupClock.SinceProcessStart();
            if (options.PrintStartup)
                Console.WriteLine(StartupClock.Format(StartupTime.Value));
            // The sound device opens after the first frame is on screen: no sound plays that early.
            if (!options.NoAudio)
                RaylibAudio.TryInstall(out audio);
        }
        return true;
    }

    /// <summary>
    /// A 960-high window does not fit a 768-high laptop screen: shrink it, keeping its shape, to the
    /// monitor's height less room for the desktop's panels, but never below the minimum size.
    /// </summary>
    private static void FitToMonitor()
    {
        const int PanelRoom = 48;
        int monitorHeight = Rl.GetMonitorHeight(Rl.GetCurrentMonitor()); // device pixels
        int height = Rl.GetScreenHeight(), width = Rl.GetScreenWidth();  // window coordinates
        if (monitorHeight <= 0 || height <= 0)
            return;
        float dpi = MathF.Max(1f, Rl.GetWindowScaleDPI().Y);
        int available = (int)((monitorHeight - PanelRoom) / dpi);
        if (height <= available)
            return;
        int newHeight = Math.Max(HostOptions.MinimumHeight, available);
        int newWidth = Math.Max(HostOptions.MinimumWidth, (int)MathF.Round(width * newHeight / (float)height));
        // X11 sizes windows in device pixels; macOS in points.
        float toWindow = OperatingSystem.IsMacOS() ? 1f : dpi;
        Rl.SetWindowSize((int)(newWidth * toWindow), (int)(newHeight * toWindow));
    }

    /// <summary>Tells the engine the drawable size; false when there is nothing to draw into.</summary>
    private static bool UpdateScreenSize()
    {
        int width = Rl.GetRenderWidth();
        int height = Rl.GetRenderHeight();
        if (width <= 0 || height <= 0)
            return false;
        int windowWidth = Rl.GetScreenWidth();
        float dpi = windowWidth > 0 ? width / (float)windowWidth : 1f;
        Screen.SetDeviceSize(width, height, dpi);
        return true;
    }

    /// <summary>
    /// A close request: every object first loses focus and is paused (so running state is saved), the
    /// preferences are flushed, then the window closes.
    /// </summary>
    private void Close()
    {
        if (!open)
            return;
        try
        {
            lifecycle.Close();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Shutting down the world failed; closing the window anyway");
        }
        Dispose();
    }

    private void EnsureOpen()
    {
        if (!open)
            Open();
    }

    /// <summary>An engine reset (a test world) clears the one-off render handler; the open window still draws them.</summary>
    private void ReinstallRenderHandler() => Camera.ManualRenderHandler = manualRender;

    private void RenderNow(DrawPass pass) => renderer?.DrawNow(pass, Rl.GetRenderWidth(), Rl.GetRenderHeight());

    public void Dispose()
    {
        if (!open)
            return;
        Frame.Resetting -= ReinstallRenderHandler;
        if (Camera.ManualRenderHandler == manualRender)
            Camera.ManualRenderHandler = null;
        audio?.Dispose();
        audio = null;
        graphics?.Dispose();
        graphics = null;
        renderer?.Dispose();
        renderer = null;
        Rl.CloseWindow();
        open = false;
    }
}
