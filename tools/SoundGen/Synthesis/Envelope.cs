namespace SoundGen.Synthesis;

/// <summary>
/// Attack, exponential decay toward a sustain level while the note is held, then a release that
/// falls to silence; all times in seconds. Stepped once per sample, with no exponentials per step.
/// </summary>
public struct Envelope(double attack, double decay, double sustain, double hold, double release)
{
    private readonly int attackSamples = Math.Max(1, Dsp.Samples(attack));
    private readonly int holdSamples = Dsp.Samples(hold);
    private readonly int releaseSamples = Math.Max(1, Dsp.Samples(release));
    private readonly double decayStep = Math.Exp(-Dsp.Dt / decay);
    private double excess = 1.0;
    private double held = -1;
    private int n;

    public double Next()
    {
        double level = n < attackSamples ? (double)n / attackSamples : sustain + (1 - sustain) * (excess *= decayStep);
        if (n >= holdSamples)
        {
            if (held < 0) held = level;
            double r = (double)(n - holdSamples) / releaseSamples;
            level = r >= 1 ? 0 : Math.Min(level, held) * (1 - r) * (1 - r);
        }
        n++;
        return level;
    }
}
