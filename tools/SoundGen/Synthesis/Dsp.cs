/*
 * Converts between seconds, pitch, decibels and samples, and edits or measures float buffers in
 * place. Buffers with several channels are interleaved, one frame after another. Nothing here
 * keeps state, so clips rendering in parallel can call it at once on their own buffers.
 */
namespace SoundGen.Synthesis;

/// <summary>Sample-rate constants and the small helpers every voice uses.</summary>
public static class Dsp
{
    public const int Rate = 44100;
    public const double Dt = 1.0 / Rate;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>
    /// Note 69 gives 440 Hz, and twelve semitones up, note 81, doubles it to 880.
    /// </summary>
    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static double DbToGain(double db) => Math.Pow(10.0, db / 20.0);

    /// <summary>
    /// The floor keeps silence from becoming minus infinity; -240 dB is what a gain of 1e-12 works
    /// out to.
    /// </summary>
    public static double GainToDb(double gain) => gain <= 1e-12 ? -240.0 : 20.0 * Math.Log10(gain);

    /// <summary>Raised-cosine ramps at both ends, so a clip starts and stops at silence.</summary>
    public static void FadeEnds(float[] buffer, double fadeInSeconds, double fadeOutSeconds, int channels = 1)
    {
        int frames = buffer.Length / channels;
        // The minimum of one sample means the first frame is silenced even for a zero-length fade;
        // the cap keeps a long fade inside a short clip.
        int fin = Math.Min(frames, Math.Max(1, Samples(fadeInSeconds)));
        int fout = Math.Min(frames, Math.Max(1, Samples(fadeOutSeconds)));
        for (int i = 0; i < fin; i++)
        {
            double g = 0.5 - 0.5 * Math.Cos(Math.PI * i / fin);
            for (int c = 0; c < channels; c++) buffer[i * channels + c] *= (float)g;
        }
        for (int i = 0; i < fout; i++)
        {
            double g = 0.5 - 0.5 * Math.Cos(Math.PI * i / fout);
            int f = frames - 1 - i;
            for (int c = 0; c < channels; c++) buffer[f * channels + c] *= (float)g;
        }
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from sample <paramref name="offset"/>, clipped to the target.</summary>
    public static void Mix(float[] target, float[] source, int offset, double gain = 1.0)
    {
        // This is an end index into source, not a count: at offset -3 the loop starts at
        // source[3], which lands on target[0]. An offset beyond the target makes it negative, so
        // nothing is added.
        int n = Math.Min(source.Length, target.Length - offset);
        for (int i = Math.Max(0, -offset); i < n; i++) target[offset + i] += (float)(source[i] * gain);
    }

    public static void Scale(float[] buffer, double gain)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (float)(buffer[i] * gain);
    }

    public static double Peak(float[] buffer)
    {
        double p = 0;
        foreach (float v in buffer) p = Math.Max(p, Math.Abs(v));
        return p;
    }
}
