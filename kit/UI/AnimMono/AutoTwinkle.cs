/*
 * Maps a sine of elapsed time onto an alpha range and writes it to the component found on waking,
 * the image taking precedence over the sprite.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Varnel.AnimMono;

/// <summary>Pulses the alpha of the image or sprite on its object.</summary>
public class AutoTwinkle : Behaviour
{
    public float speed = 1f;
    public Vector2 alphaRange = new(0.5f, 1f);
    public float offsetTime;
    private Image? image;
    private SpriteRenderer? spriteRenderer;
    private bool isImage;
    private bool isSpriteRenderer;

    protected override void Awake()
    {
        image = SceneObject.GetComponent<Image>();
        spriteRenderer = SceneObject.GetComponent<SpriteRenderer>();
        isImage = image is not null;
        isSpriteRenderer = spriteRenderer is not null;
    }

    protected override void Update()
    {
        // Shifts the sine from -1..1 to 0..1: a sine of 0 gives 0.5 and, with the default range,
        // an alpha of 0.75.
        var s = Math.Clamp(MathF.Sin((Time.Elapsed + offsetTime) * speed) * 0.5f + 0.5f, 0f, 1f);
        var alpha = alphaRange.X + (alphaRange.Y - alphaRange.X) * s;
        if (isImage) image!.Color = image.Color.WithAlpha(alpha);
        else if (isSpriteRenderer) spriteRenderer!.Color = spriteRenderer.Color.WithAlpha(alpha);
    }
}
