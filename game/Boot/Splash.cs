/*
 * Drives the launch from Awake to the main menu. Awake sets process-wide options, then initializes
 * the locator and fetches two services; Start then runs one long async sequence that uses them, so
 * that order must hold. The sequence fades out the first logo, fades in the panel with the quote,
 * moves the bar, opens the menu and destroys the splash object. The two static builders create the
 * object trees this sequence works on, and their child order and field wiring must match what the
 * instance code expects.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tasks;
using Engine.Text;
using Engine.Tweening;
using Engine.UI;
using Tessaro.Asset;
using Tessaro.Boot;
using Tessaro.Localization;
using Tessaro.UI;
using Varnel.UIComponents;
using Varnel.VFramework;

namespace Tessaro;

/// <summary>
/// The boot component of the first scene: its wake-up starts every service; its start plays the splash
/// (a quote over the logo, the loading bar in two legs), shows the main menu and removes itself.
/// </summary>
public sealed class Splash : Behaviour, ICanGetLocator<Entity>
{
    /// <summary>
    /// Preference key read in Awake; a stored value of 1 turns debug mode on, and a missing key
    /// counts as 0.
    /// </summary>
    public const string DebugModeKey = "DebugMode";
    /// <summary>
    /// Bound of the quote draw; the localization needs a quote and an author text for each number
    /// that can be drawn.
    /// </summary>
    public const int QuoteCount = 41;

    /// <summary>
    /// BuildSplash assigns these four fields only after adding the component, so Awake leaves them
    /// alone and RunSplash is the first to use them.
    /// </summary>
    [SerializeField] private CanvasGroup cgBg = null!;
    [SerializeField] private CanvasGroup cgPanel = null!;
    [SerializeField] private Image imgCoLogo = null!;
    [SerializeField] private SimpleProgressBar progressBar = null!;
    private ILocalizationService? localizationService;
    private IUIService? uiService;

    public static bool DebugMode { get; private set; }

    /// <summary>Debug mode lasts for the process; tests that switch it on put it back.</summary>
    public static void ResetDebugModeForTests() => DebugMode = false;

    /// <summary>The quote drawn by this launch (for checks).</summary>
    public int QuoteNumber { get; private set; } = -1;

    protected override void Awake()
    {
        // Including the old value keeps the mode on once it has been set, even if a later splash
        // finds the preference at 0.
        DebugMode = DebugMode || Application.IsEditor || Prefs.GetInt(DebugModeKey, 0) == 1;
        // Text made from numbers and dates no longer depends on the device's region: 0.5 gives
        // "0.5", not "0,5".
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        Input.MultiTouchEnabled = false;
        Tween.SetCapacity(1250, 312);
        Application.TargetFrameRate = 60;
        // The lookups below need the locator to be initialized first.
        ServiceLocator<Entity>.Initialize();
        // A service that is not found leaves its field null: without localization the quote texts
        // are empty, without the UI service RunSplash throws.
        if (this.TryGetService(out ILocalizationService localization)) localizationService = localization;
        if (this.TryGetService(out IUIService ui)) uiService = ui;
    }

    /// <summary>
    /// Start returns at once while the sequence goes on over many frames.
    /// </summary>
    protected override void Start() => RunSplash().Forget();

    private async Task RunSplash()
    {
        // The service is needed for the last step, but checking it first makes a failure show
        // before anything is animated.
        var ui = uiService ?? throw new InvalidOperationException("The splash needs the UI service.");
        if (DebugMode) ui.GetCustomLayerCanvas("Debug", 9999, "UI").SceneObject.AddComponent<DebugMode.VDebug>();
        // Passed to each timed wait below, so the sequence does not go on using a destroyed
        // splash.
        var token = DestroyCancellationToken;

        // The fades below rely on this starting state: the background is visible, the panel hidden
        // and the bar empty.
        cgBg.Alpha = 1f;
        cgPanel.Alpha = 0f;
        progressBar.SetProgress(0f);

        QuoteNumber = GameRandom.Range(0, QuoteCount);
        // Filled in while the panel is still at alpha 0, so the quote appears together with the
        // panel's fade.
        ShowQuote(QuoteNumber);

        // The logo stays for 1.2 seconds and fades for 0.7, so the panel begins to appear after
        // about 1.9 seconds.
        var logo = Sequence.Create().AppendInterval(1.2f).Append(imgCoLogo.FadeTo(0f, 0.7f));
        await Varnel.TweenHelpers.TweenHelpers.AwaitCompletion(logo, token);
        token.ThrowIfCancellationRequested();
        await Varnel.TweenHelpers.TweenHelpers.AwaitCompletion(cgPanel.FadeTo(1f, 0.2f), token);
        token.ThrowIfCancellationRequested();
        // Fixed values drive the bar, not loading work: it goes to 0.85, pauses for 0.1 seconds,
        // goes on to 1 and rests there for half a second.
        await progressBar.UpdateProgress(0.85f, 2.4f, token);
        await Wait.Seconds(0.1f, token);
        await progressBar.UpdateProgress(1f, 1f, token);
        await Wait.Seconds(0.5f, token);
        // Awaited before the splash is destroyed, so the menu is there when the splash goes.
        await ui.ShowUIAsync<UIMain>(null, "UI", 5, true);
        Destroy(SceneObject);
    }

    private void ShowQuote(int n)
    {
        var assets = ((ICanGetLocator)this).GetLocator().GetService<IAssetService>();
        // Without the template the exception ends the sequence before the logo fades, and the menu
        // is not opened.
        var template = assets.LoadPrefab("SplashTexts") ?? throw new KeyNotFoundException("The splash texts template \"SplashTexts\" is missing.");
        var texts = Instantiate(template, cgPanel.Transform, false);
        // Labels are told apart by position only: BuildSplashTexts creates the quote first and the
        // author second, and swapping them there would swap the texts here.
        var labels = texts.GetComponentsInChildren<Label>();
        // For n = 7 the keys are "famous_quotes_7" and "famous_quotes_author_7".
        var quote = localizationService?.Get(string.Format(CultureInfo.InvariantCulture, "famous_quotes_{0}", n)) ?? "";
        var author = localizationService?.Get(string.Format(CultureInfo.InvariantCulture, "famous_quotes_author_{0}", n)) ?? "";
        if (labels.Length > 0) labels[0].Text = "\"" + quote + "\"";
        if (labels.Length > 1) labels[1].Text = "- " + author;
    }

    // ---- the splash screen and its texts, as the scene and the store hold them ----

    [Template("Splash")]
    public static SceneObject BuildSplash()
    {
        var root = Ui.Rect(null, "Splash");
        var canvas = root.SceneObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingLayerName = "UI";
        canvas.SortingOrder = -100;
        root.SceneObject.AddComponent<CanvasScaler>();
        root.SceneObject.AddComponent<GraphicRaycaster>();

        var bg = Ui.Stretch(Ui.Rect(root, "Bg"));
        var cgBg = bg.SceneObject.AddComponent<CanvasGroup>();
        var art = Ui.Image(bg, "Art", SplashArt.Sprite("ui_splash_bg"));
        art.RaycastTarget = true; // taps during the splash go nowhere
        art.SceneObject.AddComponent<FillParentRectTransform>();
        var coLogo = Ui.Image(bg, "CoLogo", SplashArt.Sprite("ui_splash_logo"));
        Ui.Place(coLogo.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(864, 504));

        // A sibling of the background with its own canvas group, so the panel can fade in while
        // the background stays opaque.
        var panel = Ui.Stretch(Ui.Rect(root, "Panel"));
        var cgPanel = panel.SceneObject.AddComponent<CanvasGroup>();
        var logo = Ui.Image(panel, "Logo", SplashArt.Sprite("ui_splash_logo"));
        Ui.Place(logo.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 560), new Vector2(720, 420));

        var barFrame = Ui.Image(panel, "ProgressBar", SplashArt.Sprite("ui_bar_frame"), type: Image.ImageType.Sliced);
        Ui.Place(barFrame.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, -640), new Vector2(820, 64));
        var fill = Ui.Image(barFrame.Transform, "Fill", SplashArt.Sprite("ui_bar_fill"), type: Image.ImageType.Sliced);
        // Anchored at the frame's left edge, 10 units in: 10 + 800 = 810 leaves the same 10 units
        // at the right of the 820 wide frame.
        Ui.Place(fill.RectTransform, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(800, 44), new Vector2(0, 0.5f));
        var bar = barFrame.SceneObject.AddComponent<SimpleProgressBar>();
        bar.Bar = fill.RectTransform;

        var loading = SplashArt.Title(panel, "Loading", "", 44, SplashArt.Cream);
        Ui.Place(loading.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, -560), new Vector2(820, 70));
        // The label is created empty; its text comes from this localization key.
        loading.SceneObject.AddComponent<LocalizedText>().key = "loading";

        var splash = root.SceneObject.AddComponent<Splash>();
        splash.cgBg = cgBg;
        splash.cgPanel = cgPanel;
        splash.imgCoLogo = coLogo;
        splash.progressBar = bar;
        return root.SceneObject;
    }

    [Template("SplashTexts")]
    public static SceneObject BuildSplashTexts()
    {
        var root = Ui.Rect(null, "SplashTexts");
        Ui.Place(root, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(920, 560));
        var card = Ui.Image(root, "Card", SplashArt.Sprite("ui_panel_dark"), new Color(1, 1, 1, 0.85f), type: Image.ImageType.Sliced);
        Ui.Stretch(card.RectTransform);
        // Must stay the first label under the root, because ShowQuote writes the quote into the
        // label at index 0.
        var quote = Ui.Label(root, "Quote", "", 54, Color.White);
        Ui.Stretch(quote.RectTransform, 60, 150, 60, 50);
        quote.Wrap = true;
        quote.Bold = true;
        quote.LineSpacing = 1.15f;
        quote.ShadowColor = new Color(0, 0, 0, 0.45f);
        quote.ShadowOffset = new Vector2(0, -3);
        var author = Ui.Label(root, "Author", "", 42, SplashArt.Gold, TextAlignment.MiddleRight);
        // A strip along the bottom edge, from 40 to 130 units up and 60 in from each side, so 920
        // - 120 = 800 units wide.
        Ui.Anchor(author.RectTransform, new Vector2(0, 0), new Vector2(1, 0), new Vector2(60, 40), new Vector2(-60, 130));
        author.Face = TextFace.Display;
        author.Bold = true;
        return root.SceneObject;
    }
}
