/*
 * Lists the text keys the localization tests demand from each language table. SingleKeys and the
 * expanded Families are joined once into LookedUp, which the tests compare with the tables.
 * Formatted stands apart: it gives the argument count for some of the single keys, and a key
 * absent from it counts as shown without formatting.
 */
using System.Globalization;

namespace Game.Tests.Localization;

/// <summary>Every text key the game looks up, and the keys it formats with arguments (with how many).</summary>
internal static class GameTextKeys
{
    /// <summary>
    /// The value is the number of arguments, so 2 means the text must use {0} and {1}. The keys
    /// here must also stand in SingleKeys, because Build does not read this dictionary.
    /// </summary>
    public static readonly Dictionary<string, int> Formatted = new()
    {
        ["score_percentage"] = 1,
        ["normal_level_win_desc"] = 1,
        ["rwd_congrats"] = 2,
        ["rwd_daily_req"] = 1,
        ["daily_win_desc"] = 1,
        ["cc_end_desc"] = 1,
        ["theme_bg_lock"] = 1,
        ["theme_font_lock"] = 1,
    };

    public static readonly string[] SingleKeys =
    [
        "block_above", "block_left_right", "level", "date", "cannot_undo", "revive", "free_undo", "free_undo_desc",
        "free_shuffle", "free_shuffle_desc", "full_combo", "score_percentage", "normal_level_win_desc",
        "normal_level_win_desc_complete", "no_more_levels", "rwd_congrats", "undo", "shuffle", "medal", "rwd_daily_req",
        "rwd_chapter_congrats", "rwd_chapter_req", "review_title", "review_content", "not_now", "cancel", "feedback",
        "ad_not_ready", "cc_not_ready", "daily_win_desc", "daily_win_desc_complete", "play", "continue", "play_again",
        "treasure_tour_desc_panda", "treasure_tour_desc_collect", "cc_help_desc", "cc_end_desc", "finished",
        "theme_bg_lock", "theme_bg_lock_daily_rwd", "theme_font_lock", "theme_font_lock_daily_rwd", "guide_first_run_0",
        "guide_first_run_1", "guide_flower_0", "guide_season_0",
    ];

    /// <summary>
    /// Both bounds are included: month_{0} with 1 and 12 gives twelve keys, famous_quotes_{0} with
    /// 0 and 40 gives forty-one.
    /// </summary>
    public static readonly (string Pattern, int First, int Last)[] Families =
    [
        ("famous_quotes_{0}", 0, 40), ("famous_quotes_author_{0}", 0, 40), ("month_{0}", 1, 12), ("theme_tile_{0}", 0, 4),
        ("cc_title_{0}", 0, 6), ("cc_desc_{0}", 0, 6), ("notifi_title_{0}", 0, 13), ("notifi_content_{0}", 0, 13),
    ];

    /// <summary>The single keys and the members of every family.</summary>
    public static IReadOnlyList<string> LookedUp { get; } = Build();

    /// <summary>
    /// Runs from the initializer of LookedUp. Static initializers run in textual order, so
    /// SingleKeys and Families must stay declared above that property or they would still be null
    /// here.
    /// </summary>
    private static List<string> Build()
    {
        var keys = new List<string>(SingleKeys);
        foreach (var (pattern, first, last) in Families)
            for (int id = first; id <= last; id++)
                keys.Add(string.Format(CultureInfo.InvariantCulture, pattern, id));
        return keys;
    }
}
