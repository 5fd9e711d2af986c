/*
 * Builds one scene entirely in code from pictures that EffectsArt supplies, and keeps its parts in
 * an EffectsScene object. Build makes the main camera first, since BuildCanvas copies its position
 * and size, and then places the exhibits through static helpers. BlurTexture and RenderThumbnail
 * render during the build and hand back ordinary textures. Later motion comes from the particle
 * systems, the animator and the small behaviours at the end, which look up their components on
 * their own object. Names tie some parts together: the child called Badge and the method Pulse are
 * both found by string.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace App.Effects;

/// <summary>
/// A showcase of the effects layer: a looping burst, a particle trail on an orbit, an animated panel, a tile
/// blended to gray, a button with a light sweep, a blurred tile, a multiplied halo, and a thumbnail that a
/// second camera rendered once into a 380 x 380 render texture and that was read back into a sprite.
/// </summary>
public sealed class EffectsScene
{
    public const int ThumbnailSize = 380;

    /// <summary>
    /// Private, so an instance comes from Build, which fills the properties declared null! before
    /// handing it out.
    /// </summary>
    private EffectsScene(Camera camera) { Camera = camera; }

    public Camera Camera { get; }
    public ParticleSystem Burst { get; private set; } = null!;
    public ParticleSystem Trail { get; private set; } = null!;
    public Animator Panel { get; private set; } = null!;
    public SpriteRenderer Gray { get; private set; } = null!;
    /// <summary>The button on the UI canvas with its own copy of the sweep material.</summary>
    public Image Swept { get; private set; } = null!;

    /// <summary>The sparkles drawn inside the canvas, over the button.</summary>
    public ParticleSystem Sparkles { get; private set; } = null!;
    public SpriteRenderer Blurred { get; private set; } = null!;
    public SpriteRenderer Thumbnail { get; private set; } = null!;

    /// <summary>The read-back picture of the thumbnail camera.</summary>
    public Texture2D ThumbnailTexture { get; private set; } = null!;

    /// <summary>Where the thumbnail's camera looked (far from the showcase, so the main camera never sees it).</summary>
    public static readonly Vector3 ThumbnailStage = new(100f, 0f, 0f);

    [Scene("effects")]
    private static void BuildScene() => Build();

    public static EffectsScene Build()
    {
        var camera = new SceneObject("Main Camera", typeof(Camera)).GetComponent<Camera>()!;
        camera.SceneObject.Tag = "MainCamera";
        // Half the view height in world units at 100 pixels to a unit: a screen 1920 high gives
        // 9.6.
        camera.OrthographicSize = Screen.Height / 200f;
        camera.BackgroundColor = Color.FromHex("#141A33");
        camera.Transform.Position = new Vector3(0, 0, -10);
        // Leaves out the UI layer, which the UI camera draws with the opposite mask; otherwise
        // both cameras would draw the canvas.
        camera.CullingMask = ~(1 << Ui.Layer);
        var scene = new EffectsScene(camera);

        var tileTex = EffectsArt.Tile();
        var tile = Engine.Sprite.Create(tileTex);
        var star = Engine.Sprite.Create(EffectsArt.Star());

        scene.Burst = MakeBurst(new Vector3(-2.7f, 6.2f, 0));
        scene.Trail = MakeTrail(new Vector3(2.7f, 6.2f, 0));
        scene.Panel = MakePanel(new Vector3(-2.7f, 1.6f, 0), star);

        // Normal, half and fully gray: one shared gray material per strength.
        for (int i = 0; i < 3; i++)
        {
            var r = Sprite("Gray tile " + i, tile, new Vector3(1.45f + i * 1.25f, 1.6f, 0), 1);
            var gray = new Material(ShaderNames.Gray);
            // Strengths 0, 0.5 and 1. Each tile needs its own material because the value lives on
            // the material, not on the renderer.
            gray.SetFloat(ShaderNames.LerpValueId, i * 0.5f);
            r.SharedMaterial = gray;
            if (i == 2) scene.Gray = r;
        }

        scene.Swept = scene.BuildCanvas(camera);

        var blurredTex = BlurTexture(EffectsArt.PaddedTile(24));
        scene.Blurred = Sprite("Blurred tile", TextureReadback.ToSprite(blurredTex, new Vector2(0.5f, 0.5f)), new Vector3(2.7f, -3.2f, 0), 1);
        scene.Blurred.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1);

        var halo = Sprite("Multiplied halo", Engine.Sprite.Create(EffectsArt.Halo()), new Vector3(3.2f, -3.8f, 0), 2);
        halo.SharedMaterial = new Material(ShaderNames.Multiply);

        scene.ThumbnailTexture = RenderThumbnail(tile);
        scene.Thumbnail = Sprite("Thumbnail", TextureReadback.ToSprite(scene.ThumbnailTexture, new Vector2(0.5f, 0.5f)), new Vector3(0, -7.2f, 0), 1);
        // 3.8 units of picture plus 0.16 is 3.96, so the frame's lines run 0.08 outside the
        // picture's edge on each side.
        Frame(new Vector3(0, -7.2f, 0), ThumbnailSize / 100f + 0.16f);
        return scene;
    }

    /// <summary>
    /// A screen-space canvas through a UI camera that sees what the main camera sees: a button whose image
    /// sweeps, and a rectangle of sparkles inside the canvas, sorted over the button.
    /// </summary>
    private Image BuildCanvas(Camera main)
    {
        var uiCam = new SceneObject("UI Camera").AddComponent<Camera>();
        uiCam.Transform.Position = main.Transform.Position;
        uiCam.OrthographicSize = main.OrthographicSize;
        // Clears depth but not colour, so the main camera's picture stays visible under the
        // canvas.
        uiCam.ClearFlags = CameraClearFlags.Depth;
        uiCam.Depth = 1;
        uiCam.CullingMask = 1 << Ui.Layer;
        uiCam.NearClipPlane = 1;
        uiCam.FarClipPlane = 15;

        var canvasObject = new SceneObject("Canvas", typeof(RectTransform)) { Layer = Ui.Layer };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = uiCam;
        // Has to lie between the near plane at 1 and the far plane at 15, or the canvas would be
        // clipped away.
        canvas.PlaneDistance = 5;
        canvas.SortingLayerName = "UI";
        canvasObject.AddComponent<CanvasScaler>();

        var sprite = Engine.Sprite.Create(EffectsArt.Button());
        var button = Ui.Button(canvas.RectTransform, "Swept button", sprite, size: new Vector2(320, 120));
        Ui.Place((RectTransform)button.Transform, new Vector2(0.5f, 0.5f), new Vector2(-270, -320), new Vector2(320, 120));
        var image = button.GetComponent<Image>()!;
        image.Material = new Material(ShaderNames.Sweep); // its own copy, so buttons sweep apart
        image.SceneObject.AddComponent<SweepLoop>();

        // Ui.Rect gives the sparkles a RectTransform, which EmitterFitsRect casts to when it sizes
        // the emitter each frame.
        var sparkles = Ui.Rect(button.Transform, "Sparkles", new Vector2(320, 120)).SceneObject.AddComponent<ParticleSystem>();
        var m = sparkles.Main;
        m.StartLifetime = new ParticleRange(0.4f, 0.8f);
        m.StartSpeed = new ParticleRange(0.1f, 0.4f);
        m.StartSize = new ParticleRange(0.08f, 0.18f);
        m.StartColor = new ParticleColorRange(Color.White, Color.FromHex("#FFF3A0"));
        m.SimulationSpace = ParticleSimulationSpace.World;
        sparkles.Emission.RateOverTime = 60f;
        sparkles.Shape.ShapeType = ParticleShapeType.Rectangle;
        sparkles.Shape.RandomDirection = 1f;
        sparkles.SceneObject.AddComponent<EmitterFitsRect>();
        sparkles.ColorOverLifetime.Enabled = true;
        sparkles.ColorOverLifetime.Color = new Gradient((0f, Color.White.WithAlpha(0f)), (0.3f, Color.White), (1f, Color.White.WithAlpha(0f)));
        sparkles.Sprite = Engine.Sprite.Create(EffectsArt.Star());
        sparkles.Blend = BlendMode.Additive;
        // Same sorting layer as the canvas; the order of 1 then lifts the sparkles over the
        // button.
        sparkles.SortingLayerName = "UI";
        sparkles.SortingOrder = 1;
        sparkles.RandomSeed = 11;
        sparkles.Play();
        Sparkles = sparkles;
        return image;
    }

    /// <summary>
    /// Makes a sprite object on the Game sorting layer, where a higher order draws on top. In
    /// expressions inside this class the bare name Sprite means this method, which is why the code
    /// writes Engine.Sprite.Create for the type.
    /// </summary>
    private static SpriteRenderer Sprite(string name, Sprite sprite, Vector3 at, int order)
    {
        var r = new SceneObject(name).AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = "Game";
        r.SortingOrder = order;
        r.Transform.Position = at;
        return r;
    }

    private static ParticleSystem MakeBurst(Vector3 at)
    {
        var ps = new SceneObject("Burst").AddComponent<ParticleSystem>();
        ps.Transform.Position = at;
        var main = ps.Main;
        // Shorter than the longest life of 1.1 s, so the tail of one burst overlaps the next: at
        // most two bursts, 80 sparks, are alive together.
        main.Duration = 0.75f;
        main.Looping = true;
        main.StartLifetime = new ParticleRange(0.6f, 1.1f);
        main.StartSpeed = new ParticleRange(2f, 5f);
        main.StartSize = new ParticleRange(0.25f, 0.6f);
        main.StartColor = new ParticleColorRange(Color.FromHex("#FFE35A"), Color.FromHex("#FF7A1A"));
        main.GravityModifier = 0.4f;
        main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 40));
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = 0.2f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = new Gradient((0f, Color.White), (0.6f, Color.White), (1f, Color.White.WithAlpha(0f)));
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = Curve.Linear(0f, 1f, 1f, 0.3f);
        // Each spark leaves a short streak that fades from its head.
        ps.Trails.Enabled = true;
        ps.Trails.Lifetime = 0.25f;
        ps.Trails.WidthMultiplier = 0.45f;
        ps.Trails.ColorOverTrail = new Gradient((0f, Color.White.WithAlpha(0.8f)), (1f, Color.FromHex("#FF3A00").WithAlpha(0f)));
        // The fixed seed below counts once automatic seeding is off, and both are set before Play
        // so that the first burst uses them.
        ps.UseAutoRandomSeed = false;
        ps.RandomSeed = 7;
        ps.Blend = BlendMode.Additive;
        ps.SortingLayerName = "Game";
        ps.SortingOrder = 5;
        ps.Play();
        return ps;
    }

    private static ParticleSystem MakeTrail(Vector3 centre)
    {
        var ps = new SceneObject("Trail").AddComponent<ParticleSystem>();
        ps.Transform.Position = centre;
        var main = ps.Main;
        main.StartLifetime = 0.9f;
        main.StartSpeed = 0.05f;
        main.StartSize = 0.35f;
        main.StartColor = Color.FromHex("#6FE7FF");
        // World space leaves each particle where it was dropped, and the ribbon joins them into a
        // tail. About 36 live at once (40 a second for 0.9 s), and at 0.45 turns a second they
        // span some 0.4 of the orbit.
        main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 40f;
        ps.Shape.ShapeType = ParticleShapeType.Point;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.FadeOut(Color.White);
        ps.Trails.Enabled = true;
        ps.Trails.Mode = ParticleTrailMode.Ribbon;
        ps.Trails.WidthMultiplier = 0.8f;
        ps.Trails.ColorOverTrail = new Gradient((0f, Color.White), (1f, Color.FromHex("#3A5BD9").WithAlpha(0f)));
        ps.UseAutoRandomSeed = false;
        ps.RandomSeed = 3;
        ps.Blend = BlendMode.Additive;
        ps.SortingLayerName = "Game";
        ps.SortingOrder = 5;
        var orbit = ps.SceneObject.AddComponent<Orbit>();
        // Without this the emitter would circle the world origin, as Orbit writes the position
        // outright each frame.
        orbit.Centre = centre;
        ps.Play();
        return ps;
    }

    private static Animator MakePanel(Vector3 at, Sprite star)
    {
        var panel = Sprite("Animated panel", Engine.Sprite.Create(EffectsArt.Panel()), at, 1);
        // The name matters: the idle clip's curve path and PanelPulse both look this child up as
        // Badge.
        var badge = Sprite("Badge", star, at + new Vector3(1.2f, 0.7f, 0), 2);
        badge.Color = Color.FromHex("#FFE35A");
        // Keeps the world position just given, so the badge stays 1.2 right and 0.7 above the
        // panel's centre.
        badge.Transform.SetParent(panel.Transform, true);
        badge.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);

        var idle = new AnimationClip("PanelIdle") { Loop = true };
        // The panel's curves end on the value they begin with, and the badge's 360 degrees equal
        // 0, so the loop shows no jump.
        idle.SetCurve("", AnimatedProperty.ScaleX, AnimationClip.Linear((0, 1f), (0.5f, 1.08f), (1f, 1f)));
        idle.SetCurve("", AnimatedProperty.ScaleY, AnimationClip.Linear((0, 1f), (0.5f, 1.08f), (1f, 1f)));
        idle.SetCurve("", AnimatedProperty.RotationZ, AnimationClip.Linear((0, -4f), (0.5f, 4f), (1f, -4f)));
        idle.SetCurve("Badge", AnimatedProperty.RotationZ, AnimationClip.Linear((0, 0f), (1f, 360f)));
        // Halfway through each one-second loop the event calls Pulse by name, so PanelPulse has to
        // be on the animated object itself.
        idle.AddEvent(0.5f, nameof(PanelPulse.Pulse));
        var hidden = new AnimationClip("PanelHide");
        hidden.SetCurve("", AnimatedProperty.Alpha, AnimationClip.Linear((0, 1f), (0.3f, 0f)));

        var controller = new AnimatorController("Panel").AddBool("Hide");
        var idleState = controller.AddState("Idle", idle);
        var hideState = controller.AddState("Hide", hidden);
        // The bool and the state are both named Hide but are separate: setting the bool leaves
        // Idle, clearing it returns there.
        idleState.AddTransition(hideState).When("Hide");
        hideState.AddTransition(idleState).WhenNot("Hide");

        panel.SceneObject.AddComponent<PanelPulse>();
        var animator = panel.SceneObject.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>Four rounds of a horizontal and a vertical pass with a widening spread, read back into a texture.</summary>
    private static Texture2D BlurTexture(Texture2D source)
    {
        var blur = new Material(ShaderNames.Blur);
        var target = RenderTexture.GetTemporary(source.Width, source.Height);
        Graphics.Blit(source, target);
        for (int i = 0; i < 4; i++)
        {
            // The spread is 2, 6, 10 and 14 over the four rounds.
            blur.SetFloat(ShaderNames.BlurSizeId, (1 + i * 2f) * 2f);
            // A second texture is needed because a pass should not read the texture it writes. The
            // second pass lands in target again, so the next round blurs the result of this one.
            var temp = RenderTexture.GetTemporary(source.Width, source.Height);
            Graphics.Blit(target, temp, blur, 0);
            Graphics.Blit(temp, target, blur, 1);
            RenderTexture.ReleaseTemporary(temp);
        }
        // The pixels are copied out before target goes back to the pool, where another caller may
        // reuse it.
        var result = TextureReadback.ToTexture2D(target);
        RenderTexture.Active = null;
        RenderTexture.ReleaseTemporary(target);
        return result;
    }

    /// <summary>A second camera looks at a small stack of tiles once, into a render texture, and the pixels are read back.</summary>
    private static Texture2D RenderThumbnail(Sprite tile)
    {
        var stage = new SceneObject("Thumbnail stage").Transform;
        stage.Position = ThumbnailStage;
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                // Tile centres lie at -1.875 to 1.875 across and -1.55 to 1.55 up, inside a view
                // that reaches 2.6 each way. The row is also the sorting order, so upper rows draw
                // over lower ones.
                var r = Sprite($"Thumb tile {row}.{col}", tile, ThumbnailStage + new Vector3((col - 1.5f) * 1.25f, (row - 1f) * 1.55f, 0), row);
                // Positions are already in world space; keeping them on parenting avoids adding
                // the stage's offset of 100 twice.
                r.Transform.SetParent(stage, true);
            }
        }
        var cam = new SceneObject("Thumbnail camera", typeof(Camera)).GetComponent<Camera>()!;
        cam.Transform.Position = ThumbnailStage + new Vector3(0, 0, -10);
        cam.OrthographicSize = 2.6f;
        cam.BackgroundColor = Color.FromHex("#2B3A67");
        var rt = new RenderTexture(ThumbnailSize, ThumbnailSize, 24) { Name = "Thumbnail" };
        // Assigned before Render, so the picture goes into rt rather than to the screen.
        cam.TargetTexture = rt;
        cam.Render();
        // One picture is enough: left enabled, the camera would render again every frame.
        cam.Enabled = false;
        // ReadPixels reads from the active render texture, so rt must stay active until the pixels
        // are in tex.
        RenderTexture.Active = rt;
        var tex = new Texture2D(ThumbnailSize, ThumbnailSize, TextureFormat.RGBA32, false) { Name = "Thumbnail" };
        tex.ReadPixels(new Rect(0, 0, ThumbnailSize, ThumbnailSize), 0, 0);
        tex.Apply();
        RenderTexture.Active = null;
        return tex;
    }

    /// <summary>
    /// Draws a square outline as four separate lines, so the gold-to-orange blend restarts at each
    /// corner. The remainder in the loop closes it: the line from corner 3 ends at corner 0.
    /// </summary>
    private static void Frame(Vector3 centre, float size)
    {
        float h = size / 2f;
        Vector3[] corners =
        {
            centre + new Vector3(-h, -h, 0), centre + new Vector3(-h, h, 0),
            centre + new Vector3(h, h, 0), centre + new Vector3(h, -h, 0),
        };
        for (int i = 0; i < 4; i++)
        {
            var line = new SceneObject("Frame " + i).AddComponent<LineRenderer>();
            line.SetPosition(0, corners[i]);
            line.SetPosition(1, corners[(i + 1) % 4]);
            line.WidthMultiplier = 0.08f;
            line.StartColor = Color.FromHex("#F2D36B");
            line.EndColor = Color.FromHex("#FF7A1A");
            line.SortingLayerName = "Game";
            line.SortingOrder = 3;
        }
    }
}

/// <summary>Keeps a rectangle emitter the size of its object's rectangle in world units (rectangle times world scale).</summary>
public sealed class EmitterFitsRect : Behaviour
{
    /// <summary>
    /// Runs each frame so that a change of canvas scale or rectangle carries over: a width of 320
    /// at world scale 0.01 gives 3.2 units. The object must have a ParticleSystem and a
    /// RectTransform.
    /// </summary>
    protected override void Update()
    {
        var ps = GetComponent<ParticleSystem>()!;
        var rt = (RectTransform)Transform;
        var scale = Transform.LossyScale;
        ps.Shape.Scale = new Vector3(rt.Rect.Width * scale.X, rt.Rect.Height * scale.Y, 1);
    }
}

/// <summary>Moves its object round a circle.</summary>
public sealed class Orbit : Behaviour
{
    public Vector3 Centre;
    public float Radius = 1.3f;
    public float TurnsPerSecond = 0.45f;
    private float angle;

    protected override void Update()
    {
        angle += TurnsPerSecond * MathF.Tau * Time.DeltaTime;
        // Height is cut to 0.7, so the path is an ellipse that reaches 1.3 sideways and 0.91 up
        // and down at the default radius.
        Transform.Position = Centre + new Vector3(MathF.Cos(angle) * Radius, MathF.Sin(angle) * Radius * 0.7f, 0);
    }
}

/// <summary>Runs the light band of a sweep material across its image in 2 s, every 2.4 s.</summary>
public sealed class SweepLoop : Behaviour
{
    private float t;

    protected override void Update()
    {
        t = (t + Time.DeltaTime) % 2.4f;
        // The image's material wins; a sprite renderer's shared one is the fallback, and there
        // every renderer using that material sweeps along. With neither, nothing happens.
        var material = GetComponent<Image>()?.Material ?? GetComponent<SpriteRenderer>()?.SharedMaterial;
        // The offset runs from -1 to 1 in 2 s and rests at 1 for the last 0.4 s: t = 1 gives 0, t
        // = 2.2 gives 1.
        material?.SetVector(ShaderNames.SweepOffsetId, new Vector4(-1f + 2f * Math.Min(1f, t / 2f), 0, 0, 0));
    }
}

/// <summary>Receives the panel clip's event: counts pulses and flashes the badge.</summary>
public sealed class PanelPulse : Behaviour
{
    public int Pulses { get; private set; }

    /// <summary>
    /// Called through the idle clip's event. Odd counts turn the badge pink and even ones restore
    /// its starting yellow; with no Badge child the pulse still counts.
    /// </summary>
    public void Pulse()
    {
        Pulses++;
        var badge = Transform.Find("Badge")?.GetComponent<SpriteRenderer>();
        if (badge != null)
            badge.Color = Pulses % 2 == 0 ? Color.FromHex("#FFE35A") : Color.FromHex("#FF8AD8");
    }
}
