/*
 * Numbers the clips that code such as AudioBtn asks for. The values are written out, so reordering
 * members changes none of them, while renaming one changes its clip's address.
 */
namespace Tessaro.Audio;

/// <summary>The game's clips; a member's name is its clip's address.</summary>
#pragma warning disable CA1707 // the names are the clips' addresses
public enum AudioKey
{
    /// <summary>
    /// Zero is the enum's default, so an AudioKey field without an initializer means bgm.
    /// </summary>
    bgm = 0,
    btn_click = 1,
    cant_click = 2,
    chest_open = 3,
    layer_in = 4,
    panel_pop = 5,
    progress_add = 6,
    shuffle_out = 7,
    shuffle_in = 8,
    star_get = 9,
    tile_click = 10,
    tile_pair = 11,
    win = 12,
    bomb = 13,
    hint_click = 14,
    tile_undo = 15,
    rain = 16,
    golden_tile = 17,
    gift = 18,
    fan_in = 19,
    fan_out = 20,
    bgm_dc = 21,
    bgm_tt = 22,
    rank_scale_up = 23,
    rank_scale_down = 24,
    rank_scroll = 25,
    rank_show = 26,
    bling = 27,
    rank_tile_bling = 28,
    rwd_collect = 29,
}
#pragma warning restore CA1707
