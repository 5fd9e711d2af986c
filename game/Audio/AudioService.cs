using Engine;
using Engine.Tasks;
using Tessaro.Asset;
using Tessaro.GamePlay;
using Tessaro.Settings;
using Tessaro.UI;
using Varnel.Audio;
using Varnel.Interface;
using Varnel.UI.Panels;
using Varnel.VFramework;

namespace Tessaro.Audio;

/// <summary>
/// The game's sound: clips by <see cref="AudioKey"/>, music by game mode at 0.4 following the Music setting,
/// effects silenced by the Sound setting, and a pop for every pop-up that shows.
/// </summary>
public sealed class AudioService : AbstractAudioKit, IAudioService
{
    public const float BgmVolume = 0.4f;
    private IServiceLocator locator = null!;
    private IAssetService assets = null!;
    private ISettingsDataService settings = null!;
    private IUIService ui = null!;
    private AudioKey currentBgm = AudioKey.bgm;
    // Bumped whenever music is set directly, so a fade that is overtaken does not play its track afterwards.
    private int musicGeneration;
    private bool fading;

    public bool IsInitialized { get; set; }

    /// <summary>The music that plays whenever music is on.</summary>
    public AudioKey CurrentBgm => currentBgm;

    protected override IAssetLoader Loader => assets;

    protected override bool SfxEnabled => settings.Sound.Value;

    public override void Init()
    {
        base.Init();
        assets = locator.GetService<IAssetService>();
        settings = locator.GetService<ISettingsDataService>();
        ui = locator.GetService<IUIService>();
        settings.Music.RegisterAndInvoke(OnMusicSetting);
        ui.OnShow += OnPanelShow;
        locator.RegisterEvent<GameStartEvent>(OnGameStart);
    }

    public void Start() { }

    public void DeInit()
    {
        settings.Music.UnRegister(OnMusicSetting);
        ui.OnShow -= OnPanelShow;
        locator.UnRegisterEvent<GameStartEvent>(OnGameStart);
    }

    public IServiceLocator GetLocator() => locator;

    public void SetLocator(IServiceLocator locator) => this.locator = locator;

    public void PlaySfx(AudioKey key, float volume = 1f, float pitch = 1f) =>
        PlaySfx(key.ToString(), source =>
        {
            source.Volume = volume;
            source.Pitch = pitch;
        });

    public void KillSfx(AudioKey key)
    {
        if (GetClip(key.ToString()) is { } clip) StopSfx(clip);
    }

    public void PlayPairedSfx() => PlaySfx(AudioKey.tile_pair, 1f, 1f);

    public async Task ChangeBgm(AudioKey key)
    {
        currentBgm = key;
        if (!settings.Music.Value || bgm is null) return;
        var clip = GetClip(key.ToString());
        if (bgm.Clip == clip && bgm.IsPlaying)
        {
            // Back to the track that is fading out: keep it going instead.
            if (fading)
            {
                musicGeneration++;
                fading = false;
                bgm.Volume = BgmVolume;
            }
            return;
        }
        if (fading) return; // the running fade ends on the latest track
        var generation = ++musicGeneration;
        fading = true;
        try
        {
            await FadeOut(generation);
        }
        finally
        {
            if (generation == musicGeneration) fading = false;
        }
        // Only the latest change plays, and only while music is on.
        if (generation != musicGeneration || !settings.Music.Value) return;
        PlayMusic(currentBgm);
    }

    private async Task FadeOut(int generation)
    {
        var start = Time.Elapsed;
        while (bgm!.Volume > 0f)
        {
            if (generation != musicGeneration) return;
            bgm.Volume = BgmVolume * (1f - MathF.Min(Time.Elapsed - start, 1f));
            await Wait.NextFrame();
        }
        bgm.Stop();
    }

    private void PlayMusic(AudioKey key) => PlayBgm(key.ToString(), source => source.Volume = BgmVolume);

    private void OnMusicSetting(bool on)
    {
        musicGeneration++;
        fading = false;
        if (on) PlayMusic(currentBgm);
        else KillBgm();
    }

    private void OnPanelShow(AbstractUIPanel panel)
    {
        if (panel is PopUIPanel && panel.GetType().Name != "UIReview") PlaySfx(AudioKey.panel_pop, 1f, 1f);
    }

    private void OnGameStart(GameStartEvent e)
    {
        switch (e.mode)
        {
            case GameMode.Daily:
                ChangeBgm(AudioKey.bgm_dc).Forget();
                break;
            case GameMode.Panda:
            case GameMode.Collect:
                ChangeBgm(AudioKey.bgm_tt).Forget();
                break;
        }
    }
}
