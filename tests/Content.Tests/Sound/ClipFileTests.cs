/*
 * Checks the generated clips as files: the manifest's addresses, the header bytes of each format,
 * clip lengths, the generator's report and repeatable output. The shared GeneratedSound runs the
 * generator once, and its PathOf and Clip give each test the raw file or the decoded samples.
 * Header fields are read by hand at fixed offsets, so these checks do not lean on the decoders
 * alone.
 */
using System.Buffers.Binary;
using SoundGen;

namespace Content.Tests.Sound;

/// <summary>The files the game loads: one per key at the manifest's address, in a form the player reads.</summary>
[Collection(GeneratedSoundCollection.Name)]
public sealed class ClipFileTests(GeneratedSound sound)
{
    [Fact]
    public void Manifest_maps_every_key_and_nothing_else_to_its_address()
    {
        // Sorting both sides leaves the manifest's order free, while a missing or extra key still
        // fails.
        Assert.Equal(AudioKeys.All.Order(), sound.Manifest.Keys.Order());
        foreach (string key in AudioKeys.All)
        {
            // For example, "bgm" belongs at "Assets/Audio/bgm.qoa" and "win" at
            // "Assets/Audio/win.wav".
            string expected = "Assets/Audio/" + key + (AudioKeys.Music.Contains(key) ? ".qoa" : ".wav");
            Assert.Equal(expected, sound.Manifest[key]);
            Assert.True(File.Exists(sound.PathOf(key)), $"{key}: no file at {sound.Manifest[key]}");
        }
    }

    [Theory]
    [MemberData(nameof(AudioKeys.EffectData), MemberType = typeof(AudioKeys))]
    public void Effect_is_mono_16_bit_pcm_wav(string key)
    {
        byte[] b = File.ReadAllBytes(sound.PathOf(key));
        Assert.Equal("RIFF"u8.ToArray(), b[..4]);
        // The RIFF size counts what follows its own tag and size field, hence 8 less than the
        // file.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt "u8.ToArray(), b[8..16]);
        // Format tag 1 is plain PCM; the next field, at offset 22, is the channel count.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        // Finding "data" at 36 fixes the header at 44 bytes, which the two length checks below
        // rely on.
        Assert.Equal("data"u8.ToArray(), b[36..40]);
        Assert.Equal(b.Length - 44, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));
        Assert.Equal((b.Length - 44) / 2, sound.Clip(key).Frames);
    }

    [Theory]
    [MemberData(nameof(AudioKeys.MusicData), MemberType = typeof(AudioKeys))]
    public void Music_is_a_stereo_qoa_stream_whose_frames_cover_its_length(string key)
    {
        byte[] b = File.ReadAllBytes(sound.PathOf(key));
        Assert.Equal("qoaf"u8.ToArray(), b[..4]);
        int frames = (int)BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(4));
        // The first frame's header packs channels in 8 bits, sample rate in 24, samples per
        // channel in 16 and the frame's byte size in 16, from the top down.
        ulong header = BinaryPrimitives.ReadUInt64BigEndian(b.AsSpan(8));
        Assert.Equal(2, (int)(header >> 56));
        Assert.Equal(44100, (int)(header >> 32 & 0xffffff));
        Assert.Equal(5120, (int)(header >> 16 & 0xffff));
        // Every frame but the last holds 5120 samples per channel in 8 + 2 * 16 + 2 * 256 * 8 bytes.
        int whole = frames / 5120, rest = frames % 5120;
        // A slice holds 20 samples in 8 bytes, so a started slice costs 16 bytes for two channels.
        // For 12345 frames, whole is 2 and rest 2105, which needs 106 slices: 8 + 8272 + 40 + 1696
        // = 10016 bytes.
        int expected = 8 + whole * 4136 + (rest > 0 ? 40 + 16 * ((rest + 19) / 20) : 0);
        Assert.Equal(expected, b.Length);
        var clip = sound.Clip(key);
        Assert.Equal(frames, clip.Frames);
        Assert.Equal(2, clip.Channels);
    }

    [Theory]
    [InlineData("layer_in", 0.05, 0.19)]
    [InlineData("rank_scroll", 0.03, 0.12)]
    [InlineData("btn_click", 0.03, 0.2)]
    [InlineData("tile_click", 0.05, 0.25)]
    [InlineData("cant_click", 0.05, 0.3)]
    [InlineData("tile_undo", 0.05, 0.4)]
    [InlineData("panel_pop", 0.08, 0.4)]
    [InlineData("shuffle_out", 0.25, 1.0)]
    [InlineData("shuffle_in", 0.25, 1.0)]
    [InlineData("tile_pair", 0.3, 1.5)]
    [InlineData("win", 1.5, 4.0)]
    [InlineData("bgm", 60, 120)]
    [InlineData("bgm_dc", 60, 120)]
    [InlineData("bgm_tt", 60, 120)]
    public void Clip_length_suits_its_use(string key, double minSeconds, double maxSeconds)
    {
        double seconds = sound.Clip(key).Seconds;
        Assert.InRange(seconds, minSeconds, maxSeconds);
    }

    [Theory]
    [MemberData(nameof(AudioKeys.EffectData), MemberType = typeof(AudioKeys))]
    public void Every_effect_is_short(string key) => Assert.InRange(sound.Clip(key).Seconds, 0.03, 3.0);

    [Fact]
    public void The_report_lists_every_clip_as_decoded_from_its_file()
    {
        // Sequence equality: the reports must come in the order of AudioKeys.All.
        Assert.Equal(AudioKeys.All, sound.Reports.Select(r => r.Key));
        foreach (var report in sound.Reports)
        {
            var clip = sound.Clip(report.Key);
            Assert.Equal(clip.Seconds, report.Seconds, 6);
            Assert.Equal(clip.Channels, report.Channels);
            // As amplitude ratios, -30 dB is about 0.032 and -0.9 dB about 0.90.
            Assert.InRange(report.PeakDb, -30, -0.9);
        }
    }

    [Fact]
    public void Output_is_the_same_bytes_every_run()
    {
        // Lies inside the fixture's root, so the fixture's Dispose removes it as well.
        string again = Path.Combine(sound.Root, "again");
        // Generates a subset, so a clip must not depend on which others are made in the same run.
        string[] keys = [.. AudioKeys.Effects, "bgm_dc"];
        SoundGenerator.Generate(again, keys, threads: 2);
        foreach (string key in keys)
        {
            string name = Path.GetFileName(sound.PathOf(key));
            Assert.True(File.ReadAllBytes(sound.PathOf(key)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(again, "Audio", name))), $"{key} differs between runs");
        }
    }
}
