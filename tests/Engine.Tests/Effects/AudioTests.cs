/*
 * Exercises sound playback without hearing anything. The first class runs with no device: sources
 * still keep time as frames are stepped, and world.Sounds records what started, what stopped and
 * whether it ran to its end. It also loads clips from hand-built WAV and QOA bytes through a
 * manifest in the test world's data directory. The second class installs a recording device and
 * compares the exact sequence of calls it gets. The asset root and the installed device are static
 * state, so the tests that change them reset them in a finally block.
 */
using System.Buffers.Binary;
using Engine.Tests.Core;

namespace Engine.Tests.Effects;

[Collection(EngineCollection.Name)]
public sealed class AudioTests
{
    /// <summary>
    /// Mono silence of seconds * rate samples, so 0.5 s at 1000 Hz makes 500; Length is also set by
    /// hand.
    /// </summary>
    private static AudioClip Clip(string name, float seconds, int rate = 1000) =>
        new(name, 1, rate, new short[(int)(seconds * rate)]) { Length = seconds };

    private static AudioSource Source(string name = "Speaker") => new SceneObject(name).AddComponent<AudioSource>();

    [Fact]
    public void Silent_mode_keeps_play_state_and_ends_a_clip_at_its_length()
    {
        using var world = new TestWorld();
        var source = Source();
        source.Clip = Clip("tile_click", 0.5f);
        source.Play();
        Assert.True(source.IsPlaying);

        world.Step(15);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 3);

        world.Step(15);
        Assert.False(source.IsPlaying);
        // The source's time goes back to 0 at the end, while the stop record keeps the 0.5 s that
        // were reached; Ended tells a natural end from a call to Stop.
        Assert.Equal(0f, source.Time);
        var stop = Assert.Single(world.Sounds.Stopped);
        Assert.True(stop.Ended);
        Assert.Equal("tile_click", stop.Clip);
        Assert.Equal(0.5f, stop.Time, 3);
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void A_one_shot_ends_after_its_length_over_the_pitch(float pitch, int frames)
    {
        using var world = new TestWorld();
        var source = Source();
        source.Pitch = pitch;
        source.PlayOneShot(Clip("pop", 0.5f));
        // The length in frames is 0.5 / pitch * 60, such as 15 at pitch 2. Stopping one frame
        // short pins the end to an exact frame.
        world.Step(frames - 1);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.OneShotCount);
        world.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);
    }

    [Fact]
    public void One_shots_overlap_and_stop_ends_them_all_without_marking_them_ended()
    {
        using var world = new TestWorld();
        var source = Source();
        var clip = Clip("star_get", 1f);
        source.PlayOneShot(clip);
        // The first one-shot lasts 60 frames, so it is still sounding when the second starts.
        world.Step(10);
        source.PlayOneShot(clip, 0.5f);
        Assert.Equal(2, source.OneShotCount);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(2, world.Sounds.CountStarted("star_get"));
        Assert.Equal(2, world.Sounds.Stopped.Count);
        Assert.All(world.Sounds.Stopped, r => Assert.False(r.Ended));
    }

    [Fact]
    public void Looping_wraps_time_pause_holds_it_and_play_restarts()
    {
        using var world = new TestWorld();
        var source = Source();
        source.Clip = Clip("bgm", 0.5f);
        source.Loop = true;
        source.Play();
        world.Step(36); // 0.6 s
        Assert.True(source.IsPlaying);
        // 0.6 s into a 0.5 s loop leaves 0.1 s.
        Assert.Equal(0.1f, source.Time, 3);

        source.Pause();
        Assert.False(source.IsPlaying);
        world.Step(30);
        Assert.Equal(0.1f, source.Time, 3);
        source.UnPause();
        world.Step(6);
        Assert.Equal(0.2f, source.Time, 3);

        source.Play();
        Assert.Equal(0f, source.Time);
        // Calling Play while playing counts as a second start, whereas UnPause does not.
        Assert.Equal(2, world.Sounds.CountStarted("bgm"));
        Assert.DoesNotContain(world.Sounds.Stopped, r => r.Ended);
    }

    [Fact]
    public void No_device_warns_once_however_many_sounds_play()
    {
        using var world = new TestWorld();
        var source = Source();
        // Three different clips, so a warning given once per clip would show up as three.
        for (int i = 0; i < 3; i++) source.PlayOneShot(Clip("c" + i, 0.1f));
        world.Step(10);
        Assert.Single(world.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("silent"));
    }

    [Fact]
    public void Time_ignores_the_time_scale_and_a_disabled_source_stops()
    {
        using var world = new TestWorld();
        Time.TimeScale = 0f;
        var source = Source();
        source.Clip = Clip("win", 1f);
        source.Play();
        world.Step(30);
        // Half a second passes although the time scale is 0, so playback follows unscaled time.
        Assert.Equal(0.5f, source.Time, 3);
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Single(world.Sounds.Stopped);
    }

    [Fact]
    public void Playing_without_a_clip_logs_an_error_and_does_nothing()
    {
        using var world = new TestWorld();
        var source = Source("Mute");
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Contains(world.Errors, e => e.Message.Contains("\"Mute\""));
        Assert.Empty(world.Sounds.Started);
    }

    [Fact]
    public void Clips_load_from_wav_and_qoa_files_and_a_missing_address_is_reported()
    {
        using var world = new TestWorld();
        string root = Path.Combine(world.DataDirectory, "assets");
        Directory.CreateDirectory(Path.Combine(root, "Audio"));
        Directory.CreateDirectory(Path.Combine(root, "manifest"));
        File.WriteAllBytes(Path.Combine(root, "Audio", "tile_pair.wav"), Wav(channels: 2, rate: 8000, frames: 4000));
        File.WriteAllBytes(Path.Combine(root, "Audio", "bgm.qoa"), QoaHeader(channels: 2, rate: 44100, samples: 88200));
        File.WriteAllText(Path.Combine(root, "manifest", "audio.json"), """{ "tile_pair": "Audio/tile_pair.wav", "bgm": "Audio/bgm.qoa" }""");
        string previous = Assets.Root;
        Assets.Root = root;
        try
        {
            var pair = Audio.LoadClip("tile_pair");
            Assert.NotNull(pair);
            // 4000 frames of 2 channels give 8000 interleaved samples, and 4000 / 8000 Hz gives
            // 0.5 s.
            Assert.Equal((2, 8000, 8000), (pair.Channels, pair.Frequency, pair.Samples!.Length));
            Assert.Equal(0.5f, pair.Length, 4);
            Assert.Null(pair.StreamPath);

            var music = Audio.LoadClip("bgm");
            Assert.NotNull(music);
            // Unlike the WAV, the QOA clip holds no samples: it keeps a path to stream from, and
            // its 2 s come from the header alone, 88200 / 44100.
            Assert.Null(music.Samples);
            Assert.EndsWith("bgm.qoa", music.StreamPath);
            Assert.Equal(2f, music.Length, 4);

            Assert.Null(Audio.LoadClip("bgm_dc"));
            Assert.Contains(world.Errors, e => e.Message.Contains("\"bgm_dc\""));
        }
        finally
        {
            Assets.Root = previous;
        }
    }

    /// <summary>
    /// Builds a 44-byte header followed by silent 16-bit PCM. With 4000 stereo frames the data is
    /// 16000 bytes and the size at offset 4 is 16036, the file length less the first 8 bytes.
    /// </summary>
    private static byte[] Wav(int channels, int rate, int frames)
    {
        int dataBytes = frames * channels * 2;
        var b = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataBytes);
        return b;
    }

    /// <summary>
    /// Writes the start of a QOA file, whose numbers are big-endian, unlike WAV. The rate takes
    /// three bytes: 44100 is 0x00AC44, stored as 00, AC, 44.
    /// </summary>
    private static byte[] QoaHeader(int channels, int rate, uint samples)
    {
        var b = new byte[16];
        "qoaf"u8.CopyTo(b);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(4), samples);
        b[8] = (byte)channels;
        b[9] = (byte)(rate >> 16);
        b[10] = (byte)(rate >> 8);
        b[11] = (byte)rate;
        return b;
    }
}

[Collection(EngineCollection.Name)]
public sealed class AudioOutputTests
{
    /// <summary>A device that writes down what the audio layer asks of it.</summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        /// <summary>
        /// Holds calls in the order they come, with times and volumes to two decimals, so the test
        /// can compare one exact list.
        /// </summary>
        public readonly List<string> Calls = new();
        public int Ticks;

        public bool Start(AudioVoice v) { Calls.Add($"start {v.Clip.Name} {v.Time:0.00} {v.EffectiveVolume:0.00}"); return true; }
        public void Stop(AudioVoice v) => Calls.Add($"stop {v.Clip.Name}");
        public void Pause(AudioVoice v) => Calls.Add($"pause {v.Clip.Name}");
        public void Resume(AudioVoice v) => Calls.Add($"resume {v.Clip.Name}");
        public void Refresh(AudioVoice v) => Calls.Add($"volume {v.Clip.Name} {v.EffectiveVolume:0.00}");
        public void Tick() => Ticks++;
        /// <summary>
        /// Left out of Calls, so the expected list does not depend on when clips are released.
        /// </summary>
        public void Release(AudioClip clip) { }
    }

    [Fact]
    public void A_device_mirrors_starts_ends_pauses_and_volumes()
    {
        using var world = new TestWorld();
        var device = new RecordingOutput();
        Audio.Install(device);
        try
        {
            var source = new SceneObject("Music").AddComponent<AudioSource>();
            source.Clip = new AudioClip("bgm", 2, 1000, null, "bgm.qoa") { Length = 10f };
            source.Volume = 0.4f;
            source.Play();
            source.PlayOneShot(new AudioClip("pop", 1, 1000, new short[100]) { Length = 0.1f });
            // The 0.1 s pop ends after 6 of these 10 frames, and the audio layer itself tells the
            // device to stop it.
            world.Step(10);
            source.Pause();
            // Reaches the device even while the source is paused: 0.4 * 0.5 = 0.20.
            AudioListener.Volume = 0.5f;
            source.UnPause();
            source.Mute = true;
            source.Stop();
            Assert.Equal(new[]
            {
                "start bgm 0.00 0.40", "start pop 0.00 0.40", "stop pop",
                "pause bgm", "volume bgm 0.20", "resume bgm", "volume bgm 0.00", "stop bgm",
            }, device.Calls);
            // Ticks come one per stepped frame; the calls made between steps add none.
            Assert.Equal(10, device.Ticks);
            Assert.DoesNotContain(world.Log, e => e.Message.Contains("silent"));
        }
        finally
        {
            Audio.Install(null);
        }
    }
}
