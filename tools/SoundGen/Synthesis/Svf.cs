/*
 * Filters one sample per Process call, leaving the low, band and high outputs in properties until
 * the next call replaces them. The two integrator states carry the signal's history between calls.
 * Tune replaces only the coefficients, so voices can sweep the cutoff mid-note.
 */
namespace SoundGen.Synthesis;

/// <summary>A state-variable filter (trapezoidal form), stable while its cutoff moves every sample.</summary>
public sealed class Svf
{
    private double ic1;
    private double ic2;
    private double a1;
    private double a2;
    private double a3;
    private double k;

    public double Low { get; private set; }
    public double Band { get; private set; }
    public double High { get; private set; }

    public Svf(double hz, double q = 0.707) => Tune(hz, q);

    public void Tune(double hz, double q)
    {
        // The upper limit, 19845 Hz, keeps the tangent below its pole at half the sample rate.
        hz = Math.Clamp(hz, 10.0, Dsp.Rate * 0.45);
        double g = Math.Tan(Math.PI * hz / Dsp.Rate);
        k = 1.0 / q;
        a1 = 1.0 / (1.0 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public void Process(double x)
    {
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
    }

    /// <summary>Band output scaled to unit gain at the centre.</summary>
    public double BandNormalised => Band * k;
}
