namespace Engine.Raylib;

/// <summary>
/// Turns what the window reports into the engine's application calls: the window's focus is the
/// application's focus, minimising is a pause, and closing first takes focus away and pauses (so every
/// object saves what it runs), then flushes the preferences. Each change is sent once.
/// </summary>
internal sealed class WindowLifecycle
{
    private readonly Action flush;

    /// <param name="flush">What a close does last; the preference store's save unless a test says otherwise.</param>
    public WindowLifecycle(Action? flush = null)
    {
        this.flush = flush ?? Prefs.Save;
    }

    public bool Focused { get; private set; } = true;
    public bool Paused { get; private set; }
    public bool Closed { get; private set; }

    /// <summary>Called once per loop turn with the window's state.</summary>
    public void Update(bool focused, bool minimized)
    {
        if (Closed)
            return;
        if (focused != Focused)
        {
            Focused = focused;
            World.Current.SendApplicationFocus(focused);
        }
        if (minimized != Paused)
        {
            Paused = minimized;
            World.Current.SendApplicationPause(minimized);
        }
    }

    /// <summary>A close request (the window's close button, <see cref="Application.Quit"/>, the end of a frame-capped run).</summary>
    public void Close()
    {
        if (Closed)
            return;
        Closed = true;
        try
        {
            if (Focused)
            {
                Focused = false;
                World.Current.SendApplicationFocus(false);
            }
            if (!Paused)
            {
                Paused = true;
                World.Current.SendApplicationPause(true);
            }
        }
        finally
        {
            flush();
        }
    }
}
