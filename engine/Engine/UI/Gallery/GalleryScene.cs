/*
 * Builds a canvas that shows UI widgets in a panel at the top and a scrolling list of sample
 * sentences below it. Build paints the shared sprites, prepares the canvas so its width can be
 * read, then fills the panel row by row through private helpers that create widgets under a given
 * row. The language list is assembled inline as a view, a content grid and a scrollbar. One forced
 * layout pass at the end sizes the finished tree, so additions belong before it.
 */
using System.Numerics;
using Engine.Text;

namespace Engine.UI.Gallery;

/// <summary>
/// A scene with one of every UI widget and a line of text in each of the game's 44 languages, for a
/// person to look at in the window or in a screenshot (run the app with "--scene gallery").
/// </summary>
public static class GalleryScene
{
    private static readonly Color Ink = new(0.12f, 0.13f, 0.2f);
    private static readonly Color Panel = new(0.97f, 0.95f, 0.9f);
    private static readonly Color Accent = new(0.2f, 0.62f, 0.45f);
    private static readonly Color Dim = new(0.8f, 0.78f, 0.74f);

    [Scene("gallery")]
    public static void Build()
    {
        var rounded = GalleryArt.RoundedRect();
        var disc = GalleryArt.Disc();
        var check = GalleryArt.Check();

        var canvas = Ui.SceneCanvas(new Color(0.16f, 0.2f, 0.26f));
        // Runs before root.Rect.Width is read, because the panel width, column count and cell size
        // below are all computed from that one reading.
        UISystem.PrepareCanvases();
        var root = canvas.RectTransform;
        float width = root.Rect.Width;

        var title = Ui.Label(root, "Title", "Widget gallery", 64, Color.White, TextAlignment.MiddleCenter);
        Ui.Anchor(title.RectTransform, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -100), new Vector2(0, -10));
        title.Face = TextFace.Display;
        title.Bold = true;
        title.OutlineColor = new Color(0.1f, 0.15f, 0.3f);
        title.OutlineWidth = 3;
        title.SceneObject.AddComponent<GalleryGradient>();

        // The widgets: a panel of rows laid out by a vertical group.
        float widgetsWidth = Math.Min(width - 40, 1040);
        var panel = Ui.Image(root, "Widgets", rounded, Panel, new Vector2(100, 100), Image.ImageType.Sliced);
        // Starts 20 units in from the left and spans 110 to 620 below the top, so it is 510 high.
        // On a canvas 1080 wide, widgetsWidth is 1040, which leaves 20 on the right too.
        Ui.Anchor(panel.RectTransform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(20, -620), new Vector2(20 + widgetsWidth, -110));
        var rows = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        rows.Padding = new Padding(24, 24, 20, 20);
        rows.Spacing = 16;
        // Rows keep the heights passed to Row. These sum to 390, and three gaps of 16 make 438,
        // which leaves 72 of the panel's 510 units for padding; another row of this size needs a
        // taller panel.
        rows.ChildForceExpandHeight = false;
        rows.ChildControlHeight = false;

        var buttons = Row(panel.RectTransform, "Buttons", 100);
        Button(buttons, "Play", rounded, Accent, true);
        Button(buttons, "Disabled", rounded, Accent, false);
        var swap = Button(buttons, "Swap", rounded, new Color(0.9f, 0.55f, 0.2f), true);
        swap.Transition = Transition.SpriteSwap;
        swap.SpriteState = new SpriteState { PressedSprite = disc, HighlightedSprite = rounded };
        var photo = Ui.Rect(buttons, "Photo", new Vector2(100, 100)).SceneObject.AddComponent<TextureImage>();
        photo.Texture = GalleryArt.Checker();

        var toggles = Row(panel.RectTransform, "Toggles", 90);
        // The group sits on the row object and is shared by the three toggles, of which only
        // Normal starts on. The slider in this row takes no part in it.
        var group = toggles.SceneObject.AddComponent<ToggleGroup>();
        Toggle(toggles, "Easy", rounded, check, group, false);
        Toggle(toggles, "Normal", rounded, check, group, true);
        Toggle(toggles, "Hard", rounded, check, group, false);
        Slider(toggles, rounded, disc, 0.6f);

        var fills = Row(panel.RectTransform, "Fills", 110);
        Filled(fills, "Horizontal", rounded, Image.FillMethodKind.Horizontal, 0.7f, new Vector2(160, 60));
        Filled(fills, "Vertical", rounded, Image.FillMethodKind.Vertical, 0.45f, new Vector2(60, 100));
        Filled(fills, "Radial360", disc, Image.FillMethodKind.Radial360, 0.65f, new Vector2(100, 100));
        Filled(fills, "Radial180", disc, Image.FillMethodKind.Radial180, 0.5f, new Vector2(100, 100));
        Filled(fills, "Radial90", disc, Image.FillMethodKind.Radial90, 0.8f, new Vector2(100, 100));
        var aspect = Ui.Rect(fills, "Aspect", new Vector2(160, 100)).SceneObject.AddComponent<Image>();
        aspect.Sprite = disc;
        // The square disc in a 160 by 100 rectangle is drawn 100 by 100; the 60 spare units are
        // divided by the pivot's X.
        aspect.PreserveAspect = true;
        aspect.Color = new Color(0.55f, 0.35f, 0.8f);

        var inputs = Row(panel.RectTransform, "Inputs", 90);
        // The first field is being edited, so its caret shows.
        Input(inputs, rounded, "Player 1", "Your name").ActivateInputField();
        // With empty text, the placeholder is the only text this field has to show.
        Input(inputs, rounded, "", "Your name");

        // The languages: a scroll view over a grid of one line per language.
        var view = Ui.Image(root, "Languages", rounded, new Color(1, 1, 1, 0.96f), new Vector2(100, 100), Image.ImageType.Sliced);
        // Stretches over the canvas with a margin of 20. Its top edge is 640 down, 20 below the
        // widget panel, so the two must be moved together.
        Ui.Anchor(view.RectTransform, new Vector2(0, 0), new Vector2(1, 1), new Vector2(20, 20), new Vector2(-20, -640));
        view.SceneObject.AddComponent<RectClip>();
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Horizontal = false;
        // The cast relies on the RectTransform requested here at creation; without one, content
        // would be null at SetParent.
        var content = new SceneObject("Content", typeof(RectTransform)).Transform as RectTransform;
        content!.SetParent(view.Transform, false);
        // Pinned to the top edge and as wide as the view. The height of 10 is only a start, as the
        // ContentFitter takes the grid's preferred height; the pivot at the top makes the content
        // grow downwards.
        Ui.Anchor(content, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -10), Vector2.Zero);
        content.Pivot = new Vector2(0.5f, 1);
        scroll.Content = content;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        // The first 40 is the view's margin on both sides, the second the grid's left and right
        // padding.
        float viewWidth = width - 40 - 40;
        int columns = viewWidth >= 2100 ? 3 : 2;
        // Cells and gaps together come to 30 units less than viewWidth. At a canvas width of 1080,
        // viewWidth is 1000 with 2 columns, so a cell is 980 / 2 - 10 = 480 wide, and two cells
        // with their gap take 970.
        grid.CellSize = new Vector2((viewWidth - 20) / columns - 10, 58);
        grid.Spacing = new Vector2(10, 2);
        grid.Padding = new Padding(20, 20, 10, 10);
        // Fills one column before starting the next, so neighbours in the list stand above each
        // other. The 44 lines need 22 rows in two columns and 15 in three.
        grid.StartAxis = GridLayoutGroup.Axis.Vertical;
        grid.ConstraintMode = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        content.SceneObject.AddComponent<ContentFitter>().VerticalFit = FitMode.PreferredSize;
        foreach (var line in Languages)
        {
            var l = Ui.Label(content, "Line", line, 30, Ink, TextAlignment.MiddleLeft);
            l.Wrap = false;
            l.BestFit = true;
            l.BestFitMinSize = 16;
            l.BestFitMaxSize = 30;
        }
        var bar = Ui.Rect(view.RectTransform, "Scrollbar", Vector2.Zero);
        // A strip 14 units wide, 8 in from the right edge. As a child of the view and not of the
        // content, it stays put while the list scrolls.
        Ui.Anchor(bar, new Vector2(1, 0), new Vector2(1, 1), new Vector2(-22, 12), new Vector2(-8, -12));
        bar.SceneObject.AddComponent<Image>().Color = Dim;
        var barHandle = Ui.Rect(bar, "Handle", Vector2.Zero);
        Ui.Anchor(barHandle, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var handleImage = barHandle.SceneObject.AddComponent<Image>();
        handleImage.Color = new Color(0.4f, 0.45f, 0.55f);
        var scrollbar = bar.SceneObject.AddComponent<Scrollbar>();
        scrollbar.HandleRect = barHandle;
        scrollbar.TargetGraphic = handleImage;
        scrollbar.Direction = Scrollbar.ScrollbarDirection.BottomToTop;
        scroll.VerticalScrollbar = scrollbar;

        // Comes last because the groups and the fitter need all their children: the content's
        // height depends on the number of language labels.
        LayoutRebuilder.ForceRebuildLayoutImmediate(root);
    }

    /// <summary>
    /// Colours the title's text bitmap with a vertical blend of pale yellow and orange. The effect
    /// is built once and kept in a static field, as its colours never change.
    /// </summary>
    private sealed class GalleryGradient : LabelEffect
    {
        private static readonly TextColorEffect Gradient = TextEffects.VerticalGradient(new Color(1f, 0.93f, 0.55f), new Color(1f, 0.55f, 0.2f));
        public override void Apply(TextBitmap bitmap) => Gradient(bitmap);
    }

    /// <summary>
    /// Makes a row whose children keep the sizes they were created with, packed from the left 20
    /// units apart. They must fit by themselves: the widest row, the two inputs, takes 440 + 20 +
    /// 440 = 900 of the panel's full width of 1040.
    /// </summary>
    private static RectTransform Row(RectTransform parent, string name, float height)
    {
        var row = Ui.Rect(parent, name, new Vector2(100, height));
        var h = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 20;
        h.ChildAlignment = TextAnchor.MiddleLeft;
        h.ChildControlWidth = false;
        h.ChildControlHeight = false;
        h.ChildForceExpandWidth = false;
        h.ChildForceExpandHeight = false;
        return row;
    }

    private static Button Button(RectTransform row, string text, Sprite sprite, Color color, bool interactable)
    {
        var button = Ui.Button(row, text, sprite, color, text, size: new Vector2(220, 90));
        button.Interactable = interactable;
        // Relies on Ui.Button creating a Label below the button; without one this line would
        // throw.
        button.SceneObject.GetComponentInChildren<Label>()!.Bold = true;
        return button;
    }

    /// <summary>
    /// Builds a 190 by 70 object with a 60 by 60 box at its left, a check mark stretched over the
    /// box and a label that starts 10 units past it. The toggle component goes on the outer object
    /// and refers to these parts.
    /// </summary>
    private static void Toggle(RectTransform row, string text, Sprite box, Sprite check, ToggleGroup group, bool on)
    {
        var root = Ui.Rect(row, text, new Vector2(190, 70));
        var background = Ui.Image(root, "Box", box, Dim, new Vector2(100, 100), Image.ImageType.Sliced);
        Ui.Anchor(background.RectTransform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, -30), new Vector2(60, 30));
        var mark = Ui.Rect(background.Transform, "Check", Vector2.Zero).SceneObject.AddComponent<Image>();
        Ui.Stretch(mark.RectTransform);
        mark.Sprite = check;
        mark.Color = Accent;
        var label = Ui.Label(root, "Label", text, 30, Ink, TextAlignment.MiddleLeft);
        label.Wrap = false;
        Ui.Anchor(label.RectTransform, Vector2.Zero, Vector2.One, new Vector2(70, 0), Vector2.Zero);
        var toggle = root.SceneObject.AddComponent<UIToggle>();
        toggle.TargetGraphic = background;
        toggle.Graphic = mark;
        toggle.Group = group;
        toggle.SetIsOnWithoutNotify(on);
    }

    private static void Slider(RectTransform row, Sprite rounded, Sprite disc, float value)
    {
        var root = Ui.Rect(row, "Slider", new Vector2(260, 60));
        var track = Ui.Image(root, "Track", rounded, Dim, new Vector2(100, 100), Image.ImageType.Sliced);
        Ui.Anchor(track.RectTransform, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, -12), new Vector2(0, 12));
        var fillArea = Ui.Rect(root, "Fill Area", Vector2.Zero);
        Ui.Anchor(fillArea, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, -12), new Vector2(0, 12));
        var fill = Ui.Image(fillArea, "Fill", rounded, Accent, new Vector2(100, 100), Image.ImageType.Sliced);
        // Halves the drawn border from 24 to 12 units, so the top and bottom corners exactly fill
        // the 24-unit height. The track keeps a border of 24 and has its vertical part squeezed by
        // half instead.
        fill.PixelsPerUnitMultiplier = 2;
        Ui.Anchor(fill.RectTransform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var handleArea = Ui.Rect(root, "Handle Area", Vector2.Zero);
        Ui.Anchor(handleArea, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var handle = Ui.Rect(handleArea, "Handle", new Vector2(56, 56)).SceneObject.AddComponent<Image>();
        handle.Sprite = disc;
        handle.Color = Color.White;
        var outline = Ui.Rect(handle.Transform, "Ring", new Vector2(40, 40)).SceneObject.AddComponent<Image>();
        outline.Sprite = disc;
        outline.Color = Accent;
        var slider = root.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        // Assigned after FillRect and HandleRect, so both are known when the value is applied. The
        // sizes below follow it, so they have the final say.
        slider.Value = value;
        // The height is relative to the anchors: where they span the 60-unit holder, -4 gives 56,
        // which matches the width and keeps the handle round.
        handle.RectTransform.SizeDelta = new Vector2(56, -4);
        fill.RectTransform.OffsetMin = Vector2.Zero;
        fill.RectTransform.OffsetMax = Vector2.Zero;
    }

    private static void Filled(RectTransform row, string name, Sprite sprite, Image.FillMethodKind method, float amount, Vector2 size)
    {
        var back = Ui.Rect(row, name, size).SceneObject.AddComponent<Image>();
        back.Sprite = sprite;
        // The backing is sliced for the straight methods, to keep the corners of the rounded
        // sprite, and simple for the radial ones, which are shown with the borderless disc.
        back.Type = method is Image.FillMethodKind.Horizontal or Image.FillMethodKind.Vertical ? Image.ImageType.Sliced : Image.ImageType.Simple;
        back.Color = Dim;
        var fill = Ui.Rect(back.Transform, "Fill", Vector2.Zero).SceneObject.AddComponent<Image>();
        Ui.Stretch(fill.RectTransform);
        fill.Sprite = sprite;
        fill.Type = Image.ImageType.Filled;
        // Changing the method resets the origin to 0, so each sample fills from its method's first
        // origin.
        fill.FillMethod = method;
        fill.FillAmount = amount;
        fill.Color = new Color(0.95f, 0.45f, 0.3f);
    }

    private static InputField Input(RectTransform row, Sprite rounded, string text, string placeholderText)
    {
        var box = Ui.Image(row, "Input", rounded, Color.White, new Vector2(100, 100), Image.ImageType.Sliced);
        box.RectTransform.SizeDelta = new Vector2(440, 80);
        box.SceneObject.AddComponent<Mask>();
        var label = Ui.Label(box.Transform, "Text", "", 34, Ink, TextAlignment.MiddleLeft);
        Ui.Anchor(label.RectTransform, Vector2.Zero, Vector2.One, new Vector2(20, 0), new Vector2(-20, 0));
        var placeholder = Ui.Label(box.Transform, "Placeholder", placeholderText, 34, new Color(0.6f, 0.6f, 0.62f), TextAlignment.MiddleLeft);
        Ui.Anchor(placeholder.RectTransform, Vector2.Zero, Vector2.One, new Vector2(20, 0), new Vector2(-20, 0));
        var field = box.SceneObject.AddComponent<InputField>();
        field.TextComponent = label;
        field.Placeholder = placeholder;
        field.CharacterLimit = 16;
        // Set after the text component and the limit, so both are in place when the text arrives.
        // Player 1 uses 8 of the 16 characters allowed.
        field.Text = text;
        return field;
    }

    /// <summary>Each language's own name and a sample sentence.</summary>
    private static readonly string[] Languages =
    [
        "English — Match the tiles and clear the board! ∞ × 3",
        "Français — Associez les tuiles et videz le plateau !",
        "Deutsch — Verbinde die Steine und räume das Brett ab!",
        "Español — ¡Empareja las fichas y despeja el tablero!",
        "Bahasa Indonesia — Cocokkan ubin dan bersihkan papan!",
        "Italiano — Abbina le tessere e libera il tavolo!",
        "Português — Combine as peças e limpe o tabuleiro!",
        "हिन्दी — टाइलें मिलाएँ और बोर्ड साफ़ करें! स्तर 12",
        "日本語 — 牌をそろえて盤面をクリアしよう！",
        "한국어 — 타일을 맞춰 보드를 비우세요!",
        "Русский — Соединяйте плитки и очистите поле!",
        "ภาษาไทย — ยินดีต้อนรับสู่เกมจับคู่ไพ่นกกระจอก",
        "Bahasa Melayu — Padankan jubin dan kosongkan papan!",
        "简体中文 — 配对麻将牌，清空棋盘！",
        "繁體中文 — 配對麻將牌，清空棋盤！",
        "Tiếng Việt — Ghép các quân bài và dọn sạch bàn chơi!",
        "العربية — طابق البلاطات وأفرغ اللوحة! المستوى 12",
        "Polski — Łącz kafelki i wyczyść planszę!",
        "Nederlands — Combineer de stenen en maak het bord leeg!",
        "Magyar — Párosítsd a köveket, és ürítsd ki a táblát!",
        "Čeština — Spojujte kameny a vyčistěte hrací plochu!",
        "Română — Potrivește piesele și golește tabla!",
        "Ελληνικά — Ταίριαξε τα πλακίδια και άδειασε το ταμπλό!",
        "Svenska — Matcha brickorna och töm brädet!",
        "Slovenčina — Spájajte kamene a vyčistite hraciu plochu!",
        "Suomi — Yhdistä laatat ja tyhjennä pelilauta!",
        "Lëtzebuergesch — Verbann d'Steng a maach d'Briet eidel!",
        "Dansk — Match brikkerne og ryd brættet!",
        "Norsk — Match brikkene og tøm brettet!",
        "Íslenska — Paraðu saman flísarnar og hreinsaðu borðið!",
        "Српски — Спајајте плочице и очистите таблу!",
        "Türkçe — Taşları eşleştir ve tahtayı temizle!",
        "Lietuvių — Sujunkite plyteles ir išvalykite lentą!",
        "Українська — З'єднуйте плитки та очистіть поле!",
        "Slovenščina — Poveži ploščice in počisti igralno ploščo!",
        "Latviešu — Savieno flīzes un notīri laukumu!",
        "Eesti — Ühenda klotsid ja tühjenda laud!",
        "Hrvatski — Spoji pločice i očisti ploču!",
        "বাংলা — টাইল মিলিয়ে বোর্ড খালি করুন! লক্ষ্য ৫০",
        "ਪੰਜਾਬੀ — ਟਾਈਲਾਂ ਮਿਲਾਓ ਅਤੇ ਬੋਰਡ ਸਾਫ਼ ਕਰੋ!",
        "తెలుగు — టైల్స్‌ను జతచేసి బోర్డును ఖాళీ చేయండి!",
        "मराठी — फरश्या जुळवा आणि बोर्ड रिकामा करा!",
        "தமிழ் — ஓடுகளைப் பொருத்தி பலகையைக் காலி செய்யுங்கள்!",
        "اردو — ٹائلیں ملائیں اور بورڈ خالی کریں! لیول 7",
    ];
}
