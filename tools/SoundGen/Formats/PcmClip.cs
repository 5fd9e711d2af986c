namespace SoundGen.Formats;

/// <summary>Decoded 16-bit audio: interleaved samples, channel count and rate.</summary>
public sealed record PcmClip(short[] Samples, int Channels, int SampleRate)
{
    public int Frames => Samples.Length / Channels;

    public double Seconds => (double)Frames / SampleRate;

    /// <summary>The samples as floats in [-1, 1).</summary>
    public float[] ToFloat()
    {
        var f = new float[Samples.Length];
        for (int i = 0; i < f.Length; i++) f[i] = Samples[i] / 32768f;
        return f;
    }

    public static short[] Quantise(float[] samples)
    {
        var s = new short[samples.Length];
        for (int i = 0; i < s.Length; i++) s[i] = (short)Math.Clamp(Math.Round(samples[i] * 32767.0), -32768, 32767);
        return s;
    }
}
