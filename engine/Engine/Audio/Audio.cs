namespace Engine;

/// <summary>
/// The audio layer: every playing voice, advanced once per frame on unscaled time. A backend installs an
/// <see cref="IAudioOutput"/>; without one (no sound device) the layer is silent, warns once and keeps the
/// same state, so flows that wait for a sound to end behave as they would with sound.
/// </summary>
public static class Audio
{
    private static readonly List<AudioVoice> voices = new();
    private static readonly List<AudioVoice> ending = new();
    private static IAudioOutput? output;
    private static bool warned;
    private static bool installed;

    /// <summary>Raised when a voice starts, and when one stops (the flag: it reached its end by itself).</summary>
    public static event Action<AudioVoice, bool>? VoiceStarted;
    public static event Action<AudioVoice, bool>? VoiceStopped;

    /// <summary>The device, or null when silent.</summary>
    public static IAudioOutput? Output => output;

    public static bool IsSilent => output is null;

    /// <summary>Voices playing or paused now.</summary>
    public static IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>Makes a device the output (null: silent from now on, with the one warning).</summary>
    public static void Install(IAudioOutput? device)
    {
        EnsureSystem();
        if (output is not null && output != device)
            foreach (var v in voices) SafeCall(() => output.Stop(v));
        output = device;
        if (device is null) WarnSilent("no audio output is installed");
        else foreach (var v in voices) if (!v.Paused) SafeCall(() => device.Start(v));
    }

    /// <summary>The device could not open: the layer runs silent. Logged once per process.</summary>
    public static void WarnSilent(string reason)
    {
        if (warned) return;
        warned = true;
        Log.Warning($"Audio runs silent: {reason}. Sounds keep their play state and timing.");
    }

    /// <summary>The clip at an address; a missing one logs an error naming the address and gives null.</summary>
    public static AudioClip? LoadClip(string address)
    {
        var clip = Assets.Load<AudioClip>(address);
        if (clip is null) Log.Error($"No audio clip at \"{address}\"");
        return clip;
    }

    internal static void RegisterReset() => Frame.Resetting += Reset;

    internal static void EnsureSystem()
    {
        if (installed) return;
        installed = true;
        Frame.AddSystem(FramePhase.LateUpdate, Step, 1000);
    }

    internal static void Start(AudioVoice voice)
    {
        EnsureSystem();
        if (!voices.Contains(voice)) voices.Add(voice);
        if (output is null) WarnSilent("no audio device is open");
        else if (!voice.Paused) SafeCall(() => output.Start(voice));
        VoiceStarted?.Invoke(voice, false);
    }

    internal static void Stop(AudioVoice voice, bool ended)
    {
        if (!voices.Remove(voice)) return;
        if (output is not null) SafeCall(() => output.Stop(voice));
        VoiceStopped?.Invoke(voice, ended);
    }

    internal static void Pause(AudioVoice voice)
    {
        if (voice.Paused) return;
        voice.Paused = true;
        if (output is not null) SafeCall(() => output.Pause(voice));
    }

    internal static void Resume(AudioVoice voice)
    {
        if (!voice.Paused) return;
        voice.Paused = false;
        if (output is not null) SafeCall(() => output.Resume(voice));
    }

    internal static void Refresh(AudioVoice voice)
    {
        if (output is not null && voices.Contains(voice)) SafeCall(() => output.Refresh(voice));
    }

    /// <summary>Volume or pause of the listener changed: every voice follows.</summary>
    internal static void RefreshAll()
    {
        if (output is null) return;
        foreach (var v in voices) SafeCall(() => output.Refresh(v));
    }

    /// <summary>Advances every voice by the frame's unscaled time times its pitch; ends one-shots and unlooped clips at their length.</summary>
    private static void Step()
    {
        var dt = Time.UnscaledDeltaTime;
        for (var i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            if (v.Paused || AudioListener.Pause) continue;
            var length = v.Clip.Length;
            v.Time += dt * MathF.Abs(v.Pitch);
            if (length <= 0f) continue;
            // A tenth of a millisecond of slack absorbs the rounding of summed frame times.
            if (v.Time >= length - 1e-4f)
            {
                if (v.Loop) v.Time = MathF.Max(0f, v.Time - length * MathF.Floor((v.Time + 1e-4f) / length));
                else ending.Add(v);
            }
        }
        foreach (var v in ending)
        {
            v.Time = v.Clip.Length;
            v.Source.VoiceEnded(v);
            Stop(v, ended: true);
        }
        ending.Clear();
        if (output is null) return;
        try { output.Tick(); }
        catch (Exception e) { Log.Exception(e, "Audio output"); }
    }

    private static void SafeCall(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, "Audio output"); }
    }

    private static void SafeCall(Func<bool> a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, "Audio output"); }
    }

    private static void Reset()
    {
        foreach (var v in voices.ToArray()) Stop(v, ended: false);
        voices.Clear();
        warned = false;
        AudioListener.ResetState();
    }
}

/// <summary>The ears of the scene: one master volume and a pause for every sound.</summary>
public sealed class AudioListener : Behaviour
{
    private static float volume = 1f;
    private static bool paused;

    /// <summary>Master volume, 0 to 1.</summary>
    public static float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            Audio.RefreshAll();
        }
    }

    /// <summary>While set, no voice advances or sounds.</summary>
    public static bool Pause
    {
        get => paused;
        set
        {
            paused = value;
            Audio.RefreshAll();
        }
    }

    internal static void ResetState()
    {
        volume = 1f;
        paused = false;
    }
}
