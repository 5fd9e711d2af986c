using System.Numerics;

namespace Engine;

/// <summary>
/// A headless host for tests: resets the engine's statics, then steps fixed 1/60 s frames. The wall clock is a
/// <see cref="ManualClock"/> that moves with the frames, and real time is frame time; the pointer and keys are
/// scripted; log lines are kept.
/// Preferences go to a fresh temporary folder. Dispose it at the end of the test.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    private readonly SynchronizationContext? previousContext;
    private readonly List<LogEntry> log = new();
    private readonly InputState input = new();
    private readonly string dataDir;
    private bool disposed;

    public TestWorld(int deviceWidth = 540, int deviceHeight = 960)
    {
        previousContext = SynchronizationContext.Current;
        ResetStatics();
        Screen.SetDeviceSize(deviceWidth, deviceHeight);
        Time.RealtimeFollowsFrames = true;
        Clock = new ManualClock();
        Engine.Clock.Current = Clock;
        dataDir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "engine-test-" + Guid.NewGuid().ToString("N"));
        Application.PersistentDataPath = dataDir;
        Engine.Log.EchoToConsole = false;
        Engine.Log.Logged += OnLogged;
        Frame.InstallOnCurrentThread();
        GameRandom.InitState(12345);
    }

    /// <summary>The wall clock; it advances with each frame unless <see cref="ClockFollowsFrames"/> is off.</summary>
    public ManualClock Clock { get; }

    public bool ClockFollowsFrames { get; set; } = true;

    public World World => World.Current;

    /// <summary>Log lines written since the world was made.</summary>
    public IReadOnlyList<LogEntry> Log => log;

    public IEnumerable<LogEntry> Errors => log.Where(e => e.Level == LogLevel.Error);

    public string DataDirectory => dataDir;

    /// <summary>Every sound started and stopped since the world was made.</summary>
    public SoundLog Sounds { get; } = new();

    /// <summary>Makes the frame loop's context current on the calling thread, so awaits in test code resume inside frames.</summary>
    public void InstallContext() => Frame.InstallOnCurrentThread();

    public void SetScreenSize(int deviceWidth, int deviceHeight) => Screen.SetDeviceSize(deviceWidth, deviceHeight);

    /// <summary>Runs frames of <see cref="FrameSeconds"/>.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) StepOnce(FrameSeconds);
    }

    public void StepSeconds(float delta) => StepOnce(delta);

    private void StepOnce(float delta)
    {
        // The test runner may have put its own context on this thread since the last frame.
        if (SynchronizationContext.Current != Frame.Context || !Frame.IsMainThread) Frame.InstallOnCurrentThread();
        if (ClockFollowsFrames) Clock.Advance(TimeSpan.FromTicks((long)Math.Round(Math.Clamp(delta, 0f, Time.MaximumDeltaTime) * (double)TimeSpan.TicksPerSecond)));
        Input.SetState(input);
        input.ClearTransient();
        World.Current.Step(delta);
    }

    /// <summary>Runs frames until at least the given unscaled seconds have passed.</summary>
    public void RunSeconds(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Runs frames until the condition holds (checked before each frame); false if it never did within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (var i = 0; i <= frames; i++)
        {
            if (condition()) return true;
            if (i < frames) Step();
        }
        return false;
    }

    /// <summary>The last frame's draw list drawn in software at the device size (no shaders): for tests that look at pixels.</summary>
    public Texture2D RenderFrame() => SoftwareRasterizer.RenderList(DrawList.Current, Screen.DeviceWidth, Screen.DeviceHeight);

    // ---- pointer (logical screen pixels, origin bottom-left) ----

    public void PointerMove(Vector2 screen)
    {
        input.MousePosition = screen;
        Step();
    }

    public void PointerDown(Vector2 screen, int button = 0)
    {
        input.MousePosition = screen;
        input.ButtonsHeld[button] = true;
        input.ButtonsPressed[button] = true;
        Step();
    }

    public void PointerUp(Vector2 screen, int button = 0)
    {
        input.MousePosition = screen;
        input.ButtonsHeld[button] = false;
        input.ButtonsReleased[button] = true;
        Step();
    }

    public void Click(Vector2 screen, int button = 0)
    {
        PointerDown(screen, button);
        PointerUp(screen, button);
    }

    /// <summary>Drags from one point to another in the given number of moves.</summary>
    public void Drag(Vector2 from, Vector2 to, int moves = 5)
    {
        PointerDown(from);
        for (var i = 1; i <= moves; i++) PointerMove(Vector2.Lerp(from, to, i / (float)moves));
        PointerUp(to);
    }

    public Vector2 WorldToScreen(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void ClickWorld(Camera camera, Vector3 world) => Click(WorldToScreen(camera, world));

    public void Scroll(Vector2 delta)
    {
        input.ScrollDelta += delta;
        Step();
    }

    // ---- keys ----

    public void KeyDown(Key key)
    {
        input.KeysHeld[(int)key] = true;
        input.KeysPressed[(int)key] = true;
        Step();
    }

    public void KeyUp(Key key)
    {
        input.KeysHeld[(int)key] = false;
        input.KeysReleased[(int)key] = true;
        Step();
    }

    /// <summary>Presses and releases a key within one frame, then steps one more.</summary>
    public void PressKey(Key key)
    {
        input.KeysPressed[(int)key] = true;
        input.KeysReleased[(int)key] = true;
        Step();
        Step();
    }

    public void TypeText(string text)
    {
        input.Text = text;
        Step();
    }

    public void Pause(bool paused) => World.Current.SendApplicationPause(paused);
    public void Focus(bool focused) => World.Current.SendApplicationFocus(focused);

    private void OnLogged(LogEntry e)
    {
        lock (log) log.Add(e);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Engine.Log.Logged -= OnLogged;
        Sounds.Dispose();
        ResetStatics();
        Application.PersistentDataPath = "";
        SynchronizationContext.SetSynchronizationContext(previousContext);
        try
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException) { }
    }

    /// <summary>Puts every engine static back to its start state (systems added by libraries stay).</summary>
    public static void ResetStatics()
    {
        World.ResetCurrent();
        Prefs.Close();
        SceneManager.Reset();
        DrawList.Current.Clear();
        Frame.Context.Clear();
        Time.Reset();
        Input.Reset();
        Screen.Reset();
        Engine.Clock.Reset();
        Application.Reset();
        Resources.ClearCache();
        Camera.ManualRenderHandler = null;
        RenderTexture.Reset();
        Graphics.BlitHandler = null;
        Engine.Log.Reset();
        Frame.RaiseResetting();
    }
}
