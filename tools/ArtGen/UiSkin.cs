/*
 * Builds the list of drawing jobs for the UI skin: panels, rows, buttons, toggles, icons, progress
 * bars, badges, calendar cells and celebration art. Add is the entry point; its local function of
 * the same name turns a short name, pixel size and draw callback into an ArtJob and appends it to
 * the caller's list. Nothing is painted while the list is built, because the callbacks are only
 * stored and expect a canvas of the registered size. Chests, TourMap, Covers, Extras and Calendar
 * receive that local function as a SkinAdd, so their sprites get the same folder and naming.
 * Inset, Card and the private helpers hold the shared looks.
 */
using System.Globalization;
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>The UI skin the screens' templates use. Each sprite is at
/// "Assets/Mahjong/Textures/UI/Skin/{name}.png" and known by the plain name "ui_{name}" (reward icons by their own name).</summary>
internal delegate void SkinAdd(string name, int w, int h, Action<SKCanvas> draw, SpriteMeta? meta = null);

internal static class UiSkin
{
    /// <summary>
    /// Concatenated directly with the sprite name when a job is registered, so the trailing slash
    /// has to stay.
    /// </summary>
    public const string Folder = "Assets/Mahjong/Textures/UI/Skin/";

    /// <summary>
    /// Each name becomes part of a sprite name, so renaming an entry renames both the PNG and the
    /// plain name: "green" gives btn_green.png and ui_btn_green.
    /// </summary>
    public static readonly (string Name, string Hex)[] ButtonColors =
    [
        ("green", "#4CC24A"), ("blue", "#3D9BF0"), ("orange", "#FF9A2E"), ("red", "#F0524A"),
        ("purple", "#9A62E8"), ("yellow", "#FFC83A"), ("gray", "#A7AEBB"),
    ];

    /// <summary>Reward icons keep the names the rewards ask for ("prop_undo"); the rest are "ui_" + file name.</summary>
    public static string PlainName(string file) => file.StartsWith("prop_", StringComparison.Ordinal) ? file : "ui_" + file;

    private static readonly SKColor Cream = Hex("#FFF8EA");
    private static readonly SKColor CreamDeep = Hex("#FBE8C6");
    private static readonly SKColor Frame = Hex("#F3A23A");
    /// <summary>
    /// Shared beyond the popup: the divider and the unlit page dot use it at low alpha, so a change
    /// here shows there too.
    /// </summary>
    private static readonly SKColor Brown = Hex("#8A4B1C");

    /// <summary>
    /// Appends to jobs and returns nothing. The callbacks that draw digits and words capture fonts,
    /// so the FontBook must stay usable until those jobs have been drawn, not just until this
    /// method returns.
    /// </summary>
    public static void Add(List<ArtJob> jobs, FontBook fonts)
    {
        // The single place where a short name gains its path and its plain name. For example
        // "popup" becomes Assets/Mahjong/Textures/UI/Skin/popup.png known as "ui_popup", while
        // "prop_undo" keeps its name. Duplicate names are not checked here, so two calls with one
        // name would append two jobs with the same path.
        void Add(string name, int w, int h, Action<SKCanvas> draw, SpriteMeta? meta = null) =>
            jobs.Add(new ArtJob(Folder + name + ".png", w, h, draw, meta, PlainName(name)));

        // Panels and bodies (nine-sliced).
        Add("popup", 240, 240, Popup, SpriteMeta.Sliced(84));
        // Only the left and right borders are set. The tails and rounded corners lie within 110
        // pixels of each side, so a border of 150 keeps them unstretched and the middle 260 of the
        // 560 pixels holds plain band.
        Add("popup_header", 560, 150, PopupHeader, SpriteMeta.Sliced(150, 0, 150, 0));
        Add("panel", 120, 120, c => Inset(c, new SKRect(2, 2, 118, 118), 34, Hex("#F4E2C2")), SpriteMeta.Sliced(42));
        Add("panel_white", 120, 120, c => Card(c, new SKRect(6, 4, 114, 112), 30, SKColors.White), SpriteMeta.Sliced(42));
        // RoundRect with five numbers takes a width and height, whereas SKRect takes right and
        // bottom edges. Here 4 + 112 ends at 116, leaving 4 pixels free on each side of the 120
        // canvas.
        Add("panel_dark", 120, 120, c => { using var p = RoundRect(4, 4, 112, 112, 34); Fill(c, p, Alpha(Hex("#1A1F33"), 0.55f)); }, SpriteMeta.Sliced(42));
        Add("toast", 200, 100, c => { using var p = RoundRect(4, 4, 192, 92, 46); Fill(c, p, Alpha(Hex("#15192B"), 0.82f)); Stroke(c, p, Alpha(SKColors.White, 0.25f), 2); }, SpriteMeta.Sliced(48));
        Add("dim", 8, 8, c => c.Clear(SKColors.White));
        Add("row", 200, 120, c => Card(c, new SKRect(6, 4, 194, 112), 28, Hex("#FFFDF6")), SpriteMeta.Sliced(44));
        Add("row_player", 200, 120, c => Card(c, new SKRect(6, 4, 194, 112), 28, Hex("#FFE58A"), Hex("#F3B63A")), SpriteMeta.Sliced(44));
        // Leaderboard rows: opponent and player above rank 3, then ranks 1, 2 and 3 as opponent and player.
        var medalRows = new[] { ("#FFFDF6", "#E2D3B4"), ("#FFE58A", "#F3B63A"), ("#FFF1B8", "#E8B424"), ("#FFE070", "#D89A10"),
            ("#F2F5FA", "#AEB8C8"), ("#E1E8F2", "#8C99AE"), ("#FBE3CF", "#D08A50"), ("#F6D1B0", "#B86A2E") };
        // Even indices are the opponent rows and odd ones the player's: 0 and 1 serve ranks above
        // 3, 2 and 3 rank 1, 4 and 5 rank 2, 6 and 7 rank 3. Reordering medalRows therefore
        // changes which rank a sprite belongs to.
        for (var i = 0; i < medalRows.Length; i++)
        {
            // Declared inside the loop so that each stored callback captures its own pair of
            // colours. Reading medalRows[i] inside the callback would use the shared loop
            // variable, which has already run past the end by the time the callbacks are drawn.
            var (fill, rim) = medalRows[i];
            Add($"rank_bg_{i}", 200, 120, c => Card(c, new SKRect(6, 4, 194, 112), 28, Hex(fill), Hex(rim)), SpriteMeta.Sliced(44));
        }
        Add("divider", 200, 8, c => { using var p = RoundRect(0, 2, 200, 4, 2); Fill(c, p, Alpha(Brown, 0.25f)); }, SpriteMeta.Sliced(10, 0, 10, 0));
        Add("input", 200, 100, c => Inset(c, new SKRect(3, 3, 197, 97), 30, Hex("#FFFFFF")), SpriteMeta.Sliced(40));
        Add("tab_on", 200, 100, c => Gloss3D.Button(c, new SKRect(6, 4, 194, 92), 34, Hex("#FF9A2E"), 7), SpriteMeta.Sliced(44));
        Add("tab_off", 200, 100, c => Gloss3D.Button(c, new SKRect(6, 4, 194, 92), 34, Hex("#E9D6B4"), 7), SpriteMeta.Sliced(44));

        // Buttons.
        foreach (var (name, hex) in ButtonColors)
            Add($"btn_{name}", 220, 120, c => Gloss3D.Button(c, new SKRect(6, 4, 214, 112), 46, Hex(hex)), new SpriteMeta(Border: [54, 58, 54, 50]));
        Add("btn_close", 128, 128, c => RoundIcon(c, Hex("#F0524A"), "close", 0.42f));
        Add("btn_back", 128, 128, c => RoundIcon(c, Hex("#3D9BF0"), "back", 0.46f));
        Add("btn_settings", 128, 128, c => RoundIcon(c, Hex("#3D9BF0"), "settings", 0.5f));
        Add("btn_help", 128, 128, c => RoundIcon(c, Hex("#FF9A2E"), "help", 0.44f));
        Add("btn_prev", 128, 128, c => RoundIcon(c, Hex("#4CC24A"), "prev", 0.44f));
        Add("btn_next", 128, 128, c => RoundIcon(c, Hex("#4CC24A"), "next", 0.44f));
        Add("btn_play", 128, 128, c => RoundIcon(c, Hex("#4CC24A"), "play", 0.46f));
        Add("btn_round_blue", 128, 128, c => Gloss3D.Round(c, 64, 62, 56, Hex("#3D9BF0")));
        Add("btn_round_green", 128, 128, c => Gloss3D.Round(c, 64, 62, 56, Hex("#4CC24A")));
        Add("btn_round_orange", 128, 128, c => Gloss3D.Round(c, 64, 62, 56, Hex("#FF9A2E")));

        // Toggles and switches.
        Add("checkbox_off", 96, 96, c => Inset(c, new SKRect(6, 6, 90, 90), 22, SKColors.White));
        Add("checkbox_on", 96, 96, c =>
        {
            Gloss3D.Button(c, new SKRect(6, 4, 90, 90), 22, Hex("#4CC24A"), 6);
            using var tick = Icons.In("check", new SKRect(20, 16, 76, 72));
            Gloss3D.Glyph(c, tick, Hex("#1E6B1C"));
        });
        // Both states share one track shape and differ in colour only, so swapping them does not
        // move the outline. The rounded ends finish at x = 4 + 34 = 38, inside the 40 pixel
        // border.
        Add("switch_on", 160, 80, c => SwitchTrack(c, Hex("#4CC24A")), SpriteMeta.Sliced(40, 0, 40, 0));
        Add("switch_off", 160, 80, c => SwitchTrack(c, Hex("#B8BFCC")), SpriteMeta.Sliced(40, 0, 40, 0));
        Add("switch_knob", 80, 80, c =>
        {
            // Centred 2 pixels above the middle of the 80 pixel canvas, which leaves more room
            // below for the shadow that is shifted down by 3. The circle spans y 6 to 70, the same
            // range the gradient uses.
            using var k = Circle(40, 38, 32);
            Blurred(c, k, Alpha(SKColors.Black, 0.3f), 3, 0, 3);
            Fill(c, k, VGrad(6, 70, SKColors.White, Hex("#E4E8EF")));
            Stroke(c, k, Alpha(Hex("#8A93A6"), 0.6f), 2);
        });
        Add("toggle_splash", 120, 120, c => { using var p = Circle(60, 60, 50); Fill(c, p, Radial(60, 60, 56, Alpha(Hex("#FFE27A"), 0.9f), Alpha(Hex("#FFB23A"), 0f))); });

        // Icons (white pictograms) and the crossed-out variants of the settings toggles.
        foreach (var icon in Icons.Names)
            Add($"icon_{icon}", 96, 96, c => { using var p = Icons.In(icon, new SKRect(10, 8, 86, 84)); Gloss3D.Glyph(c, p, Hex("#203050")); });
        // These sprites come on top of the plain icon_ sprites from the loop above. Each is drawn
        // in the same box as its plain version, so the pictogram stays in place when the two are
        // swapped.
        foreach (var icon in new[] { "music", "sound", "vibration" })
            Add($"icon_{icon}_off", 96, 96, c =>
            {
                using var p = Icons.In(icon, new SKRect(10, 8, 86, 84));
                Gloss3D.Glyph(c, p, Hex("#203050"), Hex("#D6DAE2"));
                using var slash = new SKPath();
                slash.MoveTo(18, 16); slash.LineTo(80, 80);
                // The wide dark stroke must come first: the red one on top is 6 pixels narrower,
                // which leaves a 3 pixel dark edge along each side and separates the slash from
                // the pictogram.
                Stroke(c, slash, Hex("#203050"), 14);
                Stroke(c, slash, Hex("#F0524A"), 8);
            });

        // Progress bars.
        Add("bar_frame", 200, 60, c => Inset(c, new SKRect(3, 3, 197, 57), 27, Hex("#6B3A1A"), 0.5f), SpriteMeta.Sliced(30));
        Add("bar_fill", 200, 44, c => BarFill(c, Hex("#5BD14C")), SpriteMeta.Sliced(22));
        Add("bar_fill_gold", 200, 44, c => BarFill(c, Hex("#FFC83A")), SpriteMeta.Sliced(22));
        Add("bar_fill_blue", 200, 44, c => BarFill(c, Hex("#3DB4F0")), SpriteMeta.Sliced(22));

        // The local function converts to SkinAdd, whose optional meta parameter matches, so the
        // callee can leave meta out for sprites that are not sliced.
        Chests.Add(Add);

        Add("crown", 220, 180, c => Emblems.Crown(c, new SKRect(14, 14, 206, 166), Hex("#FFC83A")));
        Add("crown_gray", 220, 180, c => Emblems.Crown(c, new SKRect(14, 14, 206, 166), Hex("#AEB4C0")));
        Add("star", 128, 128, c => { using var s = Star(64, 68, 58, 26, 5, 8); Gloss3D.Emblem(c, s, Hex("#FFC83A")); });
        Add("star_empty", 128, 128, c => { using var s = Star(64, 68, 58, 26, 5, 8); Inset(c, s, Hex("#D8CDB8")); });
        Add("star_small", 64, 64, c => { using var s = Star(32, 34, 29, 13, 5, 4); Gloss3D.Emblem(c, s, Hex("#FFC83A"), 2); });
        Add("finger", 170, 210, Emblems.Finger);
        Add("arrow", 130, 160, Emblems.Arrow);

        // Tray and score box of the game screen.
        Add("tray", 300, 260, c =>
        {
            Gloss3D.Button(c, new SKRect(8, 6, 292, 250), 54, Hex("#3E6FC8"), 12);
            using var inner = RoundRect(new SKRect(24, 22, 276, 226), 40);
            Inset(c, inner, Hex("#2B4F96"));
        }, SpriteMeta.Sliced(90));
        Add("tray_slot", 200, 210, c => Inset(c, new SKRect(8, 8, 192, 202), 30, Hex("#5E8BDA"), 0.6f));
        // Uses the canvas size and slice border of "tray", so both scale alike when given the same
        // rectangle. The outline sits a few pixels inside the tray's edge, which keeps space on
        // the canvas for the glow around it.
        Add("tray_alert", 300, 260, c =>
        {
            using var p = RoundRect(new SKRect(14, 12, 286, 246), 54);
            // Outline is given a copy of the path, so p itself stays as it was for the two strokes
            // below. The glow is painted before them, otherwise it would tint the crisp edge.
            using var glow = FlowerArt.Outline(new SKPath(p), 18);
            Blurred(c, glow, Alpha(Hex("#FF3B30"), 0.9f), 6);
            Stroke(c, p, Hex("#FF5A4E"), 8);
            Stroke(c, p, Alpha(SKColors.White, 0.6f), 2);
        }, SpriteMeta.Sliced(90));
        Add("score_box", 320, 130, c =>
        {
            Gloss3D.Button(c, new SKRect(6, 4, 314, 122), 50, Hex("#FFB23A"), 10);
            Inset(c, new SKRect(22, 18, 298, 96), 36, Hex("#FFF4D6"));
        }, SpriteMeta.Sliced(60));
        for (var d = 0; d <= 9; d++)
        {
            // Made inside the loop because a for variable is shared by all closures: a callback
            // that read d when drawn later would see 10 instead of its own digit. The invariant
            // culture keeps the text independent of the machine's settings.
            var digit = d.ToString(CultureInfo.InvariantCulture);
            Add($"combo_{d}", 70, 96, c => Emblems.Digit(c, fonts, digit, new SKRect(2, 2, 68, 94)));
        }
        Add("combo_caption", 260, 96, c => Emblems.Word(c, fonts, "COMBO", new SKRect(4, 8, 256, 88), Hex("#FFD23A"), Hex("#FF6A2E")));
        // The gradient ends with alpha 0 at radius 126, exactly where the circle ends, so the halo
        // fades out with no visible rim. Changing one radius means changing the other; "glow"
        // below relies on the same match.
        Add("combo_halo", 256, 256, c => { using var p = Circle(128, 128, 126); Fill(c, p, Radial(128, 128, 126, Alpha(Hex("#FFF6C0"), 1f), Alpha(Hex("#FFC845"), 0.55f), Alpha(Hex("#FF9A2E"), 0f))); });

        // Props, lock and the ad badge.
        Add("prop_undo", 160, 160, c => Emblems.Prop(c, Hex("#3D9BF0"), "undo"));
        Add("prop_shuffle", 160, 160, c => Emblems.Prop(c, Hex("#9A62E8"), "shuffle"));
        Add("prop_revive", 160, 160, c => Emblems.Prop(c, Hex("#F0524A"), "revive"));
        Add("lock", 110, 130, c => { using var p = Icons.In("lock", new SKRect(8, 6, 102, 122)); Gloss3D.Emblem(c, p, Hex("#FFC83A")); });
        Add("ad_badge", 110, 80, c =>
        {
            Gloss3D.Button(c, new SKRect(4, 4, 106, 74), 22, Hex("#FF9A2E"), 6);
            using var v = Icons.In("video", new SKRect(26, 14, 84, 56));
            Gloss3D.Glyph(c, v, Hex("#8A3A00"));
        });
        Add("badge_dot", 48, 48, c => Gloss3D.Round(c, 24, 23, 19, Hex("#F0524A"), 3));
        Add("count_badge", 90, 60, c => Gloss3D.Button(c, new SKRect(4, 4, 86, 56), 26, Hex("#F0524A"), 5), SpriteMeta.Sliced(28));

        TourMap.Add(Add);
        // Passes the same local function as the calls around it, so the calendar sprites land in
        // the same list and folder.
        Calendar(Add);

        // Avatar frame, theme picker marks, page dots.
        Add("avatar_frame", 220, 220, c =>
        {
            using var ring = Ring(110, 108, 102, 88);
            Gloss3D.Emblem(c, ring, Hex("#FFC83A"));
        });
        // The circle has a radius of 100 on a canvas of 200, so it touches all four edges and a
        // picture masked by it loses nothing but its corners.
        Add("avatar_mask", 200, 200, c => { using var p = Circle(100, 100, 100); Fill(c, p, SKColors.White); });
        Add("selected_mark", 84, 84, c =>
        {
            Gloss3D.Round(c, 42, 41, 36, Hex("#4CC24A"), 5);
            using var t = Icons.In("check", new SKRect(20, 18, 64, 60));
            Gloss3D.Glyph(c, t, Hex("#1E6B1C"));
        });
        Add("selected_frame", 200, 200, c =>
        {
            using var p = RoundRect(new SKRect(10, 10, 190, 190), 34);
            using var glow = FlowerArt.Outline(new SKPath(p), 12);
            Blurred(c, glow, Alpha(Hex("#FFC83A"), 0.9f), 4);
            Stroke(c, p, Hex("#FFB020"), 8);
            Stroke(c, p, Alpha(SKColors.White, 0.7f), 2);
        }, SpriteMeta.Sliced(50));
        Add("page_dot_on", 40, 40, c => Gloss3D.Round(c, 20, 19, 15, Hex("#FF9A2E"), 3));
        Add("page_dot_off", 40, 40, c => { using var p = Circle(20, 20, 13); Fill(c, p, Alpha(Brown, 0.3f)); });

        // Celebrations.
        Add("halo_rays", 512, 512, Emblems.Rays);
        Add("glow", 256, 256, c => { using var p = Circle(128, 128, 126); Fill(c, p, Radial(128, 128, 126, SKColors.White, Alpha(SKColors.White, 0.35f), Alpha(SKColors.White, 0))); });
        Add("ribbon", 760, 190, Emblems.Ribbon, SpriteMeta.Sliced(200, 0, 200, 0));
        Add("medal_empty", 200, 200, c => { using var p = Circle(100, 100, 84); Inset(c, p, Hex("#E6DAC4")); });

        Covers.Add(Add, fonts);
        Extras.Add(Add, fonts);
    }

    private static void Popup(SKCanvas c)
    {
        // The frame stops 12 pixels above the bottom of the 240 canvas but only 6 below the top,
        // leaving space for the shadow that is shifted down by 5. Its corners end at 8 + 62 = 70,
        // within the slice border of 84.
        var r = new SKRect(8, 6, 232, 228);
        using var outer = RoundRect(r, 62);
        Blurred(c, outer, Alpha(SKColors.Black, 0.35f), 5, 0, 5);
        Fill(c, outer, VGrad(r.Top, r.Bottom, Lighten(Frame, 0.2f), Darken(Frame, 0.2f)));
        InnerShadow(c, outer, Alpha(SKColors.White, 0.6f), 0, 3, 2);
        Stroke(c, outer, Alpha(Brown, 0.8f), 3);
        // A negative inflation shrinks the rectangle by 13 on each side, to 21..219 by 19..215,
        // and what remains uncovered is the orange frame. The inner radius of 50 is close to 62 -
        // 13, so the frame keeps nearly the same thickness around the corners.
        var inner = SKRect.Inflate(r, -13, -13);
        using var body = RoundRect(inner, 50);
        Fill(c, body, VGrad(inner.Top, inner.Bottom, Cream, CreamDeep));
        InnerShadow(c, body, Alpha(Brown, 0.3f), 0, 4, 3);
    }

    private static void PopupHeader(SKCanvas c)
    {
        var red = Hex("#F05A4A");
        // Folded tails behind the band.
        foreach (var side in new[] { -1, 1 })
        {
            using var tail = new SKPath();
            var x0 = side < 0 ? 10f : 550f;
            var x1 = side < 0 ? 110f : 450f;
            tail.MoveTo(x0, 44); tail.LineTo(x1, 44); tail.LineTo(x1, 128); tail.LineTo(x0, 128);
            // Cuts the notch by moving the middle of the outer edge inwards: 10 + 30 = 40 on the
            // left and 550 - 30 = 520 on the right.
            tail.LineTo(x0 + side * -30, 86); tail.Close();
            Fill(c, tail, VGrad(44, 128, Darken(red, 0.2f), Darken(red, 0.4f)));
            Stroke(c, tail, Alpha(Darken(red, 0.6f), 0.8f), 3);
        }
        using var band = RoundRect(new SKRect(60, 12, 500, 118), 22);
        Gloss3D.Body(c, band, red, 10);
    }

    /// <summary>A recessed area: darker rim at the top, light at the bottom.</summary>
    public static void Inset(SKCanvas c, SKRect r, float radius, SKColor fill, float depth = 0.35f)
    {
        using var p = RoundRect(r, radius);
        Inset(c, p, fill, depth);
    }

    /// <summary>
    /// Works for any closed shape, such as the star or a circle, because the gradient takes its
    /// range from the path's bounds. The caller keeps ownership of the path. The fill has to come
    /// before the inner shadow, which it would otherwise cover; depth is the alpha of that shadow,
    /// so 0.6 as in "tray_slot" looks deeper than the default.
    /// </summary>
    public static void Inset(SKCanvas c, SKPath p, SKColor fill, float depth = 0.35f)
    {
        var b = p.Bounds;
        Fill(c, p, VGrad(b.Top, b.Bottom, Darken(fill, 0.06f), fill));
        InnerShadow(c, p, Alpha(Darken(fill, 0.6f), depth), 0, 5, 3);
        Stroke(c, p, Alpha(SKColors.White, 0.5f), 1.5f);
    }

    /// <summary>
    /// Raised counterpart of Inset. The drop shadow is painted first so that only what sticks out
    /// past the fill remains visible; callers leave more free canvas below the rectangle than above
    /// for it. Without a rim the outline is the fill darkened by 0.15, so a plain card still has an
    /// edge.
    /// </summary>
    public static void Card(SKCanvas c, SKRect r, float radius, SKColor fill, SKColor? rim = null)
    {
        using var p = RoundRect(r, radius);
        Blurred(c, p, Alpha(SKColors.Black, 0.18f), 3, 0, 3);
        Fill(c, p, VGrad(r.Top, r.Bottom, Lighten(fill, 0.3f), fill));
        InnerShadow(c, p, Alpha(SKColors.White, 0.7f), 0, 3, 1.5f);
        Stroke(c, p, rim ?? Darken(fill, 0.15f), 3);
    }

    /// <summary>
    /// Expects a 128 by 128 canvas, since the disc position is fixed. size is the icon's half-width
    /// as a share of the disc radius 56: 0.5 gives half = 28 and a box of 36..92 by 30..86. The box
    /// is centred at y 58, 4 above the disc's centre.
    /// </summary>
    private static void RoundIcon(SKCanvas c, SKColor color, string icon, float size)
    {
        Gloss3D.Round(c, 64, 62, 56, color);
        var half = 56 * size;
        using var p = Icons.In(icon, new SKRect(64 - half, 58 - half, 64 + half, 58 + half));
        Gloss3D.Glyph(c, p, Darken(color, 0.55f));
    }

    /// <summary>
    /// The radius is half the track's height of 68, so the ends are full semicircles. The gradient
    /// runs from dark at the top to light at the bottom, the reverse of Card, which makes the track
    /// look sunken.
    /// </summary>
    private static void SwitchTrack(SKCanvas c, SKColor color)
    {
        using var p = RoundRect(new SKRect(4, 6, 156, 74), 34);
        Fill(c, p, VGrad(6, 74, Darken(color, 0.15f), Lighten(color, 0.1f)));
        InnerShadow(c, p, Alpha(SKColors.Black, 0.35f), 0, 4, 3);
        Stroke(c, p, Alpha(Darken(color, 0.45f), 0.8f), 2.5f);
    }

    private static void BarFill(SKCanvas c, SKColor color)
    {
        using var p = RoundRect(new SKRect(2, 2, 198, 42), 20);
        Fill(c, p, VGrad(2, 42, Lighten(color, 0.35f), color, Darken(color, 0.2f)));
        // The highlight's rounded ends finish at x 18 and start again at 182, inside the 22 pixel
        // slice borders, so they keep their shape when the bar is stretched. It lies under the
        // outline, which is stroked last.
        using var shine = RoundRect(new SKRect(12, 7, 188, 18), 6);
        Fill(c, shine, Alpha(SKColors.White, 0.45f));
        Stroke(c, p, Alpha(Darken(color, 0.45f), 0.7f), 2);
    }

    /// <summary>
    /// All cells share a 120 by 120 canvas, and the filled ones also share the same card area, so
    /// one state can replace another or be laid over it without shifting.
    /// </summary>
    private static void Calendar(SkinAdd add)
    {
        add("cal_cell", 120, 120, c => Card(c, new SKRect(6, 4, 114, 112), 24, Hex("#FFFDF6")));
        add("cal_cell_empty", 120, 120, c => { using var p = RoundRect(6, 4, 108, 108, 24); Fill(c, p, Alpha(Hex("#E9DCC2"), 0.6f)); });
        add("cal_cell_finished", 120, 120, c =>
        {
            Card(c, new SKRect(6, 4, 114, 112), 24, Hex("#BFEAB2"), Hex("#6CBF5A"));
            // The check sits in the lower right quarter of the cell, leaving the upper left free.
            using var t = Icons.In("check", new SKRect(64, 62, 106, 104));
            Gloss3D.Glyph(c, t, Hex("#2E7A22"), Hex("#4CC24A"));
        });
        add("cal_cell_selected", 120, 120, c =>
        {
            using var p = RoundRect(new SKRect(8, 6, 112, 110), 24);
            using var glow = FlowerArt.Outline(new SKPath(p), 10);
            Blurred(c, glow, Alpha(Hex("#FF9A2E"), 0.6f), 3);
            Stroke(c, p, Hex("#FF8A1E"), 7);
        });
        add("cal_cell_today", 120, 120, c => Card(c, new SKRect(6, 4, 114, 112), 24, Hex("#FFE58A"), Hex("#F3B63A")));
        add("cal_crown_done", 120, 120, c => Emblems.Crown(c, new SKRect(14, 22, 106, 98), Hex("#FFC83A")));
    }
}
