using SoundGen.Synthesis;

namespace SoundGen.Music;

/// <summary>
/// Writes parts over a chord progression: melodies as a walk on a pentatonic scale that lands
/// on chord tones on strong beats, and the accompaniment figures (pads, arpeggios, bass lines).
/// </summary>
public sealed class Composer(Arrangement song, int tonic, int[] scale, Rng rng)
{
    /// <summary>A melody's notes (beats from the phrase's first bar, midi pitch), kept so a phrase can come back in another voice or octave.</summary>
    public sealed record Line(List<(double Beat, double Beats, int Midi)> Notes);

    private int Beats => song.BeatsPerBar;

    private List<int> ScaleNotes(int low, int high)
    {
        var list = new List<int>();
        for (int m = low; m <= high; m++)
            if (scale.Contains(((m - tonic) % 12 + 12) % 12)) list.Add(m);
        return list;
    }

    /// <summary>
    /// A phrase over <paramref name="chords"/> (one per bar): rhythms from <paramref name="rhythms"/>,
    /// the last bar from <paramref name="endings"/>, ending on the tonic when <paramref name="close"/>.
    /// Bars before <paramref name="keepBars"/> are copied from <paramref name="echo"/> when given.
    /// </summary>
    public Line Phrase(Chord[] chords, double[][] rhythms, double[][] endings, int low, int high, bool close, Line? echo = null, int keepBars = 0)
    {
        var notes = ScaleNotes(low, high);
        var line = new List<(double, double, int)>();
        int pos = notes.Count / 2;
        if (echo is not null)
        {
            foreach (var n in echo.Notes)
            {
                if (n.Beat >= keepBars * Beats) break;
                int index = notes.IndexOf(n.Midi);
                pos = index >= 0 ? index : notes.Count / 2;
                line.Add((n.Beat, n.Beats, pos));
            }
        }
        for (int bar = echo is null ? 0 : keepBars; bar < chords.Length; bar++)
        {
            bool last = bar == chords.Length - 1;
            double[] rhythm = rng.Pick(last ? endings : rhythms);
            double at = 0;
            for (int k = 0; k < rhythm.Length; k++)
            {
                double length = Math.Abs(rhythm[k]);
                if (rhythm[k] > 0)
                {
                    bool strong = at % 2 == 0;
                    bool final = last && k == rhythm.Length - 1 - (rhythm[^1] < 0 ? 1 : 0);
                    if (final) pos = Nearest(notes, pos, pc => close ? pc == 0 : chords[bar].Contains(pc));
                    else if (strong) pos = Nearest(notes, pos + rng.Pick(StrongMoves), chords[bar].Contains);
                    else pos = Math.Clamp(pos + Step(pos, notes.Count), 0, notes.Count - 1);
                    line.Add((bar * Beats + at, length, pos));
                }
                at += length;
            }
        }
        return new Line(line.Select(n => (n.Item1, n.Item2, notes[n.Item3])).ToList());
    }

    private static readonly int[] StrongMoves = [-2, -1, 0, 1, 2];
    private static readonly int[] WeakMoves = [-2, -1, -1, 1, 1, 2, 0, -3, 3];

    private int Step(int pos, int count)
    {
        int step = rng.Pick(WeakMoves);
        if (pos + step < 2 || pos + step > count - 3) step = -step;
        return step;
    }

    private int Nearest(List<int> notes, int around, Func<int, bool> fits)
    {
        around = Math.Clamp(around, 0, notes.Count - 1);
        for (int d = 0; d < notes.Count; d++)
        {
            int up = around + d, down = around - d;
            bool upFits = up < notes.Count && fits(((notes[up] - tonic) % 12 + 12) % 12);
            bool downFits = down >= 0 && fits(((notes[down] - tonic) % 12 + 12) % 12);
            if (upFits && downFits) return rng.Chance(0.5) ? up : down;
            if (upFits) return up;
            if (downFits) return down;
        }
        return around;
    }

    /// <summary>Plays a line from <paramref name="startBar"/>, shifted by <paramref name="transpose"/> semitones.</summary>
    public void Play(Track track, Line line, int startBar, double velocity, double legato = 0.95, int transpose = 0)
    {
        foreach (var (beat, beats, midi) in line.Notes)
        {
            bool strong = beat % 2 == 0;
            song.Add(track, startBar * Beats + beat, beats * legato, midi + transpose, velocity * (strong ? 1.0 : 0.85));
        }
    }

    /// <summary>The chord held through each bar, voiced close around <paramref name="centre"/>, with an added ninth for warmth.</summary>
    public void Pads(Track track, Chord[] chords, int startBar, int centre, double velocity, bool addNinth = true)
    {
        for (int b = 0; b < chords.Length; b++)
        {
            foreach (int m in Voicing(chords[b], centre, addNinth))
                song.Add(track, (startBar + b) * Beats, Beats, m, velocity);
        }
    }

    private List<int> Voicing(Chord chord, int centre, bool addNinth)
    {
        var tones = chord.Intervals.Select(i => chord.Root + i).ToList();
        if (addNinth) tones.Add(chord.Root + 14);
        var result = new List<int>();
        foreach (int t in tones)
        {
            int m = tonic + t;
            while (m < centre - 6) m += 12;
            while (m > centre + 6) m -= 12;
            result.Add(m);
        }
        return result;
    }

    /// <summary>
    /// An arpeggio through each bar: <paramref name="pattern"/> indexes the chord's tones upward from
    /// its root near <paramref name="low"/> (0 root, 1 third, 2 fifth, 3 octave ...), a note every <paramref name="step"/> beats;
    /// a negative index rests.
    /// </summary>
    public void Arpeggio(Track track, Chord[] chords, int startBar, int low, int[] pattern, double step, double velocity, double length = 1.0)
    {
        int perBar = (int)Math.Round(Beats / step);
        for (int b = 0; b < chords.Length; b++)
        {
            var tones = new List<int>();
            int root = tonic + chords[b].Root;
            while (root < low) root += 12;
            while (root >= low + 12) root -= 12;
            for (int octave = 0; octave < 3; octave++)
                foreach (int i in chords[b].Intervals) tones.Add(root + i + 12 * octave);
            for (int k = 0; k < perBar; k++)
            {
                int index = pattern[k % pattern.Length];
                if (index < 0) continue;
                double accent = k % (int)Math.Round(1 / step) == 0 ? 1.0 : 0.8;
                song.Add(track, (startBar + b) * Beats + k * step, step * length, tones[index], velocity * accent);
            }
        }
    }

    /// <summary>
    /// A bass line: per bar, (beat, length, interval above the root in semitones) triples.
    /// </summary>
    public void BassLine(Track track, Chord[] chords, int startBar, int low, (double Beat, double Beats, int Interval)[] figure, double velocity)
    {
        for (int b = 0; b < chords.Length; b++)
        {
            int root = tonic + chords[b].Root;
            while (root < low) root += 12;
            while (root >= low + 12) root -= 12;
            foreach (var (beat, beats, interval) in figure)
                song.Add(track, (startBar + b) * Beats + beat, beats, root + interval, velocity * (beat == 0 ? 1.0 : 0.85));
        }
    }

    /// <summary>A drum pattern over bars: per bar, (beat, velocity) hits; a little random velocity keeps it alive.</summary>
    public void Beat(Track track, int startBar, int bars, (double Beat, double Velocity)[] hits, double midi = 60, double chanceToSkip = 0)
    {
        for (int b = 0; b < bars; b++)
            foreach (var (beat, velocity) in hits)
            {
                if (chanceToSkip > 0 && rng.Chance(chanceToSkip)) continue;
                song.Add(track, (startBar + b) * Beats + beat, 0.25, midi, velocity * rng.Range(0.85, 1.0));
            }
    }
}
