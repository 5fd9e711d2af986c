/*
 * Supplies the sound tests with one ordered key list and the theory rows cut from it, split into
 * music and effects.
 */
namespace Content.Tests.Sound;

/// <summary>The game's audio keys in member order; each names its clip's address.</summary>
public static class AudioKeys
{
    public static readonly string[] All =
    [
        "bgm", "btn_click", "cant_click", "chest_open", "layer_in", "panel_pop", "progress_add", "shuffle_out",
        "shuffle_in", "star_get", "tile_click", "tile_pair", "win", "bomb", "hint_click", "tile_undo", "rain",
        "golden_tile", "gift", "fan_in", "fan_out", "bgm_dc", "bgm_tt", "rank_scale_up", "rank_scale_down",
        "rank_scroll", "rank_show", "bling", "rank_tile_bling", "rwd_collect",
    ];

    /// <summary>
    /// Keys missing here count as effects, so they are expected as mono .wav files of at most three
    /// seconds.
    /// </summary>
    public static readonly string[] Music = ["bgm", "bgm_dc", "bgm_tt"];

    /// <summary>
    /// Except keeps the order of All.
    /// </summary>
    public static IEnumerable<string> Effects => All.Except(Music);

    public static TheoryData<string> AllData => new(All);

    public static TheoryData<string> MusicData => new(Music);

    public static TheoryData<string> EffectData => new(Effects);
}
