using SoundGen.Synthesis;

namespace SoundGen.Mastering;

/// <summary>
/// Integrated loudness in LUFS the broadcast way: K-weighting (a high shelf for the head, a
/// high-pass for the ear), mean square in 400 ms blocks at 75% overlap, an absolute gate at
/// -70 LUFS and a relative gate 10 LU under the ungated level. A clip shorter than one block is
/// measured as one block of its own length. A mono clip counts as played on both speakers.
/// </summary>
public static class LoudnessMeter
{
    private const double BlockSeconds = 0.4;
    private const double AbsoluteGate = -70.0;
    private const double RelativeGate = -10.0;

    public static double Integrated(float[] interleaved, int channels, int sampleRate = Dsp.Rate)
    {
        int frames = interleaved.Length / channels;
        if (frames == 0) return double.NegativeInfinity;
        var weighted = new double[frames];
        for (int c = 0; c < channels; c++)
        {
            var shelf = HighShelf(sampleRate);
            var highPass = EarHighPass(sampleRate);
            for (int i = 0; i < frames; i++)
            {
                double y = highPass.Process(shelf.Process(interleaved[i * channels + c]));
                weighted[i] += y * y;
            }
        }
        double channelWeight = channels == 1 ? 2.0 : 1.0;

        int block = Math.Min(frames, (int)(BlockSeconds * sampleRate));
        int hop = Math.Max(1, block / 4);
        var prefix = new double[frames + 1];
        for (int i = 0; i < frames; i++) prefix[i + 1] = prefix[i] + weighted[i];
        var blocks = new List<double>();
        for (int start = 0; start + block <= frames; start += hop)
            blocks.Add(channelWeight * (prefix[start + block] - prefix[start]) / block);

        double Level(double meanSquare) => -0.691 + 10 * Math.Log10(Math.Max(meanSquare, 1e-30));
        var loud = blocks.Where(z => Level(z) > AbsoluteGate).ToList();
        if (loud.Count == 0) return double.NegativeInfinity;
        double relative = Level(loud.Average()) + RelativeGate;
        var gated = loud.Where(z => Level(z) > relative).ToList();
        return Level(gated.Average());
    }

    private static Biquad HighShelf(int rate)
    {
        const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / rate);
        double vh = Math.Pow(10.0, gainDb / 20.0);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1.0 + k / q + k * k;
        return new Biquad((vh + vb * k / q + k * k) / a0, 2.0 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2.0 * (k * k - 1.0) / a0, (1.0 - k / q + k * k) / a0);
    }

    private static Biquad EarHighPass(int rate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * f0 / rate);
        double d = 1.0 + k / q + k * k;
        return new Biquad(1.0, -2.0, 1.0, 2.0 * (k * k - 1.0) / d, (1.0 - k / q + k * k) / d);
    }
}
