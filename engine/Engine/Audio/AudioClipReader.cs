/*
 * Loads a sound file as an AudioClip, choosing the reader by file extension. Load is the entry
 * point that turns unreadable data into a logged error and null, whereas ReadWav and ReadQoaHeader
 * throw when called directly. WAV samples are decoded into memory; the other formats yield a clip
 * that holds only its path, and of those only QOA has its header examined here.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Reads sound files for the asset store: WAV (16-bit PCM, loaded whole) and QOA (streamed, only the
/// header is read for its length). OGG and MP3 are streamed; their length is read when the device opens them.
/// </summary>
public static class AudioClipReader
{
    public static AudioClip? Load(string path, string address)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        // Lower-casing makes "Tile.WAV" and "Tile.wav" take the same case.
        var ext = Path.GetExtension(path).ToLowerInvariant();
        try
        {
            switch (ext)
            {
                case ".wav":
                    return ReadWav(File.ReadAllBytes(path), name);
                case ".qoa":
                    return ReadQoaHeader(path, name);
                case ".ogg":
                case ".mp3":
                case ".flac":
                    // Channels and rate are fixed values, not read from the file, and Length stays
                    // 0. Audio.Step skips its end check for such a length, so a voice on this clip
                    // runs until it is stopped.
                    return new AudioClip(name, 2, 44100, null, path);
                default:
                    Log.Error($"Audio clip \"{address}\": the format {ext} is not read");
                    return null;
            }
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentOutOfRangeException)
        {
            Log.Error($"Audio clip \"{address}\" is unreadable: {e.Message}");
            return null;
        }
    }

    /// <summary>A RIFF WAVE of 16-bit PCM, any channel count and rate.</summary>
    public static AudioClip ReadWav(ReadOnlySpan<byte> data, string name)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a WAV file");
        int channels = 0, rate = 0, bits = 0;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = data.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(data[(pos + 4)..]);
            var body = pos + 8;
            if (size < 0 || body + size > data.Length) size = data.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                // If the file breaks off inside these fields, the slice or read throws
                // ArgumentOutOfRangeException, which is why Load catches that type as well.
                var format = BinaryPrimitives.ReadInt16LittleEndian(data[body..]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(data[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(data[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(data[(body + 14)..]);
                if (format != 1 || bits != 16) throw new InvalidDataException("only 16-bit PCM WAV is read");
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Both are zero until a format chunk has been read, so the format must come before
                // the data.
                if (channels <= 0 || rate <= 0) throw new InvalidDataException("WAV data before its format");
                // Two bytes make one sample; an odd last byte is dropped.
                var samples = new short[size / 2];
                for (var i = 0; i < samples.Length; i++)
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(body + 2 * i)..]);
                // Samples count all channels together, hence both divisions: 88200 samples in
                // stereo at 44100 last 1 second.
                return new AudioClip(name, channels, rate, samples) { Length = samples.Length / (float)channels / rate };
            }
            // Odd-sized chunks carry one pad byte; without adding it, the next id would be read
            // one byte early.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("WAV without data");
    }

    /// <summary>QOA: "qoaf", samples per channel (big-endian), then the first frame's channels and rate.</summary>
    public static AudioClip ReadQoaHeader(string path, string name)
    {
        // Covers the 8-byte file header and the first frame's 8-byte header, which holds the
        // channels and rate.
        Span<byte> head = stackalloc byte[16];
        using (var f = File.OpenRead(path))
        {
            if (f.Read(head) < 16) throw new InvalidDataException("QOA file too short");
        }
        if (!head[..4].SequenceEqual("qoaf"u8)) throw new InvalidDataException("not a QOA file");
        var samples = BinaryPrimitives.ReadUInt32BigEndian(head[4..]);
        int channels = head[8];
        var rate = (head[9] << 16) | (head[10] << 8) | head[11];
        // Rejecting a zero rate also keeps the division below valid. The sample count is not
        // checked, so a count of 0 gives a clip of length 0.
        if (channels <= 0 || rate <= 0) throw new InvalidDataException("QOA frame header is empty");
        return new AudioClip(name, channels, rate, null, path) { Length = samples / (float)rate };
    }
}
