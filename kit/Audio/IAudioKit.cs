using Engine;

namespace Varnel.Audio;

/// <summary>One looping music track and any number of overlapping effects, from clips loaded by address.</summary>
public interface IAudioKit
{
    void PlaySfx(string key, Action<AudioSource>? beforePlay = null);
    void StopSfx(AudioClip clip);
    void PlayBgm(string key, Action<AudioSource>? beforePlay = null);
    void PauseBgm();
    void KillBgm();
}
