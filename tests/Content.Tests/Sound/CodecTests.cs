/*
 * Tests the QOA and WAV codecs on synthetic signals, without the generated clips. Chirp builds the
 * input, encoding and decoding follow, and the result is compared by SnrDb for lossy QOA or sample
 * by sample for WAV. Damaged QOA input must raise InvalidDataException.
 */
using System.Buffers.Binary;
using SoundGen.Formats;

namespace Content.Tests.Sound;

public sealed class CodecTests
{
    /// <summary>
    /// Sweeps from 100 towards 3100 Hz and adds a weaker second tone. Each channel has its own
    /// phase offset, so mixed-up channels would spoil the match, and the sum stays within 15000, so
    /// the cast to short cannot overflow.
    /// </summary>
    private static PcmClip Chirp(int frames, int channels)
    {
        var s = new short[frames * channels];
        double phase = 0;
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / frames;
            phase += 2 * Math.PI * (100 + 3000 * t * t) / 44100;
            for (int c = 0; c < channels; c++)
                s[i * channels + c] = (short)(12000 * Math.Sin(phase + c) + 3000 * Math.Sin(phase * (2.01 + c)));
        }
        return new PcmClip(s, channels, 44100);
    }

    /// <summary>
    /// Indexes both clips by the first one's length, so callers check the frame count beforehand.
    /// The floor of 1 avoids dividing by zero when the clips are identical.
    /// </summary>
    private static double SnrDb(PcmClip original, PcmClip decoded)
    {
        double signal = 0, noise = 0;
        for (int i = 0; i < original.Samples.Length; i++)
        {
            signal += original.Samples[i] * (double)original.Samples[i];
            double e = original.Samples[i] - decoded.Samples[i];
            noise += e * e;
        }
        return 10 * Math.Log10(signal / Math.Max(noise, 1));
    }

    // Lengths that end mid-slice and mid-frame, exactly on a frame, and shorter than one slice.
    [Theory]
    [InlineData(12345, 2)]
    [InlineData(10240, 2)]
    [InlineData(5121, 1)]
    [InlineData(7, 1)]
    [InlineData(30000, 3)]
    public void Qoa_round_trip_keeps_length_channels_and_the_signal(int frames, int channels)
    {
        var original = Chirp(frames, channels);
        byte[] bytes = Qoa.Encode(original);
        Assert.Equal((uint)frames, BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(4)));
        var decoded = Qoa.Decode(bytes);
        Assert.Equal(channels, decoded.Channels);
        Assert.Equal(44100, decoded.SampleRate);
        Assert.Equal(frames, decoded.Frames);
        Assert.True(SnrDb(original, decoded) > 24, $"SNR {SnrDb(original, decoded):0.0} dB");
    }

    [Fact]
    public void Qoa_follows_full_scale_square_waves_between_their_edges()
    {
        // Hard edges at full scale push the predictor hardest: it may lag at an edge but must settle after it.
        const int half = 50;
        var s = new short[44100 * 2];
        // i / 2 is the frame, so both channels flip together every 50 frames.
        for (int i = 0; i < s.Length; i++) s[i] = (i / 2 / half % 2 == 0) ? short.MaxValue : short.MinValue;
        var decoded = Qoa.Decode(Qoa.Encode(new PcmClip(s, 2, 44100)));
        for (int i = 0; i < s.Length; i++)
        {
            // The first 20 frames after each edge are exempt; from there the error may be at most
            // 3000, about 9% of full scale.
            int sinceEdge = i / 2 % half;
            if (sinceEdge >= 20) Assert.InRange(Math.Abs(s[i] - decoded.Samples[i]), 0, 3000);
        }
    }

    [Fact]
    public void Qoa_decoder_refuses_a_truncated_stream()
    {
        byte[] bytes = Qoa.Encode(Chirp(20000, 2));
        // Eight bytes are one slice, so the cut falls on a slice boundary and only the length
        // gives it away.
        Assert.Throws<InvalidDataException>(() => Qoa.Decode(bytes.AsSpan(0, bytes.Length - 8)));
        Assert.Throws<InvalidDataException>(() => Qoa.Decode("qoxf\0\0\0\0\0\0\0\0\0\0\0\0"u8));
    }

    [Fact]
    public void Wav_round_trip_is_exact_and_skips_unknown_chunks()
    {
        var original = Chirp(1001, 1);
        byte[] plain = WavFile.Encode(original);
        Assert.Equal(original.Samples, WavFile.Decode(plain).Samples);

        // A LIST chunk between "fmt " and "data", as editors write them.
        byte[] list = [.. "LIST"u8, 4, 0, 0, 0, .. "INFO"u8];
        // Offset 36 is the end of the "fmt " chunk in the encoder's output, where "data" begins.
        byte[] withList = [.. plain[..36], .. list, .. plain[36..]];
        // The RIFF size has to grow with the inserted chunk, or the header would contradict the
        // file's length.
        BinaryPrimitives.WriteInt32LittleEndian(withList.AsSpan(4), withList.Length - 8);
        var decoded = WavFile.Decode(withList);
        Assert.Equal(original.Samples, decoded.Samples);
        Assert.Equal(1, decoded.Channels);
    }
}
