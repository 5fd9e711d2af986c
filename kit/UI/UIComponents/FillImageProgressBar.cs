/*
 * Shows progress as the fill amount of an image, either set at once or moved there by a task that
 * takes one step per frame.
 */
using Engine;
using Engine.Tasks;
using Engine.UI;

namespace Varnel.UIComponents;

/// <summary>A progress bar drawn as a horizontally filled image.</summary>
public class FillImageProgressBar : Behaviour
{
    [SerializeField] public Image content = null!;

    protected override void Awake()
    {
        content.Type = Image.ImageType.Filled;
        content.FillMethod = Image.FillMethodKind.Horizontal;
        content.FillOrigin = 0;
    }

    public void SetProgress(float progress) => content.FillAmount = progress;

    public async Task UpdateProgress(float progress, float duration)
    {
        var start = content.FillAmount;
        var elapsed = 0f;
        // A duration of zero skips the loop, and the last assignment alone sets the value.
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            // From 0.2 to 0.8, half the duration gives 0.2 + 0.5 * 0.6 = 0.5.
            content.FillAmount = start + Math.Clamp(elapsed / duration, 0f, 1f) * (progress - start);
            await Wait.NextFrame();
        }
        content.FillAmount = progress;
    }
}
