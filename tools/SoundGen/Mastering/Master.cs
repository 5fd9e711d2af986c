using SoundGen.Synthesis;

namespace SoundGen.Mastering;

/// <summary>Brings every clip to one loudness under a peak ceiling.</summary>
public static class Master
{
    public const double TargetLufs = -18.0;
    public const double CeilingDb = -1.0;

    /// <summary>
    /// Scales to the target loudness; where that would cross the ceiling, a soft knee rounds the
    /// peaks off and the gain is found again. The curve is per sample and passes through zero,
    /// so silent ends stay silent and a loop stays seamless.
    /// </summary>
    public static float[] Normalise(float[] source, int channels)
    {
        double ceiling = Dsp.DbToGain(CeilingDb);
        double knee = ceiling * 0.7;
        double gain = Dsp.DbToGain(TargetLufs - LoudnessMeter.Integrated(source, channels));
        float[] result = source;
        if (Dsp.Peak(source) * gain <= knee)
        {
            // Below the knee the curve is linear, so the measured gain lands exactly.
            result = (float[])source.Clone();
            Dsp.Scale(result, gain);
            return result;
        }
        for (int pass = 0; pass < 6; pass++)
        {
            result = new float[source.Length];
            for (int i = 0; i < source.Length; i++) result[i] = (float)SoftLimit(source[i] * gain, knee, ceiling);
            double error = TargetLufs - LoudnessMeter.Integrated(result, channels);
            if (Math.Abs(error) < 0.05) break;
            gain *= Dsp.DbToGain(error);
        }
        return result;
    }

    private static double SoftLimit(double x, double knee, double ceiling)
    {
        double a = Math.Abs(x);
        if (a <= knee) return x;
        double room = ceiling - knee;
        return Math.Sign(x) * (knee + room * Math.Tanh((a - knee) / room));
    }
}
