using System.Numerics;
using Engine;

namespace Tessaro.Boot;

/// <summary>The first scene: a camera that clears the window and the splash screen, whose wake-up boots the game.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    [Scene(Name)]
    public static void Build()
    {
        BuildCamera();
        var template = Templates.Get("Splash") ?? throw new InvalidOperationException("The splash template is missing.");
        Engine.Object.Instantiate(template);
    }

    /// <summary>The camera under every other: it clears the window each frame.</summary>
    public static void BuildCamera()
    {
        var camObject = new SceneObject("Main Camera");
        camObject.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObject.AddComponent<Camera>();
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.12f, 0.35f, 0.36f);
        cam.CullingMask = 0;
        cam.Depth = -10;
        Engine.Object.DontDestroyOnLoad(camObject);
    }
}
