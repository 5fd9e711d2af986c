namespace SoundGen.Synthesis;

/// <summary>
/// A plain comb-and-allpass room (eight damped combs, four allpasses per side, the right side's
/// delays a little longer for width). Mono in, stereo out.
/// </summary>
public sealed class Reverb
{
    private static readonly int[] CombDelays = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllpassDelays = [556, 441, 341, 225];
    private const int Spread = 23;
    private const int WarmUpFrames = Dsp.Rate * 6;

    private readonly Comb[] left;
    private readonly Comb[] right;
    private readonly Allpass[] leftAll;
    private readonly Allpass[] rightAll;

    public Reverb(double room, double damping)
    {
        left = CombDelays.Select(d => new Comb(d, room, damping)).ToArray();
        right = CombDelays.Select(d => new Comb(d + Spread, room, damping)).ToArray();
        leftAll = AllpassDelays.Select(d => new Allpass(d)).ToArray();
        rightAll = AllpassDelays.Select(d => new Allpass(d + Spread)).ToArray();
    }

    public void Process(double x, out double outLeft, out double outRight)
    {
        double l = 0, r = 0;
        x *= 0.015;
        for (int i = 0; i < left.Length; i++)
        {
            l += left[i].Process(x);
            r += right[i].Process(x);
        }
        for (int i = 0; i < leftAll.Length; i++)
        {
            l = leftAll[i].Process(l);
            r = rightAll[i].Process(r);
        }
        outLeft = l;
        outRight = r;
    }

    /// <summary>
    /// Reverberates a looping send bus: the loop's end is run first to fill the room, then the whole
    /// loop is recorded, so its end rings on into its start as it will when it repeats.
    /// </summary>
    public void ProcessLoop(float[] send, float[] stereoOut, double wet)
    {
        int frames = send.Length;
        // The room forgets in a few seconds, so warming it on the loop's last stretch is enough.
        for (int i = Math.Max(0, frames - WarmUpFrames); i < frames; i++) Process(send[i], out _, out _);
        for (int i = 0; i < frames; i++)
        {
            Process(send[i], out double l, out double r);
            stereoOut[2 * i] += (float)(l * wet);
            stereoOut[2 * i + 1] += (float)(r * wet);
        }
    }

    /// <summary>Reverberates a one-shot mono clip in place; the clip should carry silence for the tail.</summary>
    public void ProcessOneShot(float[] mono, double wet)
    {
        for (int i = 0; i < mono.Length; i++)
        {
            Process(mono[i], out double l, out double r);
            mono[i] += (float)((l + r) * 0.5 * wet);
        }
    }

    private sealed class Comb(int delay, double feedback, double damping)
    {
        private readonly double[] buffer = new double[delay];
        private int index;
        private double store;

        public double Process(double x)
        {
            double y = buffer[index];
            store = y * (1 - damping) + store * damping;
            buffer[index] = x + store * feedback;
            if (++index == buffer.Length) index = 0;
            return y;
        }
    }

    private sealed class Allpass(int delay)
    {
        private readonly double[] buffer = new double[delay];
        private int index;

        public double Process(double x)
        {
            double b = buffer[index];
            double y = b - x;
            buffer[index] = x + b * 0.5;
            if (++index == buffer.Length) index = 0;
            return y;
        }
    }
}
