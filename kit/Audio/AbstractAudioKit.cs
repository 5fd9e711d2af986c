using Engine;
using Varnel.Interface;

namespace Varnel.Audio;

/// <summary>
/// Plays music on one looping source and effects on a pool of sources that grows when every source is busy.
/// Clips are loaded once per address and cached, a missing one as missing. Without a sound device it all runs silent.
/// </summary>
public abstract class AbstractAudioKit : IAudioKit
{
    private SceneObject? audioKit;
    protected AudioSource? bgm;
    private readonly List<AudioSource> sfxSources = new();
    private readonly Dictionary<string, AudioClip?> clipCache = new(StringComparer.Ordinal);

    /// <summary>The music source (for checks and fades).</summary>
    public AudioSource? Bgm => bgm;

    /// <summary>The effect sources, in creation order.</summary>
    public IReadOnlyList<AudioSource> SfxSources => sfxSources;

    public virtual void PlaySfx(string key, Action<AudioSource>? beforePlay = null)
    {
        if (!SfxEnabled || audioKit is null) return;
        AudioSource? source = null;
        foreach (var s in sfxSources)
        {
            if (s.IsPlaying) continue;
            source = s;
            break;
        }
        if (source is null)
        {
            source = audioKit.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            sfxSources.Add(source);
        }
        source.Clip = GetClip(key);
        beforePlay?.Invoke(source);
        source.Play();
    }

    public virtual void StopSfx(AudioClip clip)
    {
        foreach (var s in sfxSources)
        {
            if (s.Clip != clip || !s.IsPlaying) continue;
            s.Stop();
            return;
        }
    }

    public virtual void PlayBgm(string key, Action<AudioSource>? beforePlay = null)
    {
        if (bgm is null) return;
        bgm.Clip = GetClip(key);
        beforePlay?.Invoke(bgm);
        bgm.Play();
    }

    public virtual void PauseBgm() => bgm?.Pause();

    public virtual void KillBgm() => bgm?.Stop();

    protected abstract IAssetLoader Loader { get; }

    protected abstract bool SfxEnabled { get; }

    public virtual void Init()
    {
        audioKit = new SceneObject("AudioKit");
        audioKit.AddComponent<AudioListener>();
        Engine.Object.DontDestroyOnLoad(audioKit);
        bgm = audioKit.AddComponent<AudioSource>();
        bgm.Loop = true;
        bgm.PlayOnAwake = false;
    }

    public AudioClip? GetClip(string address)
    {
        if (clipCache.TryGetValue(address, out var clip)) return clip;
        clip = Loader.Load<AudioClip>(address);
        clipCache[address] = clip;
        return clip;
    }

    public void Clear()
    {
        foreach (var s in sfxSources)
            if (!s.IsDestroyed) Engine.Object.Destroy(s);
        sfxSources.Clear();
        clipCache.Clear();
    }
}
