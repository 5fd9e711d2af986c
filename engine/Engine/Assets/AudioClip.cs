namespace Engine;

/// <summary>
/// Sound data. Samples are interleaved 16-bit PCM; a streamed clip keeps only its file path and the audio
/// layer streams it. The audio layer fills <see cref="BackendHandle"/>.
/// </summary>
public sealed class AudioClip : Object
{
    public AudioClip(string name, int channels, int frequency, short[]? samples, string? streamPath = null)
    {
        Name = name;
        Channels = Math.Max(1, channels);
        Frequency = Math.Max(1, frequency);
        Samples = samples;
        StreamPath = streamPath;
    }

    public int Channels { get; }
    public int Frequency { get; }
    public short[]? Samples { get; }
    public string? StreamPath { get; }
    public float Length { get; init; }
    public object? BackendHandle { get; set; }

    internal override void DestroyNow() => MarkDestroyed();
    internal override Object CloneAsset() => this;
}
