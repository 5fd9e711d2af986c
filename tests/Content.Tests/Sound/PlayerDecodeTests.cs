/*
 * Decodes generated clips with Raylib and compares header values and samples with the PcmClip that
 * the shared GeneratedSound fixture holds for the same key.
 */
using Raylib_cs;
using SoundGen.Formats;

namespace Content.Tests.Sound;

/// <summary>The game's own audio library reads the files to the same samples as our decoders.</summary>
[Collection(GeneratedSoundCollection.Name)]
public sealed unsafe class PlayerDecodeTests(GeneratedSound sound)
{
    [Theory]
    [InlineData("bgm")]
    [InlineData("bgm_tt")]
    [InlineData("tile_click")]
    [InlineData("win")]
    public void Raylib_decodes_the_clip_to_the_same_samples(string key)
    {
        PcmClip ours = sound.Clip(key);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Wave wave = Raylib.LoadWave(sound.PathOf(key));
        try
        {
            Assert.Equal((uint)ours.Frames, wave.SampleCount); // frames per channel, despite the name
            Assert.Equal((uint)ours.Channels, wave.Channels);
            Assert.Equal(44100u, wave.SampleRate);
            Assert.Equal(16u, wave.SampleSize);
            // The span covers native memory with no bounds of its own; its length comes from our
            // clip, so the frame, channel and sample size checks must pass first.
            var theirs = new ReadOnlySpan<short>(wave.Data, ours.Samples.Length);
            Assert.True(theirs.SequenceEqual(ours.Samples), $"{key}: samples differ from the player's");
        }
        finally
        {
            // The wave's buffer is native, so it is released here even when an assertion throws.
            Raylib.UnloadWave(wave);
        }
    }
}
