namespace SoundGen.Synthesis;

/// <summary>A direct-form biquad with fixed coefficients (normalised by a0).</summary>
public sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
{
    private double x1;
    private double x2;
    private double y1;
    private double y2;

    public double Process(double x)
    {
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }

    public static Biquad HighPass(double hz, double q)
    {
        double w = 2 * Math.PI * hz / Dsp.Rate;
        double alpha = Math.Sin(w) / (2 * q);
        double cos = Math.Cos(w);
        double a0 = 1 + alpha;
        return new Biquad((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }
}
