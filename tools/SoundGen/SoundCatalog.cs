namespace SoundGen;

/// <summary>Every clip the game asks for, by its <c>AudioKey</c> member name, in member order.</summary>
public static class SoundCatalog
{
    public static readonly IReadOnlyList<string> Keys =
    [
        "bgm", "btn_click", "cant_click", "chest_open", "layer_in", "panel_pop", "progress_add", "shuffle_out",
        "shuffle_in", "star_get", "tile_click", "tile_pair", "win", "bomb", "hint_click", "tile_undo", "rain",
        "golden_tile", "gift", "fan_in", "fan_out", "bgm_dc", "bgm_tt", "rank_scale_up", "rank_scale_down",
        "rank_scroll", "rank_show", "bling", "rank_tile_bling", "rwd_collect",
    ];

    public static readonly IReadOnlyList<string> MusicKeys = ["bgm", "bgm_dc", "bgm_tt"];

    public static bool IsMusic(string key) => MusicKeys.Contains(key);

    /// <summary>Music streams as QOA; effects load whole as 16-bit WAV.</summary>
    public static string FileName(string key) => key + (IsMusic(key) ? ".qoa" : ".wav");

    public static string Address(string key) => "Assets/Audio/" + FileName(key);
}
