using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Plays the engine's voices through raylib's audio device: short clips as sounds (one alias per voice, so
/// a clip overlaps itself), streamed clips as music streams refilled every frame. When the device does not
/// open, nothing is installed and the audio layer runs silent with its one warning.
/// </summary>
public sealed class RaylibAudio : IAudioOutput, IDisposable
{
    private sealed class ClipData
    {
        public Sound Sound;
        public bool Loaded;
    }

    private sealed class VoiceData
    {
        public Sound Alias;
        public Music Music;
        public bool Streamed;
    }

    private readonly HashSet<AudioClip> clips = new();
    private readonly HashSet<AudioVoice> live = new();

    private RaylibAudio() { }

    /// <summary>Opens the device and installs it; false (silent) when there is none.</summary>
    public static bool TryInstall(out RaylibAudio? audio)
    {
        audio = null;
        if (!SoundHardwareLikely(out var why))
        {
            // Opening the device would only print the sound library's complaints.
            Engine.Audio.WarnSilent(why);
            return false;
        }
        try
        {
            Rl.InitAudioDevice();
            if (!Rl.IsAudioDeviceReady())
            {
                Engine.Audio.Install(null);
                return false;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Engine.Audio.WarnSilent(e.Message);
            return false;
        }
        audio = new RaylibAudio();
        Engine.Audio.Install(audio);
        return true;
    }

    /// <summary>On Linux, a machine with no sound card and no sound server has nothing to open.</summary>
    private static bool SoundHardwareLikely(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return true;
        if (Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 }) return true;
        // A sound set-up of the user's own (a null or network device) may open without a card.
        if (Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is { Length: > 0 } || File.Exists("/etc/asound.conf")) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (runtime is { Length: > 0 } && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")))) return true;
        why = "no sound card or sound server on this machine";
        return false;
    }

    public unsafe bool Start(AudioVoice voice)
    {
        var clip = voice.Clip;
        var data = new VoiceData();
        if (clip.StreamPath is { } path)
        {
            data.Music = Rl.LoadMusicStream(path);
            if (!Rl.IsMusicValid(data.Music))
            {
                Log.Error($"Audio clip \"{clip.Name}\" could not be streamed from \"{path}\"");
                return false;
            }
            data.Streamed = true;
            data.Music.Looping = voice.Loop;
            Rl.PlayMusicStream(data.Music);
            if (voice.Time > 0f) Rl.SeekMusicStream(data.Music, voice.Time);
        }
        else
        {
            var sound = SoundOf(clip);
            if (sound is null) return false;
            data.Alias = Rl.LoadSoundAlias(sound.Value);
            Rl.PlaySound(data.Alias);
        }
        voice.BackendHandle = data;
        live.Add(voice);
        Refresh(voice);
        return true;
    }

    private unsafe Sound? SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipData { Loaded: true } known) return known.Sound;
        if (clip.Samples is not { Length: > 0 } samples) return null;
        fixed (short* p = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(samples.Length / clip.Channels),
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = p,
            };
            var sound = Rl.LoadSoundFromWave(wave); // copies the samples
            clip.BackendHandle = new ClipData { Sound = sound, Loaded = true };
            clips.Add(clip);
            return sound;
        }
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.BackendHandle is not VoiceData d) return;
        if (d.Streamed)
        {
            Rl.StopMusicStream(d.Music);
            Rl.UnloadMusicStream(d.Music);
        }
        else
        {
            Rl.StopSound(d.Alias);
            Rl.UnloadSoundAlias(d.Alias);
        }
        voice.BackendHandle = null;
        live.Remove(voice);
    }

    public void Pause(AudioVoice voice)
    {
        if (voice.BackendHandle is not VoiceData d) return;
        if (d.Streamed) Rl.PauseMusicStream(d.Music);
        else Rl.PauseSound(d.Alias);
    }

    public void Resume(AudioVoice voice)
    {
        if (voice.BackendHandle is not VoiceData d)
        {
            Start(voice);
            return;
        }
        if (d.Streamed) Rl.ResumeMusicStream(d.Music);
        else Rl.ResumeSound(d.Alias);
    }

    public void Refresh(AudioVoice voice)
    {
        if (voice.BackendHandle is not VoiceData d) return;
        var volume = voice.EffectiveVolume;
        var pitch = MathF.Max(0.01f, MathF.Abs(voice.Pitch));
        if (d.Streamed)
        {
            Rl.SetMusicVolume(d.Music, volume);
            Rl.SetMusicPitch(d.Music, pitch);
        }
        else
        {
            Rl.SetSoundVolume(d.Alias, volume);
            Rl.SetSoundPitch(d.Alias, pitch);
        }
    }

    public void Tick()
    {
        foreach (var v in live)
        {
            if (v.BackendHandle is not VoiceData d || v.Paused) continue;
            if (d.Streamed) Rl.UpdateMusicStream(d.Music);
            // A looping short clip starts over when the device has played it out.
            else if (v.Loop && !Rl.IsSoundPlaying(d.Alias)) Rl.PlaySound(d.Alias);
        }
    }

    public void Release(AudioClip clip)
    {
        if (clip.BackendHandle is ClipData { Loaded: true } data) Rl.UnloadSound(data.Sound);
        clip.BackendHandle = null;
        clips.Remove(clip);
    }

    public void Dispose()
    {
        foreach (var v in live.ToArray()) Stop(v);
        foreach (var c in clips.ToArray()) Release(c);
        if (Engine.Audio.Output == this) Engine.Audio.Install(null);
        Rl.CloseAudioDevice();
    }
}
