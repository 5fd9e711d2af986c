namespace Engine;

/// <summary>
/// What a playback device does for the audio layer. The engine keeps the play state itself (playing, time,
/// the end of a one-shot); a device only mirrors it, so a machine without a sound device behaves the same.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice from <see cref="AudioVoice.Time"/>; false when the clip cannot be played.</summary>
    bool Start(AudioVoice voice);
    void Stop(AudioVoice voice);
    void Pause(AudioVoice voice);
    void Resume(AudioVoice voice);
    /// <summary>The voice's volume or pitch changed (also the listener's volume).</summary>
    void Refresh(AudioVoice voice);
    /// <summary>Once per frame, after the engine advanced every voice (streams refill here).</summary>
    void Tick();
    void Release(AudioClip clip);
}

/// <summary>One sound being played: a source's main clip or one of its one-shots.</summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource source, AudioClip clip, bool oneShot)
    {
        Source = source;
        Clip = clip;
        OneShot = oneShot;
    }

    public AudioSource Source { get; }
    public AudioClip Clip { get; internal set; }
    public bool OneShot { get; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }
    public bool Paused { get; internal set; }
    public bool Loop => !OneShot && Source.Loop;
    public float VolumeScale { get; internal set; } = 1f;

    /// <summary>The volume to play at: the source's (zero when muted) times the one-shot's scale times the listener's.</summary>
    public float EffectiveVolume =>
        Source.Mute || AudioListener.Pause ? 0f : Math.Clamp(Source.Volume * VolumeScale * AudioListener.Volume, 0f, 1f);

    public float Pitch => Source.Pitch;

    /// <summary>The device's own object for this voice.</summary>
    public object? BackendHandle { get; set; }
}

/// <summary>One entry of the <see cref="SoundLog"/>.</summary>
public readonly record struct SoundRecord(string Clip, string Source, float Time, bool OneShot, bool Ended);

/// <summary>Every sound started and stopped while it listens (a <see cref="TestWorld"/> keeps one).</summary>
public sealed class SoundLog : IDisposable
{
    private readonly List<SoundRecord> started = new();
    private readonly List<SoundRecord> stopped = new();

    public SoundLog()
    {
        Audio.VoiceStarted += OnStarted;
        Audio.VoiceStopped += OnStopped;
    }

    public IReadOnlyList<SoundRecord> Started => started;

    /// <summary>Voices that stopped: by a call (<see cref="SoundRecord.Ended"/> false) or at the clip's end.</summary>
    public IReadOnlyList<SoundRecord> Stopped => stopped;

    public int CountStarted(string clip) => started.Count(r => r.Clip == clip);

    private void OnStarted(AudioVoice v, bool ended) =>
        started.Add(new SoundRecord(v.Clip.Name, v.Source.SceneObject.Name, Now(), v.OneShot, false));

    private void OnStopped(AudioVoice v, bool ended) =>
        stopped.Add(new SoundRecord(v.Clip.Name, v.Source.SceneObject.Name, Now(), v.OneShot, ended));

    private static float Now() => Engine.Time.UnscaledElapsed;

    public void Clear()
    {
        started.Clear();
        stopped.Clear();
    }

    public void Dispose()
    {
        Audio.VoiceStarted -= OnStarted;
        Audio.VoiceStopped -= OnStopped;
    }
}
