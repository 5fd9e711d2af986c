namespace SoundGen.Synthesis;

/// <summary>A sine oscillator by complex rotation: one multiply-add per sample instead of a sine call.</summary>
public struct Phasor
{
    private double re;
    private double im;
    private readonly double stepRe;
    private readonly double stepIm;

    public Phasor(double hz, double phase = 0)
    {
        re = Math.Cos(phase);
        im = Math.Sin(phase);
        double w = 2 * Math.PI * hz / Dsp.Rate;
        stepRe = Math.Cos(w);
        stepIm = Math.Sin(w);
    }

    public double Next()
    {
        double v = im;
        double r = re * stepRe - im * stepIm;
        im = im * stepRe + re * stepIm;
        re = r;
        return v;
    }
}
