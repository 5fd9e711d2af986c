/*
 * Builds and runs the quit question. Build creates a dimmed blocker, the popup body with header
 * and text, and two buttons, then hands the parts to the panel's fields. The base panel receives
 * the blocker, body and back button, while this class wires only the Yes button.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Tessaro.Boot;
using Tessaro.Localization;
using Varnel.UI.Panels;
using Varnel.UIComponents;

namespace Tessaro.UI;

/// <summary>Asks before the game closes: Yes closes the window, No (and the back key) closes the question.</summary>
public sealed class UIQuitConfirm : PopUIPanel
{
    /// <summary>
    /// Assigned by Build and used without a null check, so it must be set before Awake runs.
    /// </summary>
    [SerializeField] private Button btnYes = null!;

    protected override void Awake()
    {
        base.Awake();
        // Added after the base panel's own Awake; the click quits directly, with no further
        // question.
        btnYes.OnClick.AddListener(Application.Quit);
    }

    [Template("UI/UIQuitConfirm")]
    public static SceneObject Build()
    {
        var pop = Ui.PanelRoot<UIQuitConfirm>("UIQuitConfirm");
        var root = pop.RectTransform!;
        var dim = Ui.Image(root, "Blocker", SplashArt.Sprite("ui_dim"), new Color(0.03f, 0.06f, 0.1f, 0.65f));
        // Created before the popup body, so the dim layer is drawn behind it while covering the
        // whole panel.
        Ui.Stretch(dim.RectTransform);
        // The canvas group lets the base panel control the dim layer as a whole, apart from the
        // popup body.
        pop.cgBlocker = dim.SceneObject.AddComponent<CanvasGroup>();

        var body = Ui.Image(root, "Panel", SplashArt.Sprite("ui_popup"), type: Image.ImageType.Sliced);
        Ui.Place(body.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(900, 640));
        pop.panel = body.Transform;

        var header = Ui.Image(body.Transform, "Header", SplashArt.Sprite("ui_popup_header"), type: Image.ImageType.Sliced);
        // Anchored to the body's top edge with an offset of 20 upwards, so the header moves along
        // if the body's height changes.
        Ui.Place(header.RectTransform, new Vector2(0.5f, 1), new Vector2(0, 20), new Vector2(720, 150));
        var title = SplashArt.Title(header.Transform, "Title", "", 60, Color.White);
        Ui.Stretch(title.RectTransform, 40, 20, 40, 10);
        title.SceneObject.AddComponent<LocalizedText>().key = "quit_title";

        var desc = Ui.Label(body.Transform, "Desc", "", 50, SplashArt.Ink);
        // The larger vertical insets leave room for the header and the buttons; a longer
        // translation wraps inside what remains.
        Ui.Stretch(desc.RectTransform, 70, 230, 70, 150);
        desc.Wrap = true;
        desc.Bold = true;
        desc.SceneObject.AddComponent<LocalizedText>().key = "quit_desc";

        var no = Ui.Button(body.Transform, "BtnNo", SplashArt.Sprite("ui_btn_green"), size: new Vector2(330, 140));
        // The offsets -190 and 190 lie 380 apart; less the width of 330, that leaves a gap of 50
        // between the buttons. Wider buttons need larger offsets.
        Ui.Place(no.RectTransform!, new Vector2(0.5f, 0), new Vector2(-190, 130), new Vector2(330, 140));
        ButtonText(no, "no");
        var yes = Ui.Button(body.Transform, "BtnYes", SplashArt.Sprite("ui_btn_red"), size: new Vector2(330, 140));
        Ui.Place(yes.RectTransform!, new Vector2(0.5f, 0), new Vector2(190, 130), new Vector2(330, 140));
        ButtonText(yes, "yes");
        no.SceneObject.AddComponent<SexyBtn>();
        yes.SceneObject.AddComponent<SexyBtn>();
        // No doubles as the base panel's back button, which is why this class adds no listener to
        // it.
        pop.btnBack = no;
        pop.btnYes = yes;
        return pop.SceneObject;
    }

    /// <summary>
    /// Puts a caption on a button from a localization key; the label stretches with the button,
    /// less its insets.
    /// </summary>
    private static void ButtonText(Button button, string key)
    {
        var label = SplashArt.Title(button.Transform, "Text", "", 56, Color.White);
        Ui.Stretch(label.RectTransform, 10, 16, 10, 10);
        label.SceneObject.AddComponent<LocalizedText>().key = key;
    }
}
