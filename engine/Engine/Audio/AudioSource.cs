namespace Engine;

/// <summary>
/// Plays a clip (<see cref="Play"/>, looping or not) and any number of overlapping one-shots. Time runs on
/// unscaled seconds times the pitch; an unlooped clip stops itself at its length.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [SerializeField] private AudioClip? clip;
    [SerializeField] private float volume = 1f;
    [SerializeField] private float pitch = 1f;
    [SerializeField] private bool loop;
    [SerializeField] private bool mute;
    [SerializeField] private bool playOnAwake;
    private AudioVoice? main;
    private readonly List<AudioVoice> oneShots = new();

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            // Changing the clip of a playing source stops it, as players expect.
            if (main is not null) StopMain(false);
            clip = value;
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            RefreshAll();
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            RefreshAll();
        }
    }

    public bool Loop { get => loop; set => loop = value; }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            RefreshAll();
        }
    }

    public bool PlayOnAwake { get => playOnAwake; set => playOnAwake = value; }

    /// <summary>The main clip or a one-shot is sounding (a paused source is not playing).</summary>
    public bool IsPlaying => (main is { Paused: false }) || oneShots.Count > 0;

    /// <summary>Seconds into the main clip (0 when stopped); setting it seeks.</summary>
    public float Time
    {
        get => main?.Time ?? 0f;
        set
        {
            if (main is null || clip is null) return;
            main.Time = Math.Clamp(value, 0f, clip.Length);
            if (!main.Paused && Audio.Output is { } o)
            {
                o.Stop(main);
                o.Start(main);
            }
        }
    }

    /// <summary>Number of one-shots sounding now.</summary>
    public int OneShotCount => oneShots.Count;

    /// <summary>Plays the clip from its start (restarting it when it plays already).</summary>
    public void Play()
    {
        if (clip is null || clip.IsDestroyed)
        {
            Log.Error($"Audio source \"{SceneObject.Name}\" has no clip to play");
            return;
        }
        if (main is not null) StopMain(false);
        main = new AudioVoice(this, clip, oneShot: false);
        Audio.Start(main);
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null || shot.IsDestroyed)
        {
            Log.Error($"Audio source \"{SceneObject.Name}\": no clip for a one-shot");
            return;
        }
        var v = new AudioVoice(this, shot, oneShot: true) { VolumeScale = volumeScale };
        oneShots.Add(v);
        Audio.Start(v);
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        if (main is not null) StopMain(false);
        while (oneShots.Count > 0)
        {
            var v = oneShots[^1];
            oneShots.RemoveAt(oneShots.Count - 1);
            Audio.Stop(v, ended: false);
        }
    }

    /// <summary>Holds the main clip where it is; <see cref="UnPause"/> or <see cref="Play"/> goes on.</summary>
    public void Pause()
    {
        if (main is not null) Audio.Pause(main);
    }

    public void UnPause()
    {
        if (main is not null) Audio.Resume(main);
    }

    /// <summary>Time until the main clip ends by itself (infinite when looping, 0 when stopped).</summary>
    public float TimeRemaining =>
        main is null || clip is null ? 0f : loop ? float.PositiveInfinity : (clip.Length - main.Time) / MathF.Max(1e-6f, MathF.Abs(pitch));

    internal void VoiceEnded(AudioVoice v)
    {
        if (v == main) main = null;
        else oneShots.Remove(v);
    }

    private void StopMain(bool ended)
    {
        var v = main!;
        main = null;
        Audio.Stop(v, ended);
    }

    private void RefreshAll()
    {
        if (main is not null) Audio.Refresh(main);
        foreach (var v in oneShots) Audio.Refresh(v);
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip is not null && main is null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}
