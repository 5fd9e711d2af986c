namespace SoundGen.Synthesis;

/// <summary>
/// The instruments, each a function from pitch, length and strength to a mono buffer that
/// carries its own release tail. Music and effects share them, so the game sounds of one piece.
/// </summary>
public static class Voices
{
    /// <summary>Struck bar partials (free-free beam): the ring of chimes and bells.</summary>
    private static readonly double[] BarRatios = [1.0, 2.756, 5.404, 8.933];

    public static float[] Bell(double hz, double seconds, double velocity = 1.0, double brightness = 1.0)
    {
        var buf = new float[Dsp.Samples(seconds)];
        double[] amps = [1.0, 0.45 * brightness, 0.22 * brightness, 0.09 * brightness];
        double[] decays = [seconds * 0.32, seconds * 0.16, seconds * 0.07, seconds * 0.035];
        for (int p = 0; p < BarRatios.Length; p++)
        {
            double f = hz * BarRatios[p];
            if (f > Dsp.Rate * 0.45) continue;
            AddDecayingSine(buf, f, amps[p] * velocity, decays[p], 0.0012);
        }
        // A faint beating twin of the fundamental makes it shimmer instead of beep.
        AddDecayingSine(buf, hz * 1.0021, 0.25 * velocity, seconds * 0.3, 0.0012);
        FadeTail(buf, seconds * 0.2);
        return buf;
    }

    /// <summary>A plucked zither string: bright at the pick, mellowing as the upper harmonics die first.</summary>
    public static float[] Pluck(double hz, double seconds, double velocity, Rng rng, double decay = 1.4)
    {
        var buf = new float[Dsp.Samples(seconds)];
        const double pickPosition = 0.18;
        double b = 0.00008;
        double tau = decay * Math.Clamp(Math.Pow(220.0 / hz, 0.5), 0.45, 1.6);
        for (int k = 1; k <= 10; k++)
        {
            double f = hz * k * Math.Sqrt(1 + b * k * k);
            if (f > 12000) break;
            double amp = Math.Abs(Math.Sin(Math.PI * k * pickPosition)) / Math.Pow(k, 0.9 + 0.5 * (1 - velocity));
            AddDecayingSine(buf, f, amp * velocity * 0.6, tau / (1 + 0.55 * (k - 1)), 0.0008, rng.Range(0, 6.28));
        }
        AddNoiseBurst(buf, 0.004, 0.12 * velocity, hz * 6, 1.2, rng);
        FadeTail(buf, 0.05);
        return buf;
    }

    /// <summary>A mallet on a tuned wooden bar: fundamental, the bar's tuned fourth partial and a soft knock.</summary>
    public static float[] Marimba(double hz, double velocity, Rng rng, double seconds = 1.2)
    {
        var buf = new float[Dsp.Samples(seconds)];
        double tau = Math.Clamp(0.5 * Math.Pow(262.0 / hz, 0.6), 0.12, 0.8);
        AddDecayingSine(buf, hz, velocity, tau, 0.001);
        AddDecayingSine(buf, hz * 3.93, 0.28 * velocity, tau * 0.18, 0.0006);
        AddDecayingSine(buf, hz * 9.2, 0.07 * velocity, tau * 0.06, 0.0004);
        AddNoiseBurst(buf, 0.003, 0.15 * velocity, hz * 4, 1.5, rng);
        FadeTail(buf, 0.08);
        return buf;
    }

    /// <summary>Wood struck by wood: a few short, inharmonic modes over a tap of noise.</summary>
    public static float[] Wood(double hz, double seconds, double ring, Rng rng, double noise = 0.5)
    {
        var buf = new float[Dsp.Samples(seconds)];
        double[] ratios = [1.0, 1.58, 2.63, 3.91];
        double[] amps = [1.0, 0.55, 0.35, 0.18];
        for (int m = 0; m < ratios.Length; m++)
            AddDecayingSine(buf, hz * ratios[m] * rng.Range(0.995, 1.005), amps[m], ring / (1 + m * 0.9), 0.0002, rng.Range(0, 6.28));
        AddNoiseBurst(buf, 0.0035, noise, hz * 2.2, 1.0, rng);
        FadeTail(buf, seconds * 0.2);
        return buf;
    }

    /// <summary>A breathy bamboo flute with a vibrato that grows in on held notes.</summary>
    public static float[] Flute(double hz, double seconds, double velocity, Rng rng)
    {
        double release = 0.18;
        var buf = new float[Dsp.Samples(seconds + release)];
        double phase = 0;
        var breath = new Svf(hz * 2.0, 2.0);
        double vibratoPhase = rng.Range(0, 6.28);
        var envelope = new Envelope(0.07, 0.25, 0.8, seconds, release);
        double chiff = 1, chiffStep = Math.Exp(-Dsp.Dt / 0.04);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i * Dsp.Dt;
            double vib = Math.Clamp((t - 0.25) / 0.4, 0, 1) * 0.0045 * Math.Sin(vibratoPhase + 2 * Math.PI * 5.2 * t);
            phase += 2 * Math.PI * hz * (1 + vib) * Dsp.Dt;
            double tone = Math.Sin(phase) + 0.22 * Math.Sin(2 * phase + 0.3) + 0.07 * Math.Sin(3 * phase + 0.5);
            breath.Process(rng.Bipolar());
            double env = envelope.Next();
            chiff *= chiffStep;
            buf[i] = (float)(env * velocity * (0.5 * tone + (0.06 + 0.25 * chiff) * breath.BandNormalised));
        }
        return buf;
    }

    /// <summary>A warm pad of three detuned saws under a slowly breathing low-pass.</summary>
    public static float[] Pad(double hz, double seconds, double velocity, Rng rng, double cutoff = 1400, double attack = 0.9, double release = 1.6)
    {
        var buf = new float[Dsp.Samples(seconds + release)];
        double[] detune = [0.9965, 1.0, 1.0037];
        double[] phases = [rng.NextDouble(), rng.NextDouble(), rng.NextDouble()];
        var filter = new Svf(cutoff, 0.6);
        double lfo = rng.Range(0, 6.28);
        var envelope = new Envelope(attack, 1.0, 0.85, seconds, release);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i * Dsp.Dt;
            double s = 0;
            for (int v = 0; v < 3; v++)
            {
                double dt = hz * detune[v] * Dsp.Dt;
                phases[v] += dt;
                if (phases[v] >= 1) phases[v] -= 1;
                s += Saw(phases[v], dt);
            }
            if ((i & 31) == 0) filter.Tune(cutoff * (1 + 0.25 * Math.Sin(lfo + t * 0.9)), 0.6);
            filter.Process(s / 3);
            buf[i] = (float)(filter.Low * envelope.Next() * velocity);
        }
        return buf;
    }

    /// <summary>A round bass: sine with a touch of second harmonic and a soft pluck.</summary>
    public static float[] Bass(double hz, double seconds, double velocity, double bite = 0.3)
    {
        double release = 0.12;
        var buf = new float[Dsp.Samples(seconds + release)];
        var p1 = new Phasor(hz);
        var p2 = new Phasor(hz * 2, 0.4);
        var p3 = new Phasor(hz * 3, 0.9);
        var envelope = new Envelope(0.006, 0.5, 0.6, seconds, release);
        double brightness = bite, brightnessStep = Math.Exp(-Dsp.Dt / 0.08);
        for (int i = 0; i < buf.Length; i++)
        {
            brightness *= brightnessStep;
            double s = p1.Next() + (0.2 + brightness) * p2.Next() + brightness * 0.6 * p3.Next();
            buf[i] = (float)(Math.Tanh(s * 1.2) * envelope.Next() * velocity);
        }
        return buf;
    }

    /// <summary>A two-operator electric piano: the modulator's index fades, so notes start with a tine and settle to a sine.</summary>
    public static float[] Keys(double hz, double seconds, double velocity)
    {
        double release = 0.3;
        var buf = new float[Dsp.Samples(seconds + release)];
        double w = 2 * Math.PI * hz * Dsp.Dt;
        var modulator = new Phasor(hz);
        var tineOsc = new Phasor(hz * 7);
        var envelope = new Envelope(0.003, 1.6, 0.0, seconds, release);
        double index = 0.4 + 1.6 * velocity, indexStep = Math.Exp(-Dsp.Dt / 0.35);
        double tine = 0.08 * velocity, tineStep = Math.Exp(-Dsp.Dt / 0.03);
        for (int i = 0; i < buf.Length; i++)
        {
            double mod = modulator.Next() * (index *= indexStep);
            double env = envelope.Next();
            buf[i] = (float)((Math.Sin(w * i + mod) + tineOsc.Next() * (tine *= tineStep)) * env * velocity);
        }
        return buf;
    }

    /// <summary>A brass section voice: saw through a low-pass that opens with the breath.</summary>
    public static float[] Brass(double hz, double seconds, double velocity, Rng rng)
    {
        double release = 0.25;
        var buf = new float[Dsp.Samples(seconds + release)];
        var filter = new Svf(800, 0.9);
        double[] phases = [rng.NextDouble(), rng.NextDouble()];
        double[] detune = [1.0, 1.004];
        var envelope = new Envelope(0.03, 0.2, 0.75, seconds, release);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i * Dsp.Dt;
            double vib = 1 + Math.Clamp((t - 0.2) / 0.3, 0, 1) * 0.004 * Math.Sin(2 * Math.PI * 5.5 * t);
            double s = 0;
            for (int v = 0; v < 2; v++)
            {
                double dt = hz * detune[v] * vib * Dsp.Dt;
                phases[v] += dt;
                if (phases[v] >= 1) phases[v] -= 1;
                s += Saw(phases[v], dt);
            }
            double env = envelope.Next();
            if ((i & 15) == 0) filter.Tune(hz * (1.5 + 5.0 * env * velocity), 0.8);
            filter.Process(s * 0.5);
            buf[i] = (float)(filter.Low * env * velocity);
        }
        return buf;
    }

    /// <summary>A drum: a sine whose pitch falls from <paramref name="startHz"/> to <paramref name="endHz"/>, with a noise skin.</summary>
    public static float[] Drum(double startHz, double endHz, double seconds, double decay, double noise, Rng rng, double noiseHz = 1500)
    {
        var buf = new float[Dsp.Samples(seconds)];
        double phase = 0;
        var skin = new Svf(noiseHz, 0.8);
        double bend = 1, bendStep = Math.Exp(-Dsp.Dt / 0.03);
        double body = 1, bodyStep = Math.Exp(-Dsp.Dt / decay);
        double hit = noise, hitStep = Math.Exp(-Dsp.Dt / 0.02);
        for (int i = 0; i < buf.Length; i++)
        {
            double f = endHz + (startHz - endHz) * (bend *= bendStep);
            phase += 2 * Math.PI * f * Dsp.Dt;
            skin.Process(rng.Bipolar());
            double s = Math.Sin(phase) * (body *= bodyStep) + skin.Low * (hit *= hitStep);
            buf[i] = (float)(s * Math.Min(1, i / 35.0));
        }
        FadeTail(buf, 0.03);
        return buf;
    }

    /// <summary>Filtered noise with a short envelope: shakers and hats.</summary>
    public static float[] NoiseHit(double seconds, double decay, double hz, double q, Rng rng, double attack = 0.002)
    {
        var buf = new float[Dsp.Samples(seconds)];
        var f = new Svf(hz, q);
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i * Dsp.Dt;
            f.Process(rng.Bipolar());
            double env = Math.Min(1, t / attack) * Math.Exp(-Math.Max(0, t - attack) / decay);
            buf[i] = (float)(f.BandNormalised * env);
        }
        FadeTail(buf, seconds * 0.2);
        return buf;
    }

    /// <summary>
    /// Air rushing past: noise through a resonant band-pass whose centre glides between two pitches,
    /// under a swell-and-fade envelope peaking at <paramref name="peakAt"/> (0 to 1).
    /// </summary>
    public static float[] Whoosh(double seconds, double fromHz, double toHz, double peakAt, Rng rng, double q = 1.6, double flutterHz = 0)
    {
        var buf = new float[Dsp.Samples(seconds)];
        var a = new Svf(fromHz, q);
        var b = new Svf(fromHz * 1.5, q);
        var smooth = new Svf(3000, 0.5);
        for (int i = 0; i < buf.Length; i++)
        {
            double x = (double)i / buf.Length;
            double hz = fromHz * Math.Pow(toHz / fromHz, x);
            if ((i & 15) == 0)
            {
                a.Tune(hz, q);
                b.Tune(hz * 1.5, q);
            }
            double n = rng.Bipolar();
            a.Process(n);
            b.Process(n);
            double env = x < peakAt ? Math.Pow(x / peakAt, 1.6) : Math.Pow((1 - x) / (1 - peakAt), 1.4);
            double flutter = flutterHz > 0 ? 0.65 + 0.35 * Math.Sin(2 * Math.PI * flutterHz * i * Dsp.Dt) : 1;
            smooth.Process(a.BandNormalised + 0.6 * b.BandNormalised);
            buf[i] = (float)(smooth.Low * env * flutter);
        }
        return buf;
    }

    /// <summary>A sine whose pitch glides exponentially: blips, pops and sweeps.</summary>
    public static float[] Glide(double fromHz, double toHz, double seconds, double glideSeconds, double decay, double harmonics = 0)
    {
        var buf = new float[Dsp.Samples(seconds)];
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = i * Dsp.Dt;
            double x = Math.Min(1, t / glideSeconds);
            double hz = fromHz * Math.Pow(toHz / fromHz, x);
            phase += 2 * Math.PI * hz * Dsp.Dt;
            double s = Math.Sin(phase) + harmonics * Math.Sin(2 * phase) * 0.5 + harmonics * Math.Sin(3 * phase) * 0.25;
            buf[i] = (float)(s * Math.Min(1, t / 0.0015) * Math.Exp(-t / decay));
        }
        FadeTail(buf, seconds * 0.2);
        return buf;
    }

    /// <summary>An exponentially decaying sine added into a buffer, with a short attack ramp; it stops 80 dB down.</summary>
    public static void AddDecayingSine(float[] buf, double hz, double amp, double tau, double attack, double phase = 0, int offset = 0)
    {
        tau = Math.Max(tau, 1e-4);
        double w = 2 * Math.PI * hz / Dsp.Rate;
        double stepRe = Math.Cos(w), stepIm = Math.Sin(w);
        double re = Math.Cos(phase), im = Math.Sin(phase);
        double decayStep = Math.Exp(-Dsp.Dt / tau);
        int audible = (int)Math.Min(buf.Length - (long)offset, (long)Math.Ceiling(Math.Log(1e4) * tau * Dsp.Rate));
        if (audible <= 0) return;
        var span = buf.AsSpan(offset, audible);
        int attackSamples = Math.Min(span.Length, Math.Max(1, Dsp.Samples(attack)));
        double env = amp;
        for (int n = 0; n < span.Length; n++)
        {
            double gain = n < attackSamples ? env * n / attackSamples : env;
            span[n] += (float)(im * gain);
            double r = re * stepRe - im * stepIm;
            im = im * stepRe + re * stepIm;
            re = r;
            env *= decayStep;
        }
    }

    /// <summary>A short band-limited noise tap: the contact of a strike.</summary>
    public static void AddNoiseBurst(float[] buf, double tau, double amp, double hz, double q, Rng rng, int offset = 0)
    {
        var f = new Svf(Math.Min(hz, 15000), q);
        int n = Math.Min(buf.Length - offset, Dsp.Samples(tau * 10));
        for (int i = 0; i < n; i++)
        {
            f.Process(rng.Bipolar());
            double env = Math.Min(1, i / 8.0) * Math.Exp(-i * Dsp.Dt / tau);
            buf[offset + i] += (float)(f.BandNormalised * env * amp);
        }
    }

    /// <summary>Band-limited saw (polyBLEP) for phase in [0, 1) stepping by <paramref name="dt"/>.</summary>
    public static double Saw(double phase, double dt)
    {
        double v = 2 * phase - 1;
        if (phase < dt)
        {
            double t = phase / dt;
            v -= t + t - t * t - 1;
        }
        else if (phase > 1 - dt)
        {
            double t = (phase - 1) / dt;
            v -= t * t + t + t + 1;
        }
        return v;
    }

    /// <summary>Fades the last <paramref name="release"/> seconds so a voice never stops mid-swing.</summary>
    public static void FadeTail(float[] buf, double release)
    {
        int n = Math.Min(buf.Length, Dsp.Samples(release));
        for (int i = 0; i < n; i++)
        {
            double g = (double)i / n;
            buf[buf.Length - 1 - i] *= (float)(g * g);
        }
    }
}
