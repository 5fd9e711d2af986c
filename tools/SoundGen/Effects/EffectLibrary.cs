using SoundGen.Synthesis;

namespace SoundGen.Effects;

/// <summary>The short effects, one recipe per key. Levels inside a recipe are relative: mastering sets the loudness.</summary>
public static class EffectLibrary
{
    private delegate float[] Recipe(Rng rng);

    private static readonly Dictionary<string, Recipe> Recipes = new()
    {
        ["tile_click"] = TileClick,
        ["cant_click"] = CantClick,
        ["tile_undo"] = TileUndo,
        ["shuffle_out"] = rng => Shuffle(rng, rising: true),
        ["shuffle_in"] = rng => Shuffle(rng, rising: false),
        ["tile_pair"] = TilePair,
        ["layer_in"] = LayerIn,
        ["panel_pop"] = PanelPop,
        ["win"] = Win,
        ["progress_add"] = ProgressAdd,
        ["chest_open"] = ChestOpen,
        ["gift"] = Gift,
        ["fan_in"] = rng => Fan(rng, opening: true),
        ["fan_out"] = rng => Fan(rng, opening: false),
        ["star_get"] = StarGet,
        ["rank_show"] = RankShow,
        ["rank_scale_up"] = _ => Sweep(420, 1050),
        ["rank_scale_down"] = _ => Sweep(1050, 420),
        ["rank_scroll"] = RankScroll,
        ["bling"] = rng => Bling(rng, 0.7),
        ["rank_tile_bling"] = RankTileBling,
        ["btn_click"] = ButtonClick,
        ["bomb"] = Bomb,
        ["hint_click"] = HintClick,
        ["rain"] = Rain,
        ["golden_tile"] = GoldenTile,
        ["rwd_collect"] = RewardCollect,
    };

    /// <summary>The dry clip with its ends faded to silence, ready for mastering.</summary>
    public static float[] Render(string key)
    {
        if (!Recipes.TryGetValue(key, out var recipe)) throw new ArgumentException($"no effect recipe for '{key}'");
        float[] clip = recipe(new Rng(Rng.SeedOf(key)));
        double seconds = (double)clip.Length / Dsp.Rate;
        Dsp.FadeEnds(clip, 0.0012, Math.Min(0.05, seconds * 0.15));
        return clip;
    }

    private static float[] Buffer(double seconds) => new float[Dsp.Samples(seconds)];

    private static void Put(float[] target, float[] voice, double atSeconds, double gain = 1) =>
        Dsp.Mix(target, voice, Dsp.Samples(atSeconds), gain);

    private static void Room(float[] clip, double wet, double size = 0.8) => new Reverb(size, 0.35).ProcessOneShot(clip, wet);

    private static void LowPass(float[] clip, double hz)
    {
        var f = new Svf(hz, 0.6);
        for (int i = 0; i < clip.Length; i++)
        {
            f.Process(clip[i]);
            clip[i] = (float)f.Low;
        }
    }

    private static void HighPass(float[] clip, double hz)
    {
        var f = new Svf(hz, 0.6);
        for (int i = 0; i < clip.Length; i++)
        {
            f.Process(clip[i]);
            clip[i] = (float)f.High;
        }
    }

    private static double Note(double midi) => Dsp.MidiToHz(midi);

    // A bone tile set down on wood: a bright, hard clack with a short body under it.
    private static float[] TileClick(Rng rng)
    {
        var clip = Buffer(0.12);
        Put(clip, Voices.Wood(2350, 0.12, 0.011, rng, 0.8), 0);
        Put(clip, Voices.Wood(1050, 0.12, 0.022, rng, 0.2), 0.0008, 0.45);
        return clip;
    }

    // A blocked tile: low and muffled, as if knocking on a lid that will not open.
    private static float[] CantClick(Rng rng)
    {
        var clip = Buffer(0.2);
        Put(clip, Voices.Wood(230, 0.2, 0.045, rng, 0.4), 0);
        Put(clip, Voices.Drum(190, 125, 0.2, 0.04, 0.2, rng, 600), 0, 0.6);
        LowPass(clip, 1100);
        return clip;
    }

    // A tile lifted back: a soft downward swipe ending in a lighter click.
    private static float[] TileUndo(Rng rng)
    {
        var clip = Buffer(0.22);
        Put(clip, Voices.Glide(950, 480, 0.16, 0.1, 0.05), 0, 0.35);
        Put(clip, Voices.Wood(1900, 0.14, 0.012, rng, 0.6), 0.07);
        return clip;
    }

    // The board's tiles swept away (rising) or dealt back (falling), with a scatter of tile clacks.
    private static float[] Shuffle(Rng rng, bool rising)
    {
        const double length = 0.5;
        var clip = Buffer(length);
        var air = rising ? Voices.Whoosh(length, 280, 3400, 0.62, rng, 2.6) : Voices.Whoosh(length, 3400, 300, 0.38, rng, 2.6);
        Put(clip, air, 0);
        for (int i = 0; i < 7; i++)
        {
            double at = rising ? rng.Range(0.0, 0.22) : rng.Range(0.2, 0.42);
            Put(clip, Voices.Wood(rng.Range(1800, 2800), 0.06, 0.008, rng, 0.7), at, rng.Range(0.08, 0.2));
        }
        return clip;
    }

    // Two matched tiles meet: a bright two-note chime, a fifth apart.
    private static float[] TilePair(Rng rng)
    {
        var clip = Buffer(0.8);
        // Heard on every match, so the upper partials are kept soft.
        Put(clip, Voices.Bell(Note(88), 0.75, 1.0, 0.7), 0);
        Put(clip, Voices.Bell(Note(95), 0.7, 0.7, 0.5), 0.06, 0.6);
        Put(clip, Voices.Wood(2400, 0.05, 0.006, rng, 0.4), 0, 0.15);
        Room(clip, 0.18);
        return clip;
    }

    // One layer of the board landing: a short, soft mallet tap that can repeat every 0.2 s.
    private static float[] LayerIn(Rng rng)
    {
        var clip = Buffer(0.15);
        Put(clip, Voices.Marimba(Note(81), 0.9, rng, 0.15), 0);
        Put(clip, Voices.Wood(1500, 0.05, 0.006, rng, 0.3), 0, 0.15);
        return clip;
    }

    // A pop-up opening: a quick upward bubble.
    private static float[] PanelPop(Rng rng)
    {
        var clip = Buffer(0.18);
        Put(clip, Voices.Glide(330, 1150, 0.18, 0.07, 0.05, 0.15), 0);
        Put(clip, Voices.NoiseHit(0.02, 0.003, 3000, 1.0, rng), 0, 0.25);
        return clip;
    }

    // Level won: a brass call up the major triad onto a held chord, a timpani under it and bells over it.
    private static float[] Win(Rng rng)
    {
        var clip = Buffer(2.8);
        double[] call = [67, 72, 76];
        for (int i = 0; i < call.Length; i++) Put(clip, Voices.Brass(Note(call[i]), 0.13, 0.85, rng), i * 0.14, 0.55);
        foreach (double m in new double[] { 60, 64, 67, 79 }) Put(clip, Voices.Brass(Note(m), 1.5, 0.9, rng), 0.42, m == 79 ? 0.6 : 0.4);
        Put(clip, Voices.Drum(110, 70, 0.9, 0.35, 0.5, rng, 500), 0.42, 0.8);
        double[] sparkle = [84, 88, 91, 96, 100];
        for (int i = 0; i < sparkle.Length; i++) Put(clip, Voices.Bell(Note(sparkle[i]), 1.0, 0.8), 0.45 + i * 0.07, 0.22);
        Room(clip, 0.35);
        return clip;
    }

    // The chest bar fills a step: three quick rising bell ticks.
    private static float[] ProgressAdd(Rng rng)
    {
        var clip = Buffer(0.42);
        double[] notes = [84, 88, 91];
        for (int i = 0; i < notes.Length; i++) Put(clip, Voices.Bell(Note(notes[i]), 0.3, 0.8, 0.7), i * 0.055, 0.6 + 0.2 * i);
        Put(clip, Voices.Wood(2600, 0.04, 0.005, rng, 0.3), 0, 0.1);
        Room(clip, 0.12);
        return clip;
    }

    // A chest bursts open: the lid's wooden thump, a rush of air and a spray of bells.
    private static float[] ChestOpen(Rng rng)
    {
        var clip = Buffer(1.5);
        Put(clip, Voices.Drum(160, 85, 0.4, 0.12, 0.4, rng, 700), 0, 0.9);
        Put(clip, Voices.Wood(520, 0.2, 0.04, rng, 0.5), 0.005, 0.5);
        Put(clip, Voices.Whoosh(0.45, 700, 5200, 0.35, rng), 0.04, 0.35);
        double[] notes = [79, 84, 88, 91, 96, 100];
        for (int i = 0; i < notes.Length; i++) Put(clip, Voices.Bell(Note(notes[i]), 0.8, 0.8), 0.1 + i * 0.06, 0.35);
        Room(clip, 0.35);
        return clip;
    }

    // A gift box: a pop of the ribbon, then a shower of sparkles.
    private static float[] Gift(Rng rng)
    {
        var clip = Buffer(1.1);
        Put(clip, Voices.Glide(260, 820, 0.2, 0.06, 0.06, 0.2), 0, 0.8);
        Put(clip, Voices.NoiseHit(0.05, 0.01, 2500, 0.8, rng), 0, 0.3);
        double[] notes = [86, 90, 93, 98, 102];
        for (int i = 0; i < notes.Length; i++) Put(clip, Voices.Bell(Note(notes[i]), 0.7, 0.7), 0.08 + i * 0.05, 0.3);
        Room(clip, 0.3);
        return clip;
    }

    // A paper fan sweeping open or shut: a whoosh fluttering with the ribs.
    private static float[] Fan(Rng rng, bool opening)
    {
        const double length = 0.45;
        var clip = Buffer(length);
        var air = opening ? Voices.Whoosh(length, 500, 2200, 0.6, rng, 1.2, 26) : Voices.Whoosh(length, 2200, 480, 0.4, rng, 1.2, 22);
        Put(clip, air, 0);
        return clip;
    }

    // The daily crown lands: a high twinkle of two bells and glitter.
    private static float[] StarGet(Rng rng)
    {
        var clip = Buffer(1.0);
        Put(clip, Voices.Bell(Note(96), 0.9), 0);
        Put(clip, Voices.Bell(Note(103), 0.8, 0.8), 0.08, 0.7);
        for (int i = 0; i < 8; i++) Put(clip, Voices.Bell(Note(rng.Pick(Glitter)), 0.25, 0.5, 0.4), 0.12 + i * 0.045, 0.12);
        Room(clip, 0.3);
        return clip;
    }

    private static readonly double[] Glitter = [98, 100, 103, 105, 108];

    // The rank card appears: air swells in and a chord rings.
    private static float[] RankShow(Rng rng)
    {
        var clip = Buffer(1.3);
        Put(clip, Voices.Whoosh(0.4, 400, 3000, 0.8, rng), 0, 0.6);
        foreach (double m in new double[] { 84, 88, 91 }) Put(clip, Voices.Bell(Note(m), 0.8, 0.8), 0.32, 0.4);
        Put(clip, Voices.Keys(Note(72), 0.5, 0.7), 0.32, 0.4);
        Room(clip, 0.3);
        return clip;
    }

    private static float[] Sweep(double fromHz, double toHz)
    {
        var clip = Buffer(0.4);
        Put(clip, Voices.Glide(fromHz, toHz, 0.4, 0.3, 0.14, 0.35), 0);
        return clip;
    }

    // One place passed on the rank list: a tiny, high tick that stays clear when it repeats fast.
    private static float[] RankScroll(Rng rng)
    {
        var clip = Buffer(0.07);
        Put(clip, Voices.Wood(3100, 0.07, 0.006, rng, 0.5), 0);
        return clip;
    }

    // A glint of light: a very fast run up a high pentatonic scale.
    private static float[] Bling(Rng rng, double length)
    {
        var clip = Buffer(length);
        double[] run = [96, 98, 100, 103, 105, 108];
        for (int i = 0; i < run.Length; i++) Put(clip, Voices.Bell(Note(run[i]), 0.45, 0.8, 0.6), i * 0.025, 0.4);
        Put(clip, Voices.NoiseHit(0.3, 0.08, 9000, 1.5, rng, 0.03), 0, 0.05);
        Room(clip, 0.3);
        return clip;
    }

    private static float[] RankTileBling(Rng rng)
    {
        var clip = Buffer(0.75);
        Put(clip, Voices.Wood(2350, 0.1, 0.011, rng, 0.8), 0, 0.8);
        Put(clip, Bling(rng, 0.7), 0.04, 0.8);
        return clip;
    }

    // A button press: a short, soft blip.
    private static float[] ButtonClick(Rng rng)
    {
        var clip = Buffer(0.09);
        Put(clip, Voices.Glide(1500, 1050, 0.09, 0.02, 0.02, 0.2), 0);
        Put(clip, Voices.NoiseHit(0.01, 0.002, 4000, 1.0, rng), 0, 0.2);
        return clip;
    }

    // An explosion: a falling sub thump under a long, darkening rumble.
    private static float[] Bomb(Rng rng)
    {
        var clip = Buffer(1.6);
        Put(clip, Voices.Drum(120, 38, 1.6, 0.4, 1.2, rng, 900), 0);
        var rumble = Voices.NoiseHit(1.6, 0.45, 300, 0.5, rng, 0.01);
        Put(clip, rumble, 0, 0.9);
        LowPass(clip, 2500);
        HighPass(clip, 30);
        return clip;
    }

    // A hint: two soft bells up a fourth with a breath of air.
    private static float[] HintClick(Rng rng)
    {
        var clip = Buffer(0.65);
        Put(clip, Voices.Bell(Note(81), 0.55, 0.8, 0.6), 0);
        Put(clip, Voices.Bell(Note(86), 0.55, 0.8, 0.6), 0.09);
        Put(clip, Voices.Whoosh(0.3, 2500, 6000, 0.5, rng), 0, 0.15);
        Room(clip, 0.25);
        return clip;
    }

    // A shower of droplets over a hiss that fades in and out.
    private static float[] Rain(Rng rng)
    {
        const double length = 2.2;
        var clip = Buffer(length);
        var hiss = Voices.Whoosh(length, 5000, 3500, 0.4, rng, 0.7);
        Put(clip, hiss, 0, 0.35);
        for (int i = 0; i < 70; i++)
        {
            double at = rng.Range(0.05, length - 0.2);
            double envelope = Math.Sin(Math.PI * at / length);
            double hz = rng.Range(1400, 3600);
            Put(clip, Voices.Glide(hz, hz * 1.7, 0.05, 0.015, 0.012), at, envelope * rng.Range(0.2, 0.5));
        }
        Room(clip, 0.2);
        return clip;
    }

    // A golden tile: a bright metallic strike with a glissando of shimmer.
    private static float[] GoldenTile(Rng rng)
    {
        var clip = Buffer(1.0);
        Put(clip, Voices.Bell(Note(93), 0.9, 1.0, 1.4), 0);
        Put(clip, Voices.Bell(Note(100), 0.8, 0.8, 1.3), 0.04, 0.6);
        double[] gliss = [100, 103, 105, 108, 110];
        for (int i = 0; i < gliss.Length; i++) Put(clip, Voices.Bell(Note(gliss[i]), 0.3, 0.5, 0.5), 0.1 + i * 0.035, 0.2);
        Room(clip, 0.3);
        return clip;
    }

    // A reward collected: the two-tone ring of a coin.
    private static float[] RewardCollect(Rng rng)
    {
        var clip = Buffer(0.55);
        Put(clip, Voices.Glide(Note(83), Note(83), 0.09, 0.01, 0.05, 0.7), 0, 0.7);
        Put(clip, Voices.Glide(Note(88), Note(88), 0.45, 0.01, 0.13, 0.7), 0.075);
        Put(clip, Voices.Bell(Note(100), 0.4, 0.5), 0.075, 0.2);
        Room(clip, 0.15);
        return clip;
    }
}
