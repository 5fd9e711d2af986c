/*
 * Makes two word pictures for each language, sized to fit the word. Add finds a font, builds the
 * outline once to measure it and queues a job; Draw later builds the same outline again and paints
 * it in layers. Both go through RunsPath, which fills gaps in the script's font from a Latin one,
 * so the measured and the painted shapes agree. The pictures differ in width, and in height when a
 * word is tall.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>The localised praise words shown on the win screen: "Praise/{language}/0.png" is "Great!",
/// "…/1.png" is "Excellent!", each in its language and script, at native size.</summary>
internal static class Praise
{
    private const float Size = 150;
    /// <summary>
    /// Height is a minimum and MaxWidth a limit. Pad is the room on each side for outline, glow and
    /// sparkles, so the word itself gets at most 980 - 68 = 912.
    /// </summary>
    private const int Height = 220, Pad = 34, MaxWidth = 980;

    /// <summary>
    /// Static fields are initialised in the order they are written, so this list and the next must
    /// stay above Words; otherwise Words would store null for them.
    /// </summary>
    private static readonly string[] Latin = ["NotoSans-Bold", "NotoSansDisplay-Bold", "DejaVuSans-Bold", "Sans-Bold"];
    private static readonly string[] Cjk = ["SansCJK-Black", "SansCJK-Bold", "SansSC-Bold", "SansTC-Bold", "CJK"];

    /// <summary>Language member name, the two words, and the fonts its script needs (file-name hints).</summary>
    public static readonly (string Language, string Great, string Excellent, string[] Fonts)[] Words =
    [
        ("English", "Great!", "Excellent!", Latin),
        ("French", "Génial !", "Excellent !", Latin),
        ("German", "Super!", "Ausgezeichnet!", Latin),
        ("Spanish", "¡Genial!", "¡Excelente!", Latin),
        ("Indonesian", "Hebat!", "Luar Biasa!", Latin),
        ("Italian", "Grande!", "Eccellente!", Latin),
        ("Portuguese", "Ótimo!", "Excelente!", Latin),
        ("Hindi", "बहुत बढ़िया!", "शानदार!", ["NotoSansDevanagari-Bold", "Devanagari"]),
        ("Japanese", "すごい！", "すばらしい！", Cjk),
        ("Korean", "멋져요!", "훌륭해요!", Cjk),
        ("Russian", "Отлично!", "Превосходно!", Latin),
        ("Thai", "เยี่ยม!", "ยอดเยี่ยม!", ["NotoSansThai-Bold", "NotoSansThai", "Thai"]),
        ("Malay", "Hebat!", "Cemerlang!", Latin),
        ("ChineseSimplified", "太棒了！", "非常出色！", Cjk),
        ("ChineseTraditional", "真厲害！", "太出色了！", Cjk),
        ("Vietnamese", "Tuyệt vời!", "Xuất sắc!", Latin),
        ("Arabic", "رائع!", "ممتاز!", ["NotoNaskhArabicUI-Bold", "NotoNaskhArabic-Bold", "NotoSansArabic-Bold", "Arabic"]),
        ("Polish", "Świetnie!", "Doskonale!", Latin),
        ("Dutch", "Geweldig!", "Uitstekend!", Latin),
        ("Hungarian", "Nagyszerű!", "Kiváló!", Latin),
        ("Czech", "Skvělé!", "Vynikající!", Latin),
        ("Romanian", "Grozav!", "Excelent!", Latin),
        ("Greek", "Τέλεια!", "Εξαιρετικά!", Latin),
        ("Swedish", "Toppen!", "Utmärkt!", Latin),
        ("Slovak", "Skvelé!", "Vynikajúce!", Latin),
        ("Finnish", "Mahtavaa!", "Erinomaista!", Latin),
        ("Luxembourgish", "Super!", "Exzellent!", Latin),
        ("Danish", "Fantastisk!", "Fremragende!", Latin),
        ("Norwegian", "Flott!", "Utmerket!", Latin),
        ("Icelandic", "Frábært!", "Stórkostlegt!", Latin),
        ("Serbian", "Сјајно!", "Одлично!", Latin),
        ("Turkish", "Harika!", "Mükemmel!", Latin),
        ("Lithuanian", "Puiku!", "Nuostabu!", Latin),
        ("Ukrainian", "Чудово!", "Відмінно!", Latin),
        ("Slovenian", "Odlično!", "Izjemno!", Latin),
        ("Latvian", "Lieliski!", "Izcili!", Latin),
        ("Estonian", "Suurepärane!", "Vapustav!", Latin),
        ("Croatian", "Sjajno!", "Izvrsno!", Latin),
        ("Bengali", "দারুণ!", "অসাধারণ!", ["NotoSansBengali-Bold", "Bengali"]),
        ("Punjabi", "ਬਹੁਤ ਵਧੀਆ!", "ਸ਼ਾਨਦਾਰ!", ["NotoSansGurmukhi-Bold", "Gurmukhi"]),
        ("Telugu", "అద్భుతం!", "అమోఘం!", ["NotoSansTelugu-Bold", "Telugu"]),
        ("Marathi", "छान!", "उत्कृष्ट!", ["NotoSansDevanagari-Bold", "Devanagari"]),
        ("Tamil", "அருமை!", "மிகச் சிறப்பு!", ["NotoSansTamil-Bold", "Tamil"]),
        ("Urdu", "بہت خوب!", "شاندار!", ["NotoNastaliqUrdu-Bold", "NastaliqUrdu", "NotoNaskhArabicUI-Bold", "Arabic"]),
    ];

    /// <summary>
    /// Indexed by word: the first pair colours the "Great" picture and the second the "Excellent"
    /// one.
    /// </summary>
    private static readonly (SKColor Top, SKColor Bottom)[] Palettes =
    [
        (Hex("#FFE45C"), Hex("#FF7A1E")),
        (Hex("#FF9AD5"), Hex("#B43CE0")),
    ];

    public static void Add(List<ArtJob> jobs, FontBook fonts)
    {
        foreach (var (language, great, excellent, hints) in Words)
        {
            var words = new[] { great, excellent };
            for (var k = 0; k < 2; k++)
            {
                // The exclamation marks are left out of the text the font is chosen by, since
                // RunsPath can take them from another font.
                var face = fonts.Find(hints, words[k].Replace("!", "").Replace("！", "").Replace("¡", ""));
                // Shape once here to size the picture; the path is rebuilt on the worker.
                using var path = RunsPath(fonts, face, words[k]);
                var b = path.TightBounds;
                // Words are shrunk but not enlarged. An outline 1140 wide gets 912 / 1140 = 0.8
                // and a picture 980 wide; one of 500 keeps scale 1 and gets 568. A width of zero
                // gives infinity, which Min turns into 1.
                var scale = Math.Min(1f, (MaxWidth - 2 * Pad) / b.Width);
                var w = (int)MathF.Ceiling(b.Width * scale + 2 * Pad);
                // The height grows past 220 only when the scaled outline is taller than 152, which
                // is 220 less the two margins.
                var h = Math.Max(Height, (int)MathF.Ceiling(b.Height * scale + 2 * Pad));
                // The callback captures these locals, which are new on each turn, and not k, which
                // would be 2 by the time the job runs and outside the array.
                var text = words[k];
                var palette = Palettes[k];
                jobs.Add(new ArtJob($"Assets/Mahjong/Textures/Praise/{language}/{k}.png", w, h,
                    c => Draw(c, fonts, face, text, w, h, palette.Top, palette.Bottom)));
            }
        }
    }

    /// <summary>The word's outline, with any character the script's font lacks (such as "!" in Thai)
    /// taken from the Latin font in a run of its own.</summary>
    private static SKPath RunsPath(FontBook fonts, SKTypeface face, string text)
    {
        using var probe = new SKFont(face);
        // Glyph 0 means that the font lacks the character. A missing space does not count, as it
        // has no outline. If nothing else is missing, the word is laid out as one piece, so no
        // joins between letters are broken.
        if (text.EnumerateRunes().All(r => probe.GetGlyph(r.Value) != 0 || r.Value == ' '))
            return TextPath(face, text, Size);
        var latin = fonts.Sans;
        var path = new SKPath();
        var x = 0f;
        var i = 0;
        while (i < text.Length)
        {
            // A run is the longest stretch of characters that the font either has or lacks
            // throughout. A Thai word followed by "!" gives two runs if the Thai font has no "!".
            // The first test below repeats this one, so j moves past i and the loop ends.
            var covered = probe.GetGlyph(char.ConvertToUtf32(text, i)) != 0;
            var j = i;
            while (j < text.Length && (probe.GetGlyph(char.ConvertToUtf32(text, j)) != 0) == covered)
                j += char.IsSurrogatePair(text, j) ? 2 : 1;
            var runFace = covered ? face : latin;
            using var run = TextPath(runFace, text[i..j], Size);
            using var font = new SKFont(runFace, Size);
            run.Transform(SKMatrix.CreateTranslation(x, 0));
            path.AddPath(run);
            // The next run starts after this one's advance width. The outline's bounds would not
            // do, because they leave out spaces and the gaps beside letters.
            x += font.MeasureText(text[i..j]);
            i = j;
        }
        return path;
    }

    private static void Draw(SKCanvas c, FontBook fonts, SKTypeface face, string text, int w, int h, SKColor top, SKColor bottom)
    {
        // The target rectangle uses the same Pad that Add used to size the picture, so the two
        // must change together.
        using var p = Fit(RunsPath(fonts, face, text), new SKRect(Pad, Pad, w - Pad, h - Pad), 1f);
        var b = p.Bounds;
        Blurred(c, p, Alpha(SKColors.White, 0.55f), 12);
        Blurred(c, p, Alpha(Hex("#2A0E00"), 0.55f), 4, 0, 7);
        // A stroke is centred on the outline, so 16 reaches 8 outwards and the next one, 9,
        // reaches 4.5. That leaves a dark band 3.5 wide round a coloured one. The fill must follow
        // both, as it hides their inner halves.
        Stroke(c, p, Hex("#4A1E06"), 16);
        Stroke(c, p, Darken(bottom, 0.3f), 9);
        Fill(c, p, VGrad(b.Top, b.Bottom, Lighten(top, 0.45f), top, bottom));
        InnerShadow(c, p, Alpha(SKColors.White, 0.75f), 0, 4, 1.5f);
        // One sparkle sits by the top left corner of the word and one by the bottom right. The
        // larger reaches 14 units past the left edge, which the margin of 34 can hold.
        foreach (var (x, y, r) in new[] { (b.Left + 6, b.Top + 10, 20f), (b.Right - 8, b.Bottom - 16, 15f) })
        {
            using var sp = Star(x, y, r, r * 0.26f, 4);
            Fill(c, sp, SKColors.White);
        }
    }
}
