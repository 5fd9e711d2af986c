/*
 * Converts between PcmClip and QOA bytes. Encode and Decode run the same predictor, Lms, over the
 * same reconstructed samples, so both sides reach the same state without it being sent for each
 * slice; any change to Predict, Update or the tables must therefore suit both. Encode tries the
 * sixteen scale factors for a slice and keeps the one with the least error, while Decode reads the
 * chosen factor and replays it. Slices of the channels alternate within a frame, and words are
 * big-endian.
 */
using System.Buffers.Binary;

namespace SoundGen.Formats;

/// <summary>
/// The "Quite OK Audio" format: 20 samples per 64-bit slice, predicted by a four-tap
/// sign-sign LMS filter whose state opens every frame of 256 slices per channel.
/// </summary>
public static class Qoa
{
    public const int SliceLength = 20;
    public const int SlicesPerFrame = 256;
    public const int FrameLength = SliceLength * SlicesPerFrame;
    private const int LmsLength = 4;

    private static readonly int[] ScaleFactors = [1, 7, 21, 45, 84, 138, 211, 304, 421, 562, 731, 928, 1157, 1419, 1715, 2048];
    /// <summary>
    /// Maps a scaled residual from -8 to 8, offset by 8, to a 3-bit code. Even codes stand for
    /// positive steps and odd ones for negative: -8 gives code 7, 0 gives code 0 and 8 gives code
    /// 6.
    /// </summary>
    private static readonly int[] QuantiseTable = [7, 7, 7, 5, 5, 3, 3, 1, 0, 0, 2, 2, 4, 4, 6, 6, 6];
    private static readonly double[] DequantiseSteps = [0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7];
    /// <summary>
    /// 65536 divided by each factor, rounded up, so that Divide can multiply and shift: factor 7
    /// gives 9363. Static fields initialise in textual order, so this and the table below must stay
    /// after the arrays they read.
    /// </summary>
    private static readonly int[] Reciprocals = ScaleFactors.Select(s => ((1 << 16) + s - 1) / s).ToArray();
    private static readonly int[,] DequantiseTable = BuildDequantise();

    /// <summary>
    /// Halves must round away from zero to keep the format's values: at factor 1 the step 2.5
    /// becomes 3, where the default rounding would give 2.
    /// </summary>
    private static int[,] BuildDequantise()
    {
        var t = new int[16, 8];
        for (int s = 0; s < 16; s++)
            for (int q = 0; q < 8; q++)
                t[s, q] = (int)Math.Round(ScaleFactors[s] * DequantiseSteps[q], MidpointRounding.AwayFromZero);
        return t;
    }

    /// <summary>
    /// Being a struct matters: assigning it copies the whole state, which lets Encode try a scale
    /// factor and drop the result. H0 is the oldest sample and H3 the newest.
    /// </summary>
    private struct Lms
    {
        public int H0, H1, H2, H3;
        public int W0, W1, W2, W3;

        /// <summary>
        /// Weights are fixed-point with 13 fractional bits, so 8192 counts as 1.0.
        /// </summary>
        public readonly int Predict() => (W0 * H0 + W1 * H1 + W2 * H2 + W3 * H3) >> 13;

        /// <summary>
        /// Moves each weight by a sixteenth of the residual, in the direction given by the sign of
        /// its history sample. The weights have to change before the history shifts, or they would
        /// be paired with the wrong samples.
        /// </summary>
        public void Update(int sample, int residual)
        {
            int delta = residual >> 4;
            W0 += H0 < 0 ? -delta : delta;
            W1 += H1 < 0 ? -delta : delta;
            W2 += H2 < 0 ? -delta : delta;
            W3 += H3 < 0 ? -delta : delta;
            H0 = H1;
            H1 = H2;
            H2 = H3;
            H3 = sample;
        }

        public readonly ulong PackHistory() => Pack(H0, H1, H2, H3);

        public readonly ulong PackWeights() => Pack(W0, W1, W2, W3);

        /// <summary>
        /// The ushort casts drop the sign extension, which would otherwise set the bits of the
        /// fields above. Decode casts back to short to restore the sign.
        /// </summary>
        private static ulong Pack(int a, int b, int c, int d) =>
            ((ulong)(ushort)a << 48) | ((ulong)(ushort)b << 32) | ((ulong)(ushort)c << 16) | (ushort)d;
    }

    private static int Clamp16(int v) => v < -32768 ? -32768 : v > 32767 ? 32767 : v;

    /// <summary>
    /// Rounded division that never turns a nonzero residual into 0. For v = 3 and factor 7 the
    /// product rounds to 0, and the sign difference then makes it 1; -3 likewise gives -1.
    /// </summary>
    private static int Divide(int v, int scaleFactor)
    {
        int n = (v * Reciprocals[scaleFactor] + (1 << 15)) >> 16;
        return n + (Math.Sign(v) - Math.Sign(n));
    }

    public static byte[] Encode(PcmClip clip)
    {
        int channels = clip.Channels;
        int frames = clip.Frames;
        int frameCount = (frames + FrameLength - 1) / FrameLength;
        int slicesTotal = (frames + SliceLength - 1) / SliceLength;
        // The file header takes 8 bytes, each frame 8 plus 16 per channel, and each slice 8 per
        // channel. A stereo clip of 6000 sample frames has 2 QOA frames and 300 slices: 8 + 80 +
        // 4800 = 4888 bytes.
        var output = new byte[8 + frameCount * (8 + LmsLength * 4 * channels) + slicesTotal * 8 * channels];
        int pos = 0;
        void Write(ulong v)
        {
            BinaryPrimitives.WriteUInt64BigEndian(output.AsSpan(pos), v);
            pos += 8;
        }

        Write(0x716f6166UL << 32 | (uint)frames);
        var lms = new Lms[channels];
        var previousScale = new int[channels];
        for (int c = 0; c < channels; c++)
        {
            // These weights are -1 and 2, so the first predictions continue a straight line: after
            // 100 and 110 comes 120.
            lms[c].W2 = -(1 << 13);
            lms[c].W3 = 1 << 14;
        }

        short[] samples = clip.Samples;
        for (int start = 0; start < frames; start += FrameLength)
        {
            int length = Math.Min(FrameLength, frames - start);
            int slices = (length + SliceLength - 1) / SliceLength;
            int frameSize = 8 + LmsLength * 4 * channels + 8 * slices * channels;
            // From the top: 8 bits of channels, 24 of sample rate, 16 of length per channel and 16
            // of frame size in bytes, this header included.
            Write((ulong)channels << 56 | (ulong)clip.SampleRate << 32 | (ulong)length << 16 | (uint)frameSize);
            for (int c = 0; c < channels; c++)
            {
                // The state is written before the frame's slices change it, because Decode loads
                // it and starts from there. The encoder itself carries it on from frame to frame.
                Write(lms[c].PackHistory());
                Write(lms[c].PackWeights());
            }
            for (int sliceStart = 0; sliceStart < length; sliceStart += SliceLength)
            {
                int sliceLength = Math.Min(SliceLength, length - sliceStart);
                for (int c = 0; c < channels; c++)
                {
                    ulong bestRank = ulong.MaxValue;
                    ulong bestSlice = 0;
                    Lms bestLms = lms[c];
                    int bestScale = 0;
                    for (int sfi = 0; sfi < 16; sfi++)
                    {
                        // Starts with the factor that won this channel's previous slice. A low
                        // rank found early makes the remaining trials break off sooner.
                        int scale = (sfi + previousScale[c]) & 15;
                        Lms trial = lms[c];
                        // The factor starts in the low four bits and each code pushes it up by
                        // three: 4 + 20 * 3 fills the 64 bits.
                        ulong slice = (ulong)scale;
                        ulong rank = 0;
                        for (int i = 0; i < sliceLength; i++)
                        {
                            int sample = samples[(start + sliceStart + i) * channels + c];
                            int predicted = trial.Predict();
                            int residual = sample - predicted;
                            int scaled = Math.Clamp(Divide(residual, scale), -8, 8);
                            int quantised = QuantiseTable[scaled + 8];
                            int dequantised = DequantiseTable[scale, quantised];
                            int reconstructed = Clamp16(predicted + dequantised);
                            // Penalise runaway weights: they would overflow the 16 bits the frame header stores.
                            long weights = ((long)trial.W0 * trial.W0 + (long)trial.W1 * trial.W1 + (long)trial.W2 * trial.W2 + (long)trial.W3 * trial.W3) >> 18;
                            // The starting weights come to 1280 on this scale, well below the
                            // limit of 2303, so ordinary states cost nothing.
                            long penalty = Math.Max(0, weights - 0x8ff);
                            long error = sample - reconstructed;
                            rank += (ulong)(error * error + penalty * penalty);
                            // The rank only grows, so this factor has already lost. The unfinished
                            // slice cannot be chosen below, since its rank is above the best.
                            if (rank > bestRank) break;
                            // Learns from the reconstructed sample, not the source one, because
                            // that is what Decode will have.
                            trial.Update(reconstructed, dequantised);
                            slice = slice << 3 | (uint)quantised;
                        }
                        if (rank < bestRank)
                        {
                            bestRank = rank;
                            bestSlice = slice;
                            bestLms = trial;
                            bestScale = scale;
                        }
                    }
                    previousScale[c] = bestScale;
                    lms[c] = bestLms;
                    // A short last slice is moved up so that its factor still lands in the top
                    // four bits. With 7 samples the shift is 39 bits, and the unused codes are
                    // zero.
                    Write(bestSlice << ((SliceLength - sliceLength) * 3));
                }
            }
        }
        return output;
    }

    /// <summary>Decodes a whole file, checking every frame header against the file header.</summary>
    public static PcmClip Decode(ReadOnlySpan<byte> bytes)
    {
        // Sixteen bytes cover the file header and the first frame header, which is read ahead to
        // learn the channels and rate that size the output.
        if (bytes.Length < 16 || !bytes[..4].SequenceEqual("qoaf"u8)) throw new InvalidDataException("not a QOA file");
        int frames = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes[4..]);
        int pos = 8;
        ulong first = BinaryPrimitives.ReadUInt64BigEndian(bytes[pos..]);
        int channels = (int)(first >> 56);
        int rate = (int)(first >> 32 & 0xffffff);
        if (channels < 1 || rate < 1) throw new InvalidDataException("bad QOA frame header");
        var samples = new short[frames * channels];
        int done = 0;
        while (done < frames)
        {
            if (pos + 8 > bytes.Length) throw new InvalidDataException("QOA file ends early");
            ulong header = BinaryPrimitives.ReadUInt64BigEndian(bytes[pos..]);
            int frameChannels = (int)(header >> 56);
            int frameRate = (int)(header >> 32 & 0xffffff);
            int length = (int)(header >> 16 & 0xffff);
            int frameSize = (int)(header & 0xffff);
            int slices = (length + SliceLength - 1) / SliceLength;
            // Here pos still points at the header, which frameSize includes. The length checks
            // keep writes inside samples, and refusing a zero length ensures that the loop
            // advances.
            if (frameChannels != channels || frameRate != rate || length == 0 || length > FrameLength || done + length > frames
                || frameSize != 8 + LmsLength * 4 * channels + 8 * slices * channels || pos + frameSize > bytes.Length)
                throw new InvalidDataException("bad QOA frame header");
            pos += 8;
            var lms = new Lms[channels];
            for (int c = 0; c < channels; c++)
            {
                ulong h = BinaryPrimitives.ReadUInt64BigEndian(bytes[pos..]);
                ulong w = BinaryPrimitives.ReadUInt64BigEndian(bytes[(pos + 8)..]);
                pos += 16;
                lms[c] = new Lms
                {
                    H0 = (short)(h >> 48), H1 = (short)(h >> 32), H2 = (short)(h >> 16), H3 = (short)h,
                    W0 = (short)(w >> 48), W1 = (short)(w >> 32), W2 = (short)(w >> 16), W3 = (short)w,
                };
            }
            for (int sliceStart = 0; sliceStart < length; sliceStart += SliceLength)
            {
                int sliceLength = Math.Min(SliceLength, length - sliceStart);
                for (int c = 0; c < channels; c++)
                {
                    ulong slice = BinaryPrimitives.ReadUInt64BigEndian(bytes[pos..]);
                    pos += 8;
                    // The factor is in the top four bits; after shifting it out, the next code is
                    // always in the top three.
                    int scale = (int)(slice >> 60);
                    slice <<= 4;
                    for (int i = 0; i < sliceLength; i++)
                    {
                        int quantised = (int)(slice >> 61);
                        slice <<= 3;
                        int predicted = lms[c].Predict();
                        int dequantised = DequantiseTable[scale, quantised];
                        int reconstructed = Clamp16(predicted + dequantised);
                        // The slice holds one channel's consecutive samples, so they are spread
                        // out to their interleaved places.
                        samples[(done + sliceStart + i) * channels + c] = (short)reconstructed;
                        lms[c].Update(reconstructed, dequantised);
                    }
                }
            }
            done += length;
        }
        return new PcmClip(samples, channels, rate);
    }
}
