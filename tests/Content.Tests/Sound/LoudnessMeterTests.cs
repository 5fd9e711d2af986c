/*
 * Checks integrated loudness readings against synthetic sines whose level can be worked out by
 * hand. Tone builds interleaved samples, and the tests pass them to LoudnessMeter.Integrated with
 * the matching channel count.
 */
using SoundGen.Mastering;

namespace Content.Tests.Sound;

public sealed class LoudnessMeterTests
{
    private const int Rate = 44100;

    private static float[] Tone(double hz, double amplitude, double seconds, int channels, bool rightOnly = false)
    {
        int frames = (int)(seconds * Rate);
        var s = new float[frames * channels];
        for (int i = 0; i < frames; i++)
        {
            float v = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / Rate));
            for (int c = 0; c < channels; c++) s[i * channels + c] = rightOnly && c == 0 ? 0 : v;
        }
        return s;
    }

    // A 1 kHz sine reads its RMS level in dB plus the weighting's 0.69 dB, less the 0.691 offset.
    [Theory]
    [InlineData(0.1, 2, false, -20.0)]
    [InlineData(0.1, 1, false, -20.0)]
    [InlineData(0.1, 2, true, -23.01)]
    [InlineData(0.5, 2, false, -6.02)]
    public void Sine_at_1kHz_reads_its_level(double amplitude, int channels, bool oneSide, double expected)
    {
        // Amplitude 0.1 has a mean square of 0.005 per channel, so two channels sum to 0.01, which
        // is -20 dB, and one silent side leaves 0.005, or -23.01 dB. The mono row also expects
        // -20, so a lone channel has to count twice.
        Assert.Equal(expected, LoudnessMeter.Integrated(Tone(997, amplitude, 3, channels, oneSide), channels), 1);
    }

    [Fact]
    public void Silence_and_quiet_passages_are_gated_out()
    {
        var loud = Tone(997, 0.1, 2, 1);
        var quiet = Tone(997, 0.005, 2, 1);
        // The clip runs loud, silent, quiet, silent, two seconds each. An ungated average would
        // spread the loud energy over four times its length and read about 6 dB lower, near -26.
        var clip = new float[loud.Length * 4];
        loud.CopyTo(clip, 0);
        quiet.CopyTo(clip, loud.Length * 2);
        // Only the blocks that straddle the loud passage's edges pull it a little down.
        Assert.InRange(LoudnessMeter.Integrated(clip, 1), -20.5, -20.0);
    }

    [Fact]
    public void Low_rumble_counts_less_than_presence()
    {
        double low = LoudnessMeter.Integrated(Tone(40, 0.1, 2, 1), 1);
        double presence = LoudnessMeter.Integrated(Tone(3000, 0.1, 2, 1), 1);
        Assert.True(low < -21, $"40 Hz read {low}");
        Assert.True(presence > -18, $"3 kHz read {presence}");
    }

    [Fact]
    public void A_clip_shorter_than_a_block_is_measured_whole()
    {
        Assert.Equal(-20.0, LoudnessMeter.Integrated(Tone(997, 0.1, 0.1, 1), 1), 0);
    }
}
