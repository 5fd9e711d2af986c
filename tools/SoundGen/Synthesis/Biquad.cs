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
}
