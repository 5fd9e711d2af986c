/*
 * Looks up the audio service and the button once, in Awake, and plays the key on each click.
 */
using Engine;
using Engine.UI;
using Varnel.VFramework;

namespace Tessaro.Audio;

/// <summary>Plays its key whenever the button on its object is clicked.</summary>
public sealed class AudioBtn : Behaviour, ICanGetLocator<Entity>
{
    [SerializeField] public AudioKey key = AudioKey.btn_click;
    private Button? mBtn;
    private IAudioService? audioService;

    protected override void Awake()
    {
        // If no service is found now, it is not looked up again and clicks stay silent.
        if (Entity.Exists && this.TryGetService(out IAudioService found)) audioService = found;
        mBtn = SceneObject.GetComponent<Button>();
        mBtn?.OnClick.AddListener(() => audioService?.PlaySfx(key, 1f, 1f));
    }
}
