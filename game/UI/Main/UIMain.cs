/*
 * Builds and runs the main menu panel. Build creates the background, logo, tagline and quit button
 * in code and stores the button on the panel; Awake hooks its click to the back-key handler, so
 * both ways of leaving open the same question. Showing the panel sends the entry command, and
 * neither showing nor hiding has an animation to wait for.
 */
using System.Numerics;
using Engine;
using Engine.Tasks;
using Engine.UI;
using Tessaro.Boot;
using Tessaro.Localization;
using Varnel.UI.Panels;
using Varnel.UIComponents;
using Varnel.VFramework;

namespace Tessaro.UI;

/// <summary>
/// The main menu. Its show hands the entry work (rewards, event popups) to <see cref="CmdHandleEntryMain"/>
/// without waiting; its back key asks whether to quit.
/// </summary>
public sealed class UIMain : AbstractUIPanel, ICanGetLocator<Entity>
{
    [SerializeField] private Button? btnQuit;

    protected override void Awake()
    {
        base.Awake();
        // With no button assigned by now, no click handler is added, though OnESCClick can still
        // be called.
        btnQuit?.OnClick.AddListener(OnESCClick);
    }

    public override void OnESCClick() => UI?.ShowUI<UIQuitConfirm>();

    protected override Task OnAnimationIn(CancellationToken token)
    {
        // The command's task is not awaited, so the show completes without waiting for slow entry
        // work.
        this.SendCommand<CmdHandleEntryMain, Task>().Forget();
        return Task.CompletedTask;
    }

    protected override Task OnAnimationOut(CancellationToken token) => Task.CompletedTask;

    [Template("UI/UIMain")]
    public static SceneObject Build()
    {
        var main = Ui.PanelRoot<UIMain>("UIMain");
        var root = main.RectTransform!;
        var bg = Ui.Image(root, "MainBackground", SplashArt.Sprite("bg_0"));
        // Makes the background a target for pointer input, so clicks beside the button end on it
        // and not on what lies behind.
        bg.RaycastTarget = true;
        bg.SceneObject.AddComponent<FillParentRectTransform>();

        var logo = Ui.Image(root, "Logo", SplashArt.Sprite("ui_splash_logo"));
        Ui.Place(logo.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 430), new Vector2(864, 504));
        var tagline = SplashArt.Title(root, "Tagline", "", 56, SplashArt.Cream);
        Ui.Place(tagline.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(1000, 90));
        // The label is created empty; its text comes from the localization key.
        tagline.SceneObject.AddComponent<LocalizedText>().key = "main_tagline";

        main.btnQuit = Ui.Button(root, "BtnQuit", SplashArt.Sprite("ui_btn_close"), size: new Vector2(128, 128));
        // Anchor and pivot are both the top-right corner, so the offset of -50 keeps the button 50
        // units inside it at any window size.
        Ui.Place(main.btnQuit.RectTransform!, new Vector2(1, 1), new Vector2(-50, -50), new Vector2(128, 128), new Vector2(1, 1));
        main.btnQuit.SceneObject.AddComponent<SexyBtn>();
        return main.SceneObject;
    }
}
