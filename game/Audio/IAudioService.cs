using Varnel.Audio;
using Varnel.VFramework;

namespace Tessaro.Audio;

public interface IAudioService : IAudioKit, IService
{
    void PlaySfx(AudioKey key, float volume = 1f, float pitch = 1f);
    void KillSfx(AudioKey key);
    void PlayPairedSfx();

    /// <summary>Fades the music over to a track; callers start it and do not wait.</summary>
    Task ChangeBgm(AudioKey key);
}
