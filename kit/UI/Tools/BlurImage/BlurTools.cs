/*
 * Turns a sprite or a camera's view into a new, blurred sprite. The sprite and camera methods
 * first draw their source into a temporary render texture, then pass it to the render-texture
 * overload, which runs the shader passes, reads the pixels back and releases the target. The one
 * instance is created on the first use of I.
 */
using System.Numerics;
using Engine;
using Varnel.Utils;

namespace Varnel.Tools.BlurImage;

/// <summary>Blurs a sprite or a camera's view with the two-pass blur shader, in four widening rounds. For one-off pictures.</summary>
public sealed class BlurTools
{
    public const int BlurHorPass = 0;
    public const int BlurVerPass = 1;
    public const float BlurSize = 2.0f;
    public const float BlurSpread = 2.0f;
    public const int BlitTimes = 4;

    private static BlurTools? instance;
    private static readonly int BlurSizeID = Material.PropertyToId("_BlurSize");
    private static RenderTexture? finalBlurRT;
    private static RenderTexture? tempRT;
    private readonly Material mat = new("Hidden/Blur");

    public static BlurTools I => instance ??= new BlurTools();

    public Sprite Blur(Sprite sprite)
    {
        var texture = sprite.Texture;
        var target = RenderTexture.GetTemporary(texture.Width, texture.Height);
        Graphics.Blit(texture, target);
        return Blur(target);
    }

    /// <summary>Blurs the target in place and returns a new sprite of it; the target is released.</summary>
    public Sprite Blur(RenderTexture target)
    {
        finalBlurRT = target;
        for (var i = 0; i < BlitTimes; i++)
        {
            // The blur size grows with i: rounds 0 to 3 use 2, 6, 10 and 14.
            mat.SetFloat(BlurSizeID, (1f + i * BlurSpread) * BlurSize);
            tempRT = RenderTexture.GetTemporary(target.Width, target.Height);
            Graphics.Blit(target, tempRT, mat, BlurHorPass);
            // The second pass writes back into target, so the next round blurs this round's
            // result.
            Graphics.Blit(tempRT, target, mat, BlurVerPass);
            RenderTexture.ReleaseTemporary(tempRT);
        }
        var texture = TextureUtils.ToTexture2D(target);
        // ToTexture2D leaves target active, so it is deactivated before its release.
        RenderTexture.Active = null;
        RenderTexture.ReleaseTemporary(target);
        return Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), Vector2.Zero);
    }

    public Sprite BlurCameraSprite(Camera camera)
    {
        var target = RenderTexture.GetTemporary(Screen.DeviceWidth, Screen.DeviceHeight);
        var own = camera.TargetTexture;
        camera.TargetTexture = target;
        camera.Render();
        // Put back before blurring, so the camera's later renders don't go to the temporary
        // texture.
        camera.TargetTexture = own;
        return Blur(target);
    }

    public Texture2D BlurCameraTex(Camera camera) => BlurCameraSprite(camera).Texture;
}
