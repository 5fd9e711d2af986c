/*
 * Converts between a PcmClip and the bytes of a 16-bit PCM WAVE file, with every number
 * little-endian. Encode writes one fixed 44-byte header and then the samples in order. Decode does
 * not assume that layout: it steps from chunk to chunk, passes over ids it does not know and
 * returns at the first data chunk, so the format chunk has to come before it.
 */
using System.Buffers.Binary;
using System.Text;

namespace SoundGen.Formats;

/// <summary>Canonical RIFF/WAVE with one PCM 16-bit "fmt " chunk and one "data" chunk.</summary>
public static class WavFile
{
    public static byte[] Encode(PcmClip clip)
    {
        int dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size leaves out the first 8 bytes, its own id and size, so it is 44 - 8 = 36
        // plus the data: 4 bytes of samples give 40.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ", span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (int i = 0; i < clip.Samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], clip.Samples[i]);
        return bytes;
    }

    /// <summary>Reads a 16-bit PCM file, walking its chunks; anything else is refused.</summary>
    public static PcmClip Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        int channels = 0, rate = 0, bits = 0, format = 0;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(pos + 4)..]);
            // The clamp keeps the slice inside the input when a chunk claims more bytes than are
            // left; the data branch compares the two lengths to notice the shortfall.
            var body = bytes.Slice(pos + 8, Math.Min(size, bytes.Length - pos - 8));
            if (id.SequenceEqual("fmt "u8))
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // These fields are still zero when no format chunk came first, so such a file is
                // refused here as well.
                if (format != 1 || bits != 16 || channels < 1) throw new InvalidDataException("only 16-bit PCM is read");
                // Only whole frames pass: in stereo a frame is 4 bytes, so a size of 6 is refused.
                if (body.Length != size || size % (2 * channels) != 0) throw new InvalidDataException("truncated data chunk");
                var samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]);
                return new PcmClip(samples, channels, rate);
            }
            // An odd chunk is followed by a pad byte that its size does not count: size 5 moves on
            // by 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }
}
