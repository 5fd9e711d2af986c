using SoundGen.Synthesis;

namespace SoundGen.Music;

/// <summary>
/// The notes of one looping piece and their rendering. The loop is rendered circularly: whatever
/// rings past its end (release tails, the room) is folded onto its start, as it will sound when
/// the stream wraps, so the seam has no jump.
/// </summary>
public sealed class Arrangement(double bpm, int bars, int beatsPerBar = 4)
{
    private const double TailSeconds = 8.0;
    private readonly List<NoteEvent> notes = [];

    public double Bpm => bpm;
    public int Bars => bars;
    public int BeatsPerBar => beatsPerBar;
    public double SecondsPerBeat => 60.0 / bpm;
    public int LoopFrames => Dsp.Samples(bars * beatsPerBar * SecondsPerBeat);
    public IReadOnlyList<NoteEvent> Notes => notes;

    public void Add(Track track, double beat, double beats, double midi, double velocity) =>
        notes.Add(new NoteEvent(track, beat, beats, midi, Math.Clamp(velocity, 0, 1)));

    /// <summary>Renders the loop to interleaved stereo; <paramref name="rng"/> adds a player's small unevenness.</summary>
    public float[] Render(Rng rng, double roomSize, double roomWet)
    {
        int loop = LoopFrames;
        int length = loop + Dsp.Samples(TailSeconds);
        var left = new float[length];
        var right = new float[length];
        var send = new float[length];
        foreach (var note in notes)
        {
            double seconds = note.Beats * SecondsPerBeat;
            double jitter = rng.Range(-0.006, 0.006);
            double velocity = note.Velocity * rng.Range(0.92, 1.0);
            float[] voice = note.Track.Voice(Dsp.MidiToHz(note.Midi), seconds, velocity, rng);
            int start = Dsp.Samples(note.Beat * SecondsPerBeat + jitter);
            start = ((start % loop) + loop) % loop;
            double angle = (note.Track.Pan + 1) * Math.PI / 4;
            double gl = Math.Cos(angle) * note.Track.Gain, gr = Math.Sin(angle) * note.Track.Gain;
            double gs = note.Track.Send * note.Track.Gain;
            int n = Math.Min(voice.Length, length - start);
            for (int i = 0; i < n; i++)
            {
                float v = voice[i];
                left[start + i] += (float)(v * gl);
                right[start + i] += (float)(v * gr);
                send[start + i] += (float)(v * gs);
            }
        }

        var stereo = new float[loop * 2];
        var loopSend = new float[loop];
        for (int i = 0; i < length; i++)
        {
            int j = i % loop;
            stereo[2 * j] += left[i];
            stereo[2 * j + 1] += right[i];
            loopSend[j] += send[i];
        }
        new Reverb(roomSize, 0.4).ProcessLoop(loopSend, stereo, roomWet);
        return StartAtQuietestFrame(stereo);
    }

    /// <summary>
    /// The first play starts from silence, so the loop is turned to begin at its quietest frame
    /// within the last moments before the downbeat: the first note then comes a few milliseconds
    /// in, and the stream starts without a click.
    /// </summary>
    private static float[] StartAtQuietestFrame(float[] stereo)
    {
        int frames = stereo.Length / 2;
        int best = 0;
        double bestLevel = double.MaxValue;
        for (int f = frames - Dsp.Samples(0.12); f < frames; f++)
        {
            double level = Math.Abs(stereo[2 * f]) + Math.Abs(stereo[2 * f + 1]);
            if (level < bestLevel)
            {
                bestLevel = level;
                best = f;
            }
        }
        var turned = new float[stereo.Length];
        Array.Copy(stereo, 2 * best, turned, 0, stereo.Length - 2 * best);
        Array.Copy(stereo, 0, turned, stereo.Length - 2 * best, 2 * best);
        return turned;
    }
}
