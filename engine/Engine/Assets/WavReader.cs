/*
 * Builds AudioClip objects from sound files in two ways. Read walks the chunks of a WAVE held in
 * memory, remembers the format chunk and returns at the first data chunk with its samples copied;
 * it throws FormatException when it cannot. Streamed keeps only the path and tries to take the
 * clip's properties from a QOA header.
 */
namespace Engine;

/// <summary>Reads RIFF WAVE files with 16-bit PCM samples (what the game's sound generator writes).</summary>
internal static class WavReader
{
    public static AudioClip Read(byte[] data, string name)
    {
        if (data.Length < 12 || data[0] != 'R' || data[1] != 'I' || data[2] != 'F' || data[3] != 'F' || data[8] != 'W' || data[9] != 'A' || data[10] != 'V' || data[11] != 'E')
            throw new FormatException($"\"{name}\" is not a WAVE file.");
        int channels = 0, rate = 0, bits = 0, format = 0;
        var pos = 12;
        while (pos + 8 <= data.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(data, pos, 4);
            var size = BitConverter.ToInt32(data, pos + 4);
            var body = pos + 8;
            // A negative size, or one ending past the data, becomes the bytes that remain: with
            // 1000 bytes and a body at 44, a declared 2000 becomes 956.
            if (size < 0 || body + size > data.Length) size = data.Length - body;
            if (id == "fmt " && size >= 16)
            {
                format = BitConverter.ToUInt16(data, body);
                channels = BitConverter.ToUInt16(data, body + 2);
                rate = BitConverter.ToInt32(data, body + 4);
                bits = BitConverter.ToUInt16(data, body + 14);
            }
            else if (id == "data")
            {
                // The values are still zero if no format chunk came first, so that order is
                // rejected here too.
                if (format != 1 || bits != 16 || channels <= 0 || rate <= 0)
                    throw new FormatException($"\"{name}\" is not 16-bit PCM (format {format}, {bits} bits).");
                var samples = new short[size / 2];
                Buffer.BlockCopy(data, body, samples, 0, samples.Length * 2);
                return new AudioClip(name, channels, rate, samples) { Length = samples.Length / (float)(channels * rate) };
            }
            // Chunks are padded to an even length: a size of 5 advances by 6.
            pos = body + size + (size & 1);
        }
        throw new FormatException($"\"{name}\" has no sound data.");
    }

    /// <summary>A clip left on disk for streaming; a QOA header gives its channels, rate and length.</summary>
    public static AudioClip Streamed(string path, string name)
    {
        // These defaults and the zero length stand when the header is not QOA or reading raises an
        // IOException.
        int channels = 2, rate = 44100;
        var length = 0f;
        try
        {
            Span<byte> h = stackalloc byte[12];
            using var f = File.OpenRead(path);
            if (f.Read(h) == 12 && h[0] == 'q' && h[1] == 'o' && h[2] == 'a' && h[3] == 'f')
            {
                // Big-endian count per channel, so the length is not divided by channels: bytes 00
                // 01 58 88 give 88200, or 2 seconds at 44100.
                var samples = (uint)(h[4] << 24 | h[5] << 16 | h[6] << 8 | h[7]);
                channels = h[8];
                rate = h[9] << 16 | h[10] << 8 | h[11];
                if (rate > 0) length = samples / (float)rate;
            }
        }
        catch (IOException)
        {
        }
        return new AudioClip(name, channels, rate, null, path) { Length = length };
    }
}
