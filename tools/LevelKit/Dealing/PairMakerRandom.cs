using LevelKit.Grid;

namespace LevelKit.Dealing;

/// <summary>Hands out the faces start .. start + count - 1 (mod 42) one time each in shuffled order, reshuffling when spent.</summary>
public sealed class PairMakerRandom
{
    private readonly int[] faces;
    private readonly Rng rng;
    private int index;

    public PairMakerRandom(int startIndex, int count, Rng rng)
    {
        this.rng = rng;
        faces = new int[count];
        for (int i = 0; i < count; i++) faces[i] = (startIndex + i) % Faces.Count;
        Shuffle();
    }

    public int Next()
    {
        if (index >= faces.Length) Shuffle();
        return faces[index++];
    }

    private void Shuffle()
    {
        index = 0;
        for (int i = 0; i < faces.Length; i++)
        {
            int j = rng.Range(i, faces.Length);
            (faces[i], faces[j]) = (faces[j], faces[i]);
        }
    }
}
