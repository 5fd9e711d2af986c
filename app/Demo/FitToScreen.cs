using System.Numerics;
using Engine;

namespace App.Demo;

/// <summary>Scales a full-screen sprite so it covers the main camera's view at any window aspect.</summary>
public sealed class FitToScreen : Behaviour
{
    protected override void LateUpdate()
    {
        if (Camera.Main is not { } camera || GetComponent<SpriteRenderer>() is not { Sprite: { } sprite })
            return;
        Vector2 size = sprite.Bounds;
        float viewHeight = camera.OrthographicSize * 2;
        float viewWidth = viewHeight * camera.Aspect;
        float scale = MathF.Max(viewWidth / size.X, viewHeight / size.Y);
        Transform.LocalScale = new Vector3(scale, scale, 1);
    }
}
