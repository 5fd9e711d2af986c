/*
 * Boots the game and checks how the audio service picks, fades and mutes music, and how it shares
 * sources between sound effects. Music changes are mostly triggered by a game start event, as the
 * service reacts to the mode it carries. Simulated time then runs to a point inside or after the
 * fade, and the tests read the music source, its volume and the effect sources directly.
 */
using Engine;
using Engine.Tasks;
using Tessaro;
using Tessaro.Audio;
using Tessaro.GamePlay;
using Tessaro.Settings;
using Tessaro.UI;
using Varnel.VFramework;

namespace Game.Tests.Audio;

[Collection(GameCollection.Name)]
public sealed class AudioServiceTests : IDisposable
{
    private readonly GameBoot boot;

    public AudioServiceTests()
    {
        boot = new GameBoot();
        boot.World.InstallContext();
    }

    public void Dispose() => boot.Dispose();

    /// <summary>
    /// Resolved on each access; the cast throws if another implementation is registered.
    /// </summary>
    private AudioService Audio => (AudioService)boot.Get<IAudioService>();
    private ISettingsDataService Settings => boot.Get<ISettingsDataService>();
    /// <summary>
    /// Null also when a clip is loaded but not playing, so a null check here means silence.
    /// </summary>
    private string? Music => Audio.Bgm!.IsPlaying ? Audio.Bgm.Clip?.Name : null;

    private void StartGame(GameMode mode) => Entity.I.SendEvent(new GameStartEvent { mode = mode });

    [Fact]
    public void The_menu_music_starts_at_boot_at_its_volume()
    {
        Assert.Equal("bgm", Music);
        Assert.Equal(AudioService.BgmVolume, Audio.Bgm!.Volume);
        Assert.True(Audio.Bgm.Loop);
    }

    [Theory]
    [InlineData(GameMode.Daily, "bgm_dc")]
    [InlineData(GameMode.Panda, "bgm_tt")]
    [InlineData(GameMode.Collect, "bgm_tt")]
    [InlineData(GameMode.Normal, "bgm")]
    [InlineData(GameMode.FirstRun, "bgm")]
    public void A_game_start_fades_to_the_music_of_its_mode(GameMode mode, string track)
    {
        StartGame(mode);
        // At 0.5 s the old track still plays at a lowered volume; by 1.1 s the new one plays at
        // full volume.
        boot.World.RunSeconds(0.5f);
        Assert.Equal("bgm", Music);
        // Modes that stay on "bgm" get no volume check midway.
        if (track != "bgm") Assert.InRange(Audio.Bgm!.Volume, 0.15f, 0.25f);
        boot.World.RunSeconds(0.6f);
        Assert.Equal(track, Music);
        Assert.Equal(AudioService.BgmVolume, Audio.Bgm!.Volume);
    }

    [Fact]
    public void With_music_off_a_change_is_only_remembered_until_music_comes_on()
    {
        Settings.Music.Value = false;
        // No time runs between the setting and the check: music stops at once and, further down,
        // comes back at once with the remembered track.
        Assert.Null(Music);
        StartGame(GameMode.Daily);
        boot.World.RunSeconds(1.5f);
        Assert.Null(Music);
        Settings.Music.Value = true;
        Assert.Equal("bgm_dc", Music);
        Assert.Equal(AudioService.BgmVolume, Audio.Bgm!.Volume);
    }

    [Fact]
    public void Music_switched_off_during_a_fade_stays_off()
    {
        StartGame(GameMode.Daily);
        boot.World.RunSeconds(0.5f);
        Settings.Music.Value = false;
        boot.World.RunSeconds(1.5f);
        Assert.Null(Music);
        // The chosen track is recorded even though nothing plays.
        Assert.Equal(AudioKey.bgm_dc, Audio.CurrentBgm);
    }

    [Fact]
    public void A_second_change_during_a_fade_leaves_the_latest_track_playing()
    {
        StartGame(GameMode.Daily);
        boot.World.RunSeconds(0.3f);
        // Arrives 0.3 s into the first fade; the time that follows is enough for both, so a late
        // finish of the first would show up as the wrong track.
        StartGame(GameMode.Panda);
        boot.World.RunSeconds(1.5f);
        Assert.Equal("bgm_tt", Music);
    }

    [Fact]
    public void Changing_back_during_a_fade_keeps_the_music_going()
    {
        StartGame(GameMode.Daily);
        boot.World.RunSeconds(0.5f);
        var position = Audio.Bgm!.Time;
        // Asks for the track that is still fading out: its volume is back at once, and the time
        // check below shows that playback was not restarted.
        Audio.ChangeBgm(AudioKey.bgm).Forget();
        Assert.Equal(AudioService.BgmVolume, Audio.Bgm.Volume);
        boot.World.RunSeconds(1.5f);
        Assert.Equal("bgm", Music);
        Assert.True(Audio.Bgm.Time >= position);
    }

    [Fact]
    public void Effects_share_idle_sources_and_stay_silent_with_sound_off()
    {
        Audio.PlaySfx(AudioKey.tile_click);
        Audio.PlaySfx(AudioKey.tile_click);
        Audio.PlaySfx(AudioKey.cant_click);
        // No source is idle yet, so three calls need three sources, even for the same clip.
        Assert.Equal(3, Audio.SfxSources.Count);
        Assert.True(boot.World.RunUntil(() => !Audio.SfxSources[0].IsPlaying, 5f));
        // The first source is idle now and gets reused, so the count stays at 3.
        Audio.PlaySfx(AudioKey.win);
        Assert.Equal(3, Audio.SfxSources.Count);
        Assert.Equal("win", Audio.SfxSources[0].Clip!.Name);

        Settings.Sound.Value = false;
        // Lets earlier effects run out, so a playing source could come only from the calls below.
        // Four calls are one more than the sources, which would reveal a source added while muted.
        boot.World.RunSeconds(5f);
        Audio.PlaySfx(AudioKey.gift);
        Audio.PlaySfx(AudioKey.gift);
        Audio.PlaySfx(AudioKey.gift);
        Audio.PlaySfx(AudioKey.gift);
        Assert.Equal(3, Audio.SfxSources.Count);
        Assert.DoesNotContain(Audio.SfxSources, s => s.IsPlaying);
    }

    [Fact]
    public void Pop_ups_pop_when_they_show_and_screens_do_not()
    {
        var ui = boot.Get<IUIService>();
        var show = ui.ShowUIAsync<UIMain>();
        boot.World.RunUntil(() => show.IsCompleted);
        Assert.DoesNotContain(Audio.SfxSources, s => s.IsPlaying);
        var pop = ui.ShowUIAsync<UIQuitConfirm>();
        boot.World.RunUntil(() => pop.IsCompleted);
        // Filtered by clip name, so other sounds do not affect the count.
        var pops = Audio.SfxSources.Where(s => s.Clip?.Name == "panel_pop").ToList();
        Assert.Single(pops);
    }
}
