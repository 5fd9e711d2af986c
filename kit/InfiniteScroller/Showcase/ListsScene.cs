/*
 * Builds one demo screen with three independent lists on a shared canvas. Build paints the shapes
 * and hands them to one builder per list, and each builder takes the same path: MakeList creates
 * the scroller, Templates.BuildPrototype makes a prototype cell from a template method, and a
 * small source class becomes the list's Delegate. The source gives the number and length of the
 * cells and fills the cell the scroller hands it for an index. ReloadOnResize loads the list once
 * its viewport has a length, then makes the opening jump.
 */
using System.Numerics;
using Engine;
using Engine.EventSystems;
using Engine.Text;
using Engine.UI;
using Varnel.VFramework;

namespace Varnel.InfiniteScroller.Showcase;

/// <summary>
/// The recycling lists side by side, for a person to try in the window or look at in a screenshot (run the app
/// with "--scene lists"): a month pager that snaps one page per flick, a treasure map of 993 stretches and the
/// list of the game's 44 languages as selection buttons.
/// </summary>
public static class ListsScene
{
    private static readonly Color Ink = new(0.12f, 0.13f, 0.2f);
    private static readonly Color Sky = new(0.16f, 0.2f, 0.3f);

    public const int MapStretches = 993;
    /// <summary>
    /// MapCell.Show places its path dots with a literal 722, so both numbers have to change
    /// together or the dotted path no longer meets at the seams between stretches.
    /// </summary>
    public const float MapStretchLength = 722;

    [Scene("lists")]
    public static void Build()
    {
        // Painted once here and shared, since each call to ShowcaseArt computes a new texture
        // pixel by pixel.
        var rounded = ShowcaseArt.RoundedRect();
        var disc = ShowcaseArt.Disc();
        var ring = ShowcaseArt.Ring();
        var check = ShowcaseArt.Check();

        var root = Ui.SceneCanvas(Sky).RectTransform;

        var title = Ui.Label(root, "Title", "Recycling lists", 64, Color.White, TextAlignment.MiddleCenter);
        Ui.Anchor(title.RectTransform!, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -110), new Vector2(0, -20));
        title.Face = TextFace.Display;
        title.Bold = true;

        BuildPager(root, rounded);
        BuildMap(root, rounded, disc, ring);
        BuildLanguages(root, rounded, check);
    }

    // ---- the month pager ----

    private static void BuildPager(RectTransform root, Sprite rounded)
    {
        Caption(root, "Months: flick or press the arrows", new Vector2(0, 1), new Vector2(1, 1), new Vector2(40, -170), new Vector2(-40, -110));
        var frame = Ui.Rect(root, "Pager");
        // The frame runs from 180 to 660 below the top, and the 120 left free at each side holds
        // the arrow buttons, whose -420 is the middle of that span.
        Ui.Anchor(frame, new Vector2(0, 1), new Vector2(1, 1), new Vector2(120, -660), new Vector2(-120, -180));
        var list = MakeList(frame, ScrollDirectionEnum.Horizontal, 0, new Engine.UI.Padding(), l => l.InterruptTweeningOnDrag = true);
        var snap = list.SceneObject.AddComponent<FlickSnap>();
        // The same curve and 0.2 seconds as the arrow buttons use through Step, so a flick and a
        // press settle alike.
        snap.SnapTweenType = TweenType.easeOutQuad;
        snap.SnapTweenTime = 0.2f;

        var template = Templates.BuildPrototype(() => MonthTemplate(rounded)).GetComponent<MonthCell>()!;
        list.Delegate = new MonthSource(template, 2026);
        // Has to sit on the list's own object, because it finds the scroller with GetComponent
        // when it wakes.
        var watch = list.SceneObject.AddComponent<ReloadOnResize>();
        // Data indices count months from 0, so the pager opens on March.
        watch.Opening = l => l.JumpToDataIndex(2);
        // Page length follows the viewport, so after a resize the kept relative position may fall
        // between pages; a step of 0 without animation lines up the page at the middle again.
        watch.Resized = l => Step(l, 0, TweenType.immediate);

        var previous = Ui.Button(root, "Previous", rounded, new Color(1, 1, 1, 0.9f), "‹", 72, Ink, new Vector2(90, 200));
        Ui.Place(previous.RectTransform!, new Vector2(0, 1), new Vector2(60, -420), new Vector2(90, 200));
        var next = Ui.Button(root, "Next", rounded, new Color(1, 1, 1, 0.9f), "›", 72, Ink, new Vector2(90, 200));
        Ui.Place(next.RectTransform!, new Vector2(1, 1), new Vector2(-60, -420), new Vector2(90, 200));
        previous.OnClick.AddListener(() => Step(list, -1, TweenType.easeOutQuad));
        next.OnClick.AddListener(() => Step(list, 1, TweenType.easeOutQuad));
    }

    /// <summary>
    /// Moves by whole pages from wherever the list stands now. The page comes from the live scroll
    /// position, so during a tween it is the page passing the middle and not the tween's target.
    /// The list needs at least one cell, because Math.Clamp throws when its upper bound is below
    /// its lower one.
    /// </summary>
    private static void Step(InfiniteScroller list, int by, TweenType tween)
    {
        // The page in view is the one at the viewport's middle.
        int page = list.GetCellViewIndexAtPosition(list.ScrollPosition + list.ScrollViewSize / 2);
        // At the ends the step is cut off: page 11 plus 1 stays 11, and page 0 minus 1 stays 0.
        int target = Math.Clamp(page + by, 0, list.NumberOfCells - 1);
        list.JumpToDataIndex(target, tweenType: tween, tweenTime: 0.2f);
    }

    /// <summary>
    /// Builds the object tree of one page and stores its parts in the MonthCell fields. Show reads
    /// card, title and days without null checks, so each has to be assigned here.
    /// </summary>
    private static SceneObject MonthTemplate(Sprite rounded)
    {
        var o = new SceneObject("Month", typeof(RectTransform)) { Layer = Ui.Layer };
        var cell = o.AddComponent<MonthCell>();
        var card = Ui.Image(o.Transform, "Card", rounded, Color.White, null, Image.ImageType.Sliced);
        Ui.Stretch(card.RectTransform!, 14, 10, 14, 10);
        cell.card = card;
        var title = Ui.Label(card.Transform, "Title", "", 54, Color.White);
        Ui.Anchor(title.RectTransform!, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -90), new Vector2(0, -14));
        title.Face = TextFace.Display;
        title.Bold = true;
        cell.title = title;

        var week = Ui.Rect(card.Transform, "Week");
        Ui.Anchor(week, new Vector2(0, 1), new Vector2(1, 1), new Vector2(20, -130), new Vector2(-20, -92));
        var weekRow = week.SceneObject.AddComponent<HorizontalLayoutGroup>();
        weekRow.ChildForceExpandHeight = true;
        // Monday comes first to match MonthCell.Show, which counts a month's leading blanks from
        // Monday.
        foreach (var d in new[] { "Mo", "Tu", "We", "Th", "Fr", "Sa", "Su" })
            Ui.Label(week, d, d, 26, new Color(1, 1, 1, 0.75f));

        var days = Ui.Rect(card.Transform, "Days");
        Ui.Anchor(days, new Vector2(0, 0), new Vector2(1, 1), new Vector2(20, 16), new Vector2(-20, -134));
        var grid = days.SceneObject.AddComponent<GridLayoutGroup>();
        // Seven columns of 86 with six gaps of 8 take 650 in width, and six rows of 46 with five
        // gaps of 6 take 306 in height.
        grid.CellSize = new Vector2(86, 46);
        grid.Spacing = new Vector2(8, 6);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.ConstraintCount = 7;
        // Six weeks of seven slots, because a month can touch six rows. March 2026 starts on a
        // Sunday, so six blanks come first and its 31 days fill slots 6 to 36, more than five rows
        // hold. Show hides the unused slots.
        for (int i = 0; i < 42; i++)
        {
            var slot = Ui.Image(days, "Day", rounded, new Color(1, 1, 1, 0.22f), null, Image.ImageType.Sliced);
            Ui.Stretch(Ui.Label(slot.Transform, "Number", "", 28, Color.White).RectTransform!);
        }
        cell.days = days;
        return o;
    }

    /// <summary>
    /// Supplies the pager with one page per month of a single year; the data index is the month
    /// counted from 0, which Show uses to look up the name and adds 1 to for DateTime.
    /// </summary>
    private sealed class MonthSource(MonthCell template, int year) : IInfiniteScrollerDelegate
    {
        public int GetNumberOfCells(InfiniteScroller scroller) => 12;

        // A page fills the viewport.
        public float GetCellViewSize(InfiniteScroller scroller, int dataIndex) => scroller.ScrollViewSize;

        public IInfiniteScrollerCellView? GetCellView(InfiniteScroller scroller, int dataIndex, int cellIndex)
        {
            // The scroller may return a cell that showed another month, so Show has to run on each
            // request and rewrite the title, the tint and the slots. If the result is not a
            // MonthCell the cast gives null, Show is skipped and null is returned.
            var cell = scroller.GetCellView(template) as MonthCell;
            cell?.Show(dataIndex, year);
            return cell;
        }
    }

    // ---- the treasure map ----

    private static void BuildMap(RectTransform root, Sprite rounded, Sprite disc, Sprite ring)
    {
        Caption(root, $"Treasure map: {MapStretches} stretches", new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(40, 0), new Vector2(-10, -700), top: true);
        var frame = Ui.Image(root, "MapFrame", rounded, new Color(0, 0, 0, 0.25f), null, Image.ImageType.Sliced).RectTransform!;
        // Left half of the screen, starting 770 below the top: the caption strip covers 700 to
        // 760, which leaves a gap of 10.
        Ui.Anchor(frame, new Vector2(0, 0), new Vector2(0.5f, 1), new Vector2(30, 30), new Vector2(-10, -770));
        var list = MakeList(frame, ScrollDirectionEnum.Vertical, 0, new Engine.UI.Padding(), l =>
        {
            l.LookAheadBefore = 200;
            l.LookAheadAfter = 200;
            l.InterruptTweeningOnPointerDown = true;
        }, inset: 8);
        var template = Templates.BuildPrototype(() => MapTemplate(disc, ring)).GetComponent<MapCell>()!;
        // The map counts downwards, with stage = 993 - data index, so the highest stage is at
        // index 0 and stage 1 at index 992. Stage 577 is therefore index 416, the one the opening
        // jump below aims at.
        list.Delegate = new MapSource(template, reached: 577);
        // The stage reached last comes to rest in the middle of the map.
        list.SceneObject.AddComponent<ReloadOnResize>().Opening = l => l.JumpToDataIndex(MapStretches - 577, scrollerOffset: 0.5f, cellOffset: 0.5f);
    }

    /// <summary>
    /// Builds one stretch with its parts at neutral places. MapCell.Show later sets the ground and
    /// stone colours, the number, the sideways swing of the stone and the position of each dot.
    /// </summary>
    private static SceneObject MapTemplate(Sprite disc, Sprite ring)
    {
        var o = new SceneObject("Stretch", typeof(RectTransform)) { Layer = Ui.Layer };
        var cell = o.AddComponent<MapCell>();
        cell.cellIdentifier = "stretch";
        var ground = o.AddComponent<Image>();
        ground.Sprite = null;
        cell.ground = ground;

        // A few tufts and stones so the ground is not bare.
        for (int i = 0; i < 4; i++)
        {
            // Size and place both follow i: the first tuft is 60 by 36 near the left edge at a
            // fifth of the height, the last 120 by 60 near the right edge at four fifths.
            var tuft = Ui.Image(o.Transform, "Tuft", disc, new Color(1, 1, 1, 0.18f), new Vector2(60 + 20 * i, 36 + 8 * i));
            Ui.Place(tuft.RectTransform!, new Vector2(i % 2 == 0 ? 0.12f : 0.88f, 0.2f + 0.2f * i), Vector2.Zero, new Vector2(60 + 20 * i, 36 + 8 * i));
        }

        var path = Ui.Rect(o.Transform, "Path");
        // A point of no size at the centre of the stretch, so the dot positions that Show computes
        // are offsets from the same centre the stone swings around.
        Ui.Place(path, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Show splits the dots in half, three towards the stone above and three towards the one
        // below, so the count should stay even. The outermost dot of each half lies 722 * 3 / 3.6
        // * 0.5, about 301, from the centre, inside the stretch's half length of 361.
        for (int i = 0; i < 6; i++)
        {
            var dot = Ui.Image(path, "Dot", disc, new Color(1, 1, 1, 0.7f), new Vector2(26, 26));
            Ui.Place(dot.RectTransform!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(26, 26));
        }
        cell.path = path;

        var stone = Ui.Rect(o.Transform, "Stone", new Vector2(170, 170));
        Ui.Place(stone, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 170));
        var shadow = Ui.Image(stone, "Shadow", disc, new Color(0, 0, 0, 0.25f));
        // The offsets make the shadow 182 by 178 against the stone's 170 by 170, with its centre
        // moved 2 right and 10 down, so it shows mainly below the stone.
        Ui.Anchor(shadow.RectTransform!, Vector2.Zero, Vector2.One, new Vector2(-4, -14), new Vector2(8, -6));
        var face = Ui.Image(stone, "Face", disc, Color.White);
        Ui.Stretch(face.RectTransform!);
        var rim = Ui.Image(stone, "Rim", ring, new Color(0.35f, 0.25f, 0.15f, 0.8f));
        Ui.Stretch(rim.RectTransform!);
        var number = Ui.Label(stone, "Number", "", 58, Ink);
        Ui.Stretch(number.RectTransform!);
        number.Face = TextFace.Display;
        number.Bold = true;
        cell.stone = stone;
        cell.stoneFace = face;
        cell.number = number;
        return o;
    }

    private sealed class MapSource(MapCell template, int reached) : IInfiniteScrollerDelegate
    {
        public int GetNumberOfCells(InfiniteScroller scroller) => MapStretches;
        /// <summary>
        /// One fixed length for each index; with no spacing or padding, 993 stretches make a list
        /// 716,946 long, of which the scroller asks for cells by index.
        /// </summary>
        public float GetCellViewSize(InfiniteScroller scroller, int dataIndex) => MapStretchLength;

        public IInfiniteScrollerCellView? GetCellView(InfiniteScroller scroller, int dataIndex, int cellIndex)
        {
            var cell = scroller.GetCellView(template) as MapCell;
            cell?.Show(dataIndex, MapStretches, reached);
            return cell;
        }
    }

    // ---- the languages ----

    private static void BuildLanguages(RectTransform root, Sprite rounded, Sprite check)
    {
        Caption(root, "Language", new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(10, 0), new Vector2(-40, -700), top: true);
        var frame = Ui.Image(root, "LanguageFrame", rounded, new Color(0, 0, 0, 0.25f), null, Image.ImageType.Sliced).RectTransform!;
        Ui.Anchor(frame, new Vector2(0.5f, 0), new Vector2(1, 1), new Vector2(10, 30), new Vector2(-30, -770));
        // With 44 rows of 96, 43 gaps of 10 and 12 of padding at both ends, the content is 4,678
        // long.
        var list = MakeList(frame, ScrollDirectionEnum.Vertical, 10, new Engine.UI.Padding(12, 12, 12, 12), _ => { }, inset: 8);
        var template = Templates.BuildPrototype(() => LanguageTemplate(rounded, check)).GetComponent<LanguageRow>()!;
        // One property is shared by the source and its rows, so a selection belongs to the list
        // and not to a cell that may be reused for another language. Its value is an index into
        // LanguageNames; 7 is Hindi, and the opening jump repeats the number to bring that row
        // into view.
        var selected = new BindableProperty<int>(7);
        list.Delegate = new LanguageSource(template, selected);
        list.SceneObject.AddComponent<ReloadOnResize>().Opening = l => l.JumpToDataIndex(7, scrollerOffset: 0.5f, cellOffset: 0.5f);
    }

    private static SceneObject LanguageTemplate(Sprite rounded, Sprite check)
    {
        var o = new SceneObject("Language", typeof(RectTransform)) { Layer = Ui.Layer };
        var background = Ui.Button(o.Transform, "Button", rounded, Color.White);
        Ui.Stretch(background.RectTransform!);
        var image = background.SceneObject.GetComponent<Image>()!;
        // The wide inset of 90 keeps the name clear of the check mark at the right edge.
        var label = Ui.Label(background.Transform, "Name", "", 40, Ink, TextAlignment.MiddleLeft);
        Ui.Stretch(label.RectTransform!, 30, 0, 90, 0);
        var mark = Ui.Image(background.Transform, "Check", check, Color.White, new Vector2(60, 60));
        Ui.Place(mark.RectTransform!, new Vector2(1, 0.5f), new Vector2(-50, 0), new Vector2(60, 60));
        var row = o.AddComponent<LanguageRow>();
        row.label = label;
        row.background = image;
        row.check = mark;
        return o;
    }

    private sealed class LanguageSource(LanguageRow template, BindableProperty<int> selected) : IInfiniteScrollerDelegate
    {
        public int GetNumberOfCells(InfiniteScroller scroller) => LanguageNames.Length;
        public float GetCellViewSize(InfiniteScroller scroller, int dataIndex) => 96;

        public IInfiniteScrollerCellView? GetCellView(InfiniteScroller scroller, int dataIndex, int cellIndex)
        {
            var row = scroller.GetCellView(template) as LanguageRow;
            // The data index serves both as the position in LanguageNames and as the value the row
            // selects, so reordering that array changes which language a stored selection means.
            // Init inside Show ties a reused row to its new value.
            row?.Show(dataIndex, LanguageNames[dataIndex], selected);
            return row;
        }
    }

    /// <summary>Each of the game's languages in its own name.</summary>
    public static readonly string[] LanguageNames =
    [
        "English", "Français", "Deutsch", "Español", "Bahasa Indonesia", "Italiano", "Português", "हिन्दी", "日本語", "한국어",
        "Русский", "ภาษาไทย", "Bahasa Melayu", "简体中文", "繁體中文", "Tiếng Việt", "العربية", "Polski", "Nederlands", "Magyar",
        "Čeština", "Română", "Ελληνικά", "Svenska", "Slovenčina", "Suomi", "Lëtzebuergesch", "Dansk", "Norsk", "Íslenska",
        "Српски", "Türkçe", "Lietuvių", "Українська", "Slovenščina", "Latviešu", "Eesti", "Hrvatski", "বাংলা", "ਪੰਜਾਬੀ",
        "తెలుగు", "मराठी", "தமிழ்", "اردو",
    ];

    // ---- helpers ----

    /// <summary>A list filling its frame (less an inset), configured before it wakes as a template's would be.</summary>
    private static InfiniteScroller MakeList(RectTransform frame, ScrollDirectionEnum direction, float spacing, Engine.UI.Padding padding,
        Action<InfiniteScroller> configure, float inset = 0)
    {
        var rt = Ui.Rect(frame, "List");
        Ui.Stretch(rt, inset, inset, inset, inset);
        var o = rt.SceneObject;
        // Switched off while it is assembled, so that no component wakes before its siblings exist
        // and the settings are in. The Delegate is not among them: callers assign it after this
        // method returns.
        o.SetActive(false);
        o.AddComponent<Image>().Color = new Color(1, 1, 1, 0.001f); // catches the pointer between cells
        o.AddComponent<RectClip>();
        o.AddComponent<ScrollView>();
        var list = o.AddComponent<InfiniteScroller>();
        list.ScrollDirection = direction;
        list.Spacing = spacing;
        list.Padding = padding;
        // Runs after the common settings, so a caller's callback can also override direction,
        // spacing or padding.
        configure(list);
        o.SetActive(true);
        return list;
    }

    /// <summary>
    /// Places a caption by the given anchors and offsets, or, with top set, ignores the lower edge
    /// passed in and computes it.
    /// </summary>
    private static void Caption(RectTransform root, string text, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax, bool top = false)
    {
        var label = Ui.Label(root, "Caption", text, 36, new Color(1, 1, 1, 0.85f), TextAlignment.MiddleLeft);
        if (top)
        {
            // A strip 60 high at the top of the column.
            anchorMin = new Vector2(anchorMin.X, 1);
            // For the map, an upper offset of -700 gives a lower one of -760; moving the lower
            // anchor to 1 as well measures both from the top of the screen.
            offsetMin = new Vector2(offsetMin.X, offsetMax.Y - 60);
        }
        Ui.Anchor(label.RectTransform!, anchorMin, anchorMax, offsetMin, offsetMax);
    }
}
