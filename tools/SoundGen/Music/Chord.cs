namespace SoundGen.Music;

/// <summary>A chord as semitones above the key's tonic: its root and the intervals stacked on it.</summary>
public sealed record Chord(int Root, int[] Intervals)
{
    public static Chord Major(int root) => new(root, [0, 4, 7]);

    public static Chord Minor(int root) => new(root, [0, 3, 7]);

    public bool Contains(int pitchClassFromTonic) =>
        Intervals.Any(i => (Root + i) % 12 == ((pitchClassFromTonic % 12) + 12) % 12);
}
