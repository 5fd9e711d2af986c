/*
 * Measures the decoded samples of the generated clips: silent ends for effects, a smooth seam and
 * steady level for music, and one loudness for all. Clips come from the shared GeneratedSound,
 * which decodes each once and hands out the same object again. Stereo samples are interleaved,
 * left and right in turn, which the index arithmetic here depends on.
 */
using SoundGen.Mastering;

namespace Content.Tests.Sound;

/// <summary>What a player would hear as a fault: clicks at the ends, a jump at the music's loop, uneven levels.</summary>
[Collection(GeneratedSoundCollection.Name)]
public sealed class ClipSignalTests(GeneratedSound sound)
{
    private const double TargetLufs = -18.0;

    [Theory]
    [MemberData(nameof(AudioKeys.EffectData), MemberType = typeof(AudioKeys))]
    public void Effect_starts_and_ends_in_silence(string key)
    {
        // Effects are mono, so one value is one frame, and the last 88 values checked below last
        // 88 / 44100 s, about 2 ms.
        float[] s = sound.Clip(key).ToFloat();
        Assert.InRange(Math.Abs(s[0]), 0, 0.002);
        Assert.InRange(Math.Abs(s[^1]), 0, 0.002);
        // The last 2 ms fade out instead of stopping mid-swing.
        Assert.InRange(s[^88..].Max(Math.Abs), 0, 0.02);
    }

    [Theory]
    [MemberData(nameof(AudioKeys.MusicData), MemberType = typeof(AudioKeys))]
    public void Music_loop_joins_its_end_to_its_start_without_a_jump(string key)
    {
        var clip = sound.Clip(key);
        float[] s = clip.ToFloat();
        int frames = clip.Frames;
        for (int c = 0; c < 2; c++)
        {
            // The remainder of a negative number is negative in C#, so frames is added before the
            // second one: -1 becomes frames - 1, and frames becomes 0.
            double At(int frame) => s[((frame % frames + frames) % frames) * 2 + c];
            double Step(int frame) => At(frame + 1) - At(frame);
            double Bend(int frame) => At(frame + 1) - 2 * At(frame) + At(frame - 1);
            // The step across the seam (frame N-1 to frame 0) against the steps just before and after it.
            double localStep = 0, localBend = 0;
            // Starting at 2 keeps the seam out of the reference: the furthest Bend, at frames - 3,
            // reads no later than frames - 2.
            for (int f = 2; f < 128; f++)
            {
                localStep = Math.Max(localStep, Math.Max(Math.Abs(Step(f)), Math.Abs(Step(frames - 1 - f))));
                localBend = Math.Max(localBend, Math.Max(Math.Abs(Bend(f)), Math.Abs(Bend(frames - 1 - f))));
            }
            // The small constant leaves room for rounding where the music is almost silent and
            // localStep is near zero.
            Assert.InRange(Math.Abs(Step(frames - 1)), 0, 2 * localStep + 1e-4);
            Assert.InRange(Math.Abs(Bend(frames - 1)), 0, 2 * localBend + 1e-4);
            // Bend(frames - 1) and Bend(0) both span the seam, one from each side.
            Assert.InRange(Math.Abs(Bend(0)), 0, 2 * localBend + 1e-4);
        }
    }

    [Theory]
    [MemberData(nameof(AudioKeys.MusicData), MemberType = typeof(AudioKeys))]
    public void Music_starts_quietly_for_its_first_play(string key)
    {
        float[] s = sound.Clip(key).ToFloat();
        // The first two values are the left and right samples of frame 0.
        Assert.InRange(Math.Abs(s[0]), 0, 0.01);
        Assert.InRange(Math.Abs(s[1]), 0, 0.01);
    }

    [Theory]
    [MemberData(nameof(AudioKeys.AllData), MemberType = typeof(AudioKeys))]
    public void Clip_has_the_common_loudness_under_the_peak_ceiling(string key)
    {
        var clip = sound.Clip(key);
        float[] s = clip.ToFloat();
        Assert.InRange(LoudnessMeter.Integrated(s, clip.Channels), TargetLufs - 0.5, TargetLufs + 0.5);
        Assert.InRange(s.Max(Math.Abs), 0.03, 0.9);
    }

    [Theory]
    [MemberData(nameof(AudioKeys.MusicData), MemberType = typeof(AudioKeys))]
    public void Music_keeps_playing_through_the_whole_loop(string key)
    {
        // No stretch of a loop drops out: every 2 s window stays within 20 dB of the whole.
        var clip = sound.Clip(key);
        float[] s = clip.ToFloat();
        // Two seconds of 44100 frames with two values each: 176400 floats.
        int window = 2 * 44100 * 2;
        double whole = Rms(s, 0, s.Length);
        // A tenth of the amplitude is 20 dB down. A remainder shorter than one window at the end
        // is not measured.
        for (int start = 0; start + window <= s.Length; start += window)
            Assert.InRange(Rms(s, start, window), whole / 10, whole * 3);
    }

    private static double Rms(float[] s, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++) sum += s[i] * (double)s[i];
        return Math.Sqrt(sum / count);
    }
}
