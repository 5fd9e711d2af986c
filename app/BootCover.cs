using System.Numerics;
using Engine;
using Engine.UI;
using Tessaro.Boot;
using Varnel.UIComponents;

namespace App;

/// <summary>
/// The first frame of a game run: the splash's own background and logo, drawn before any service starts,
/// so the window shows the game at once. The frame after it has been presented loads the splash scene,
/// whose wake-up starts the services and whose first frame looks the same.
/// </summary>
internal sealed class BootCover : Behaviour
{
    // Frames the cover stays over the splash after it loads: the splash lays itself out and takes its start pose.
    private const int OverlapFrames = 4;
    private int updates;
    private SceneObject? camera;

    /// <summary>Decodes the cover's pictures (the store is thread-safe) while the window opens.</summary>
    public static bool Preload() => Assets.Load<Sprite>("ui_splash_bg") is not null & Assets.Load<Sprite>("ui_splash_logo") is not null;

    public static void Build()
    {
        var camObject = new SceneObject("Cover Camera");
        camObject.Transform.Position = new Vector3(0, 0, -10);
        Engine.Object.DontDestroyOnLoad(camObject);
        var cam = camObject.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.12f, 0.35f, 0.36f);

        var root = Ui.Rect(null, "Boot Cover");
        var canvas = root.SceneObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingLayerName = "UI";
        canvas.SortingOrder = short.MaxValue;
        root.SceneObject.AddComponent<CanvasScaler>();
        Engine.Object.DontDestroyOnLoad(root.SceneObject);
        var art = Ui.Image(root, "Art", Assets.Load<Sprite>("ui_splash_bg"));
        art.SceneObject.AddComponent<FillParentRectTransform>();
        var logo = Ui.Image(root, "CoLogo", Assets.Load<Sprite>("ui_splash_logo"));
        Ui.Place(logo.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(864, 504));
        root.SceneObject.AddComponent<BootCover>().camera = camObject;
    }

    protected override void Update()
    {
        // Update of the first frame runs before that frame is drawn; the second one comes after it was shown.
        updates++;
        if (updates == 2) Frame.Context.Post(_ => SceneManager.LoadScene(SplashScene.Name), null);
        if (updates < 2 + OverlapFrames) return;
        if (camera is not null) Destroy(camera);
        Destroy(SceneObject);
    }
}
