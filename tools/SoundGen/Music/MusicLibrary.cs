/*
 * Composes three pieces of fixed form but random melody and renders each to interleaved stereo
 * samples. Render makes a generator from the key and hands it to one piece method, which sets up
 * an Arrangement, a Composer and its tracks, writes the phrases, places them section by section
 * and renders last. Sections share the same phrase variables, which is how a tune returns in
 * another voice. Random choices are drawn in call order, so adding, removing or moving a Phrase or
 * Beat call changes the ones after it. Bar numbers are absolute, counted from 0, and each piece's
 * sections must add up to its Arrangement's bar count.
 */
using SoundGen.Synthesis;

namespace SoundGen.Music;

/// <summary>The three music loops: calm for menus and play, bright for the daily challenge, adventurous for the tours.</summary>
public static class MusicLibrary
{
    /// <summary>
    /// Semitones above the tonic that a melody may use. With tonic 62 and the range 72 to 88,
    /// Calm's tune has seven notes to walk on: 74, 76, 78, 81, 83, 86 and 88.
    /// </summary>
    private static readonly int[] MajorPentatonic = [0, 2, 4, 7, 9];
    private static readonly int[] MinorPentatonic = [0, 3, 5, 7, 10];

    public static float[] Render(string key)
    {
        // The seed is taken from the key and the generator is made anew on each call, so no random
        // state carries over from one piece to the next.
        var rng = new Rng(Rng.SeedOf(key));
        return key switch
        {
            "bgm" => Calm(rng),
            "bgm_dc" => Bright(rng),
            "bgm_tt" => Adventurous(rng),
            _ => throw new ArgumentException($"no music for '{key}'"),
        };
    }

    /// <summary>
    /// Each row is one bar of note lengths in beats, and a negative length is a rest: [-1, 1, 1, 1]
    /// has notes on beats 1, 2 and 3. The absolute values must add up to 4, because Phrase starts
    /// each bar at its own multiple of 4 and a longer row would run into the next bar.
    /// </summary>
    private static readonly double[][] SlowRhythms = [[2, 1, 1], [1.5, 0.5, 2], [1, 1, 2], [3, 1], [1, 0.5, 0.5, 2], [-1, 1, 1, 1], [2, 2]];
    private static readonly double[][] SlowEndings = [[1, 1, 2], [2, 2], [4], [1.5, 0.5, 2]];
    private static readonly double[][] LivelyRhythms = [[0.5, 0.5, 1, 0.5, 0.5, 1], [1, 0.5, 0.5, 1, 1], [0.5, 0.5, 0.5, 0.5, 2], [1.5, 0.5, 1, 1], [1, 1, 0.5, 0.5, 1]];
    /// <summary>
    /// In [2, 1, -1] the closing rest is passed over when Phrase looks for the final note, so the
    /// phrase ends on the note at beat 2.
    /// </summary>
    private static readonly double[][] LivelyEndings = [[1, 1, 2], [0.5, 0.5, 1, 2], [1.5, 0.5, 2], [2, 1, -1]];
    /// <summary>
    /// Notes on beats 0 and 2 are steered to chord tones and the others walk freely: [0.75, 0.25,
    /// 1, 1, 1] starts notes at 0, 0.75, 1, 2 and 3, of which the first and fourth are steered.
    /// </summary>
    private static readonly double[][] BoldRhythms = [[1.5, 0.5, 1.5, 0.5], [0.5, 0.5, 1, 2], [1, 0.5, 0.5, 2], [0.75, 0.25, 1, 1, 1], [1.5, 0.5, 2]];
    private static readonly double[][] BoldEndings = [[1.5, 0.5, 2], [2, 2], [1, 1, 2], [0.5, 0.5, 3]];

    // Calm: a zither, a bamboo flute and a soft pad in D major pentatonic at 80 beats a minute; 32 bars, 96 s.
    private static float[] Calm(Rng rng)
    {
        var song = new Arrangement(80, 32);
        // The tonic, 62, is what chord roots and scale steps are added to; the same rng later goes
        // to Render.
        var c = new Composer(song, 62, MajorPentatonic, rng);
        var pad = new Track("pad", (hz, s, v, r) => Voices.Pad(hz, s, v, r, 1000, 1.2, 2.2), 0.13, 0, 0.55);
        // The voice is asked for 1.5 s more than the written length, so plucks overlap: half a
        // beat is 0.375 s here and becomes 1.875 s. The pan of -0.35 puts it left of centre.
        var zither = new Track("zither", (hz, s, v, r) => Voices.Pluck(hz, s + 1.5, v, r, 1.6), 0.32, -0.35, 0.45);
        var flute = new Track("flute", Voices.Flute, 0.42, 0.12, 0.4);
        var keys = new Track("keys", (hz, s, v, _) => Voices.Keys(hz, s, v), 0.22, 0.3, 0.35);
        var bell = new Track("bell", (hz, s, v, _) => Voices.Bell(hz, 2.4, v, 0.6), 0.12, -0.2, 0.6);
        var bass = new Track("bass", (hz, s, v, _) => Voices.Bass(hz, s, v, 0.15), 0.24, 0, 0.05);
        // The percussion voices drop the pitch and length that Beat passes along and use fixed
        // values instead.
        var shaker = new Track("shaker", (_, _, v, r) => Voices.NoiseHit(0.12, 0.035, 6500, 1.0, r), 0.2, 0.45, 0.15);
        var kick = new Track("kick", (_, _, v, r) => Voices.Drum(85, 48, 0.6, 0.22, 0.05, r, 300), 0.25, 0, 0.05);

        // One chord per bar, with roots in semitones above the tonic: Minor(9) on 62 has its root
        // at 71.
        Chord[] a = [Chord.Major(0), Chord.Minor(9), Chord.Major(5), Chord.Major(7)];
        Chord[] b = [Chord.Major(5), Chord.Major(7), Chord.Minor(4), Chord.Minor(9), Chord.Major(5), Chord.Major(0), Chord.Minor(2), Chord.Major(7)];
        // Indexes into the chord's tones over three octaves, nine in all, so 8 is the highest
        // allowed. Eight entries at a step of 0.5 fill one bar of 4 beats exactly.
        int[] flowing = [0, 2, 3, 4, 5, 4, 3, 2];
        int[] sparse = [0, -1, 2, -1, 3, -1, 4, -1];
        // Beat, length and interval: the root on beat 0 and the fifth, 7 semitones up, on beat 2,
        // each let go 0.2 beats before the next.
        var bassFigure = new (double, double, int)[] { (0, 1.8, 0), (2, 1.8, 7) };
        var shakerHits = new (double, double)[] { (0.5, 0.6), (1.5, 0.8), (2.5, 0.6), (3.5, 0.8) };

        // An open phrase: its last note is a scale note that belongs to the last chord, here 7 or
        // 2 semitones above the tonic in some octave.
        var p = c.Phrase(a, SlowRhythms, SlowEndings, 72, 88, close: false);
        // Takes the first two bars from p and writes two new ones that end on the tonic, so the
        // pair sounds like question and answer. p must therefore be written first.
        var p2 = c.Phrase(a, SlowRhythms, SlowEndings, 72, 88, close: true, p, 2);
        var q = c.Phrase(b[..4], SlowRhythms, SlowEndings, 72, 88, close: false);
        // Only one bar is kept because the halves of b share just their first chord, Major(5); the
        // second bar has Major(7) in one and Major(0) in the other.
        var q2 = c.Phrase(b[4..], SlowRhythms, SlowEndings, 72, 88, close: true, q, 1);

        // Intro (0-3): pad and zither.
        c.Pads(pad, a, 0, 62, 0.8);
        // Roots are moved by octaves into 50 to 61, so the four bars start from 50, 59, 55 and 57.
        c.Arpeggio(zither, a, 0, 50, sparse, 0.5, 0.7);
        // A (4-11): the flute tune over zither and bass.
        for (int k = 0; k < 2; k++)
        {
            // Each tone is moved by octaves to within 6 semitones of the centre. The first chord
            // with its ninth, 62, 66, 69 and 76, becomes 62, 66, 57 and 64.
            c.Pads(pad, a, 4 + 4 * k, 62, 0.8);
            c.Arpeggio(zither, a, 4 + 4 * k, 50, flowing, 0.5, 0.65);
            c.BassLine(bass, a, 4 + 4 * k, 38, bassFigure, 0.8);
        }
        c.Play(flute, p, 4, 0.8);
        c.Play(flute, p2, 8, 0.8);
        // B (12-19): the tune moves to the subdominant; the electric piano carries the harmony.
        c.Pads(pad, b, 12, 64, 0.75);
        c.Arpeggio(keys, b, 12, 57, [0, -1, 1, 2, -1, 1, 2, -1], 0.5, 0.55, 0.9);
        c.BassLine(bass, b, 12, 38, bassFigure, 0.8);
        c.Beat(shaker, 12, 8, shakerHits);
        // q was written over the first half of b and q2 over the second, so they must start at
        // bars 12 and 16 to stay on their own chords.
        c.Play(flute, q, 12, 0.85);
        c.Play(flute, q2, 16, 0.85);
        // A again (20-27): the tune on electric piano with bells an octave over it, a soft pulse under.
        for (int k = 0; k < 2; k++)
        {
            c.Pads(pad, a, 20 + 4 * k, 62, 0.7);
            c.Arpeggio(zither, a, 20 + 4 * k, 50, flowing, 0.5, 0.6);
            c.BassLine(bass, a, 20 + 4 * k, 38, bassFigure, 0.8);
        }
        c.Beat(shaker, 20, 8, shakerHits);
        c.Beat(kick, 20, 8, [(0, 0.8), (2.5, 0.4)]);
        c.Play(keys, p, 20, 0.8, 0.9, -12);
        c.Play(keys, p2, 24, 0.8, 0.9, -12);
        // Moved up 12 while the keys are moved down 12, so the bells sound two octaves above the
        // keys.
        c.Play(bell, p, 20, 0.7, 1.0, 12);
        c.Play(bell, p2, 24, 0.7, 1.0, 12);
        // Outro (28-31): back to pad and zither, which lead into the intro again.
        c.Pads(pad, a, 28, 62, 0.75);
        c.Arpeggio(zither, a, 28, 50, sparse, 0.5, 0.6);
        // Rendering has to come last, as it takes the notes added so far. Tails that ring past bar
        // 31 are folded onto bar 0.
        return song.Render(rng, 0.82, 0.9);
    }

    // Bright: marimba, bells and a light groove in G major pentatonic at 100 beats a minute; 40 bars, 96 s.
    private static float[] Bright(Rng rng)
    {
        var song = new Arrangement(100, 40);
        var c = new Composer(song, 67, MajorPentatonic, rng);
        var pad = new Track("pad", (hz, s, v, r) => Voices.Pad(hz, s, v, r, 1800, 0.5, 1.2), 0.08, 0, 0.4);
        var marimba = new Track("marimba", (hz, _, v, r) => Voices.Marimba(hz, v, r), 0.36, -0.3, 0.25);
        var keys = new Track("keys", (hz, s, v, _) => Voices.Keys(hz, s, v), 0.34, 0.15, 0.3);
        var bell = new Track("bell", (hz, _, v, _) => Voices.Bell(hz, 1.6, v, 0.7), 0.12, 0.35, 0.45);
        var zither = new Track("zither", (hz, s, v, r) => Voices.Pluck(hz, s + 0.8, v, r, 1.0), 0.32, 0.25, 0.35);
        var bass = new Track("bass", (hz, s, v, _) => Voices.Bass(hz, s, v, 0.45), 0.26, 0, 0.03);
        var kick = new Track("kick", (_, _, v, r) => Voices.Drum(110, 50, 0.4, 0.16, 0.2, r, 400), 0.32, 0, 0.03);
        var block = new Track("block", (_, _, v, r) => Voices.Wood(820, 0.15, 0.035, r, 0.6), 0.2, 0.2, 0.2);
        var shaker = new Track("shaker", (_, _, v, r) => Voices.NoiseHit(0.08, 0.025, 7500, 1.0, r), 0.25, -0.4, 0.1);

        Chord[] a = [Chord.Major(0), Chord.Major(7), Chord.Minor(9), Chord.Major(5)];
        Chord[] b = [Chord.Major(5), Chord.Major(0), Chord.Major(7), Chord.Minor(9), Chord.Major(5), Chord.Major(0), Chord.Minor(2), Chord.Major(7)];
        Chord[] bridge = [Chord.Minor(9), Chord.Major(5), Chord.Major(0), Chord.Major(7), Chord.Minor(9), Chord.Major(5), Chord.Minor(2), Chord.Major(7)];
        int[] bounce = [0, 2, 3, 2, 4, 2, 3, 2];
        // Root, fifth, octave, fifth and root; the last ends at 3.5 + 0.4 = 3.9 beats, just before
        // the next bar.
        var bassFigure = new (double, double, int)[] { (0, 0.9, 0), (1.5, 0.4, 7), (2, 0.9, 12), (3, 0.4, 7), (3.5, 0.4, 0) };
        var groove = new (double, double)[] { (0, 1.0), (2, 0.8), (2.75, 0.5) };
        var backbeat = new (double, double)[] { (1, 0.8), (3, 0.8) };
        // Eight hits a bar, half a beat apart: i = 3 falls on beat 1.5.
        var sixteenths = Enumerable.Range(0, 8).Select(i => (i * 0.5, i % 2 == 0 ? 0.5 : 0.9)).ToArray();

        // Between 74 and 88 the scale has a single tonic, 79, so the closing phrases p2 and q2 end
        // there.
        var p = c.Phrase(a, LivelyRhythms, LivelyEndings, 74, 88, close: false);
        var p2 = c.Phrase(a, LivelyRhythms, LivelyEndings, 74, 88, close: true, p, 2);
        var q = c.Phrase(b[..4], LivelyRhythms, LivelyEndings, 74, 88, close: false);
        // Two bars can be kept because both halves of b begin with Major(5) and Major(0).
        var q2 = c.Phrase(b[4..], LivelyRhythms, LivelyEndings, 74, 88, close: true, q, 2);
        var r1 = c.Phrase(bridge[..4], SlowRhythms, SlowEndings, 71, 86, close: false);
        var r2 = c.Phrase(bridge[4..], SlowRhythms, SlowEndings, 71, 86, close: true, r1, 1);

        // Keeps the three percussion parts on the same bars; the bridge leaves it out and calls
        // the block alone.
        void Groove(int bar, int bars)
        {
            c.Beat(kick, bar, bars, groove);
            c.Beat(block, bar, bars, backbeat);
            c.Beat(shaker, bar, bars, sixteenths);
        }

        // Intro (0-3): marimba and the groove.
        c.Arpeggio(marimba, a, 0, 55, bounce, 0.5, 0.7);
        Groove(0, 4);
        // A (4-11): the tune on electric piano doubled by bells.
        for (int k = 0; k < 2; k++)
        {
            c.Arpeggio(marimba, a, 4 + 4 * k, 55, bounce, 0.5, 0.65);
            c.BassLine(bass, a, 4 + 4 * k, 43, bassFigure, 0.8);
            c.Pads(pad, a, 4 + 4 * k, 67, 0.6);
        }
        Groove(4, 8);
        c.Play(keys, p, 4, 0.85, 0.9);
        c.Play(keys, p2, 8, 0.85, 0.9);
        c.Play(bell, p, 4, 0.7, 1, 12);
        c.Play(bell, p2, 8, 0.7, 1, 12);
        // B (12-19): the zither answers.
        c.Arpeggio(marimba, b, 12, 55, bounce, 0.5, 0.6);
        c.BassLine(bass, b, 12, 43, bassFigure, 0.8);
        c.Pads(pad, b, 12, 67, 0.6);
        Groove(12, 8);
        c.Play(zither, q, 12, 0.85);
        c.Play(zither, q2, 16, 0.85);
        // A again (20-27): marimba takes the tune up an octave, keys comp.
        for (int k = 0; k < 2; k++)
        {
            // The rests leave room between the chord notes, and with low at 60 the roots fall
            // between 60 and 71.
            c.Arpeggio(keys, a, 20 + 4 * k, 60, [0, -1, 1, 2, -1, 2, 1, -1], 0.5, 0.5, 0.8);
            c.BassLine(bass, a, 20 + 4 * k, 43, bassFigure, 0.8);
            c.Pads(pad, a, 20 + 4 * k, 67, 0.6);
        }
        Groove(20, 8);
        c.Play(marimba, p, 20, 0.9, 1, 12);
        c.Play(marimba, p2, 24, 0.9, 1, 12);
        // The keys carry the tune as well as the broken chords, an octave under the marimba and at
        // a lower velocity.
        c.Play(keys, p, 20, 0.6, 0.9);
        c.Play(keys, p2, 24, 0.6, 0.9);
        // Bridge (28-35): the groove thins to a backbeat under a slower tune.
        c.Pads(pad, bridge, 28, 67, 0.8);
        c.Arpeggio(zither, bridge, 28, 50, [0, 2, 3, 4, 3, 2, 3, 4], 0.5, 0.55);
        c.BassLine(bass, bridge, 28, 43, [(0, 1.8, 0), (2, 1.8, 7)], 0.75);
        c.Beat(block, 28, 8, backbeat);
        c.Play(keys, r1, 28, 0.8);
        c.Play(keys, r2, 32, 0.8);
        // Outro (36-39): the intro's marimba, so the loop comes round.
        c.Arpeggio(marimba, a, 36, 55, bounce, 0.5, 0.7);
        c.BassLine(bass, a, 36, 43, bassFigure, 0.7);
        Groove(36, 4);
        return song.Render(rng, 0.75, 0.7);
    }

    // Adventurous: drums, a driving zither ostinato, bamboo flute and brass in E minor pentatonic at 120 beats a minute; 48 bars, 96 s.
    private static float[] Adventurous(Rng rng)
    {
        var song = new Arrangement(120, 48);
        var c = new Composer(song, 64, MinorPentatonic, rng);
        var pad = new Track("pad", (hz, s, v, r) => Voices.Pad(hz, s, v, r, 1300, 0.6, 1.4), 0.11, 0, 0.5);
        var zither = new Track("zither", (hz, s, v, r) => Voices.Pluck(hz, s + 0.4, v, r, 0.7), 0.3, -0.3, 0.3);
        var flute = new Track("flute", Voices.Flute, 0.45, 0.1, 0.4);
        var brass = new Track("brass", Voices.Brass, 0.2, 0.25, 0.4);
        var bass = new Track("bass", (hz, s, v, _) => Voices.Bass(hz, s, v, 0.5), 0.25, 0, 0.03);
        var taiko = new Track("taiko", (_, _, v, r) => Voices.Drum(95, 58, 0.9, 0.3, 0.7, r, 700), 0.33, 0, 0.25);
        // The one drum here that uses its pitch: the note's frequency is passed on, with 1.6 times
        // that value before it, which is what lets Fill play four different toms.
        var tom = new Track("tom", (hz, _, v, r) => Voices.Drum(hz * 1.6, hz, 0.5, 0.15, 0.4, r, 900), 0.24, 0.3, 0.2);
        var hat = new Track("hat", (_, _, v, r) => Voices.NoiseHit(0.06, 0.018, 8500, 1.2, r), 0.22, -0.35, 0.1);

        Chord[] a = [Chord.Minor(0), Chord.Major(8), Chord.Major(10), Chord.Minor(0)];
        Chord[] b = [Chord.Minor(5), Chord.Minor(0), Chord.Major(8), Chord.Major(10), Chord.Minor(5), Chord.Minor(0), Chord.Major(8), Chord.Major(10)];
        Chord[] climb = [Chord.Major(8), Chord.Major(10), Chord.Minor(0), Chord.Minor(0), Chord.Major(8), Chord.Major(10), Chord.Minor(5), Chord.Major(10)];
        // Sixteen entries at a step of 0.25 make one bar. The highest index, 5, is the fifth an
        // octave up.
        int[] ostinato = [0, 2, 3, 2, 0, 2, 3, 4, 0, 2, 3, 2, 5, 4, 3, 2];
        // The root on every half beat, except i = 6, which jumps an octave up on beat 3. Notes of
        // 0.4 leave gaps of 0.1.
        var drive = Enumerable.Range(0, 8).Select(i => (i * 0.5, 0.4, i == 6 ? 12 : 0)).ToArray();
        var drums = new (double, double)[] { (0, 1.0), (1.5, 0.6), (2, 0.85), (3.5, 0.5) };
        var hats = Enumerable.Range(0, 8).Select(i => (i * 0.5, i % 2 == 0 ? 0.9 : 0.6)).ToArray();

        var p = c.Phrase(a, BoldRhythms, BoldEndings, 71, 88, close: false);
        var p2 = c.Phrase(a, BoldRhythms, BoldEndings, 71, 88, close: true, p, 2);
        var q = c.Phrase(b[..4], BoldRhythms, BoldEndings, 67, 83, close: false);
        var q2 = c.Phrase(b[4..], BoldRhythms, BoldEndings, 67, 83, close: true, q, 2);

        // Four toms on beats 2, 2.5, 3 and 3.5 of the given bar, leading into the section after
        // it. They go straight to the song because Beat plays all its hits at one pitch. The 4 in
        // the bar offset must match the arrangement's beats per bar.
        void Fill(int bar)
        {
            double[] toms = [110, 98, 87, 73];
            // Turns a frequency into a fractional midi pitch, with 45 standing for 110 Hz: 98 Hz
            // gives 45 + 12 * log2(98 / 110), about 43.
            for (int i = 0; i < 4; i++) song.Add(tom, bar * 4 + 2 + i * 0.5, 0.25, 45 + 12 * Math.Log2(toms[i] / 110.0), 0.7 + 0.1 * i);
        }

        // Intro (0-3): drums and the ostinato.
        c.Pads(pad, a, 0, 64, 0.7, false);
        // The false given to Pads in this piece leaves out the ninth, so the harmony stays in
        // plain triads.
        c.Arpeggio(zither, a, 0, 52, ostinato, 0.25, 0.6, 0.9);
        c.Beat(taiko, 0, 4, drums);
        Fill(3);
        // A (4-11): the flute tune.
        for (int k = 0; k < 2; k++)
        {
            c.Pads(pad, a, 4 + 4 * k, 64, 0.7, false);
            c.Arpeggio(zither, a, 4 + 4 * k, 52, ostinato, 0.25, 0.55, 0.9);
            c.BassLine(bass, a, 4 + 4 * k, 40, drive, 0.8);
        }
        c.Beat(taiko, 4, 8, drums);
        c.Beat(hat, 4, 8, hats);
        c.Play(flute, p, 4, 0.85);
        c.Play(flute, p2, 8, 0.85);
        Fill(11);
        // B (12-19): brass takes a lower answer.
        c.Pads(pad, b, 12, 64, 0.75, false);
        c.Arpeggio(zither, b, 12, 52, ostinato, 0.25, 0.5, 0.9);
        c.BassLine(bass, b, 12, 40, drive, 0.8);
        c.Beat(taiko, 12, 8, drums);
        c.Beat(hat, 12, 8, hats);
        // The phrases were written in 67 to 83 rather than 71 to 88, so the brass sits lower
        // without a transpose.
        c.Play(brass, q, 12, 0.8, 0.92);
        c.Play(brass, q2, 16, 0.8, 0.92);
        Fill(19);
        // A again (20-27): the flute doubled by brass an octave under.
        for (int k = 0; k < 2; k++)
        {
            c.Pads(pad, a, 20 + 4 * k, 64, 0.7, false);
            c.Arpeggio(zither, a, 20 + 4 * k, 52, ostinato, 0.25, 0.55, 0.9);
            c.BassLine(bass, a, 20 + 4 * k, 40, drive, 0.8);
        }
        c.Beat(taiko, 20, 8, drums);
        c.Beat(hat, 20, 8, hats);
        c.Play(flute, p, 20, 0.85);
        c.Play(flute, p2, 24, 0.85);
        c.Play(brass, p, 20, 0.55, 0.92, -12);
        c.Play(brass, p2, 24, 0.55, 0.92, -12);
        Fill(27);
        // Climb (28-35): drums and ostinato alone, the pad rising under them.
        c.Pads(pad, climb, 28, 67, 0.85, false);
        c.Arpeggio(zither, climb, 28, 52, ostinato, 0.25, 0.6, 0.9);
        c.BassLine(bass, climb, 28, 40, drive, 0.75);
        c.Beat(taiko, 28, 8, [(0, 1.0), (1, 0.5), (2, 0.9), (3, 0.5)]);
        c.Beat(hat, 28, 8, hats);
        // One fill closes each four-bar half of the climb.
        Fill(31);
        Fill(35);
        // A last time (36-43): the flute an octave up, brass holding the chords.
        for (int k = 0; k < 2; k++)
        {
            // Pads only needs a track, so the brass can hold the chords. Around 60 the E minor
            // triad becomes 64, 55 and 59.
            c.Pads(brass, a, 36 + 4 * k, 60, 0.45, false);
            c.Arpeggio(zither, a, 36 + 4 * k, 52, ostinato, 0.25, 0.55, 0.9);
            c.BassLine(bass, a, 36 + 4 * k, 40, drive, 0.8);
        }
        c.Beat(taiko, 36, 8, drums);
        c.Beat(hat, 36, 8, hats);
        c.Play(flute, p, 36, 0.8, 0.95, 12);
        c.Play(flute, p2, 40, 0.8, 0.95, 12);
        // Outro (44-47): as the intro, into which it loops.
        c.Pads(pad, a, 44, 64, 0.7, false);
        c.Arpeggio(zither, a, 44, 52, ostinato, 0.25, 0.6, 0.9);
        c.Beat(taiko, 44, 4, drums);
        // The last tom falls on beat 191.5 of 192, so this fill leads across the seam into bar 0.
        Fill(47);
        return song.Render(rng, 0.78, 0.75);
    }
}
