using Engine;
using Tessaro.GamePlay.Board.Struct;

namespace Tessaro.GamePlay.TileFont;

/// <summary>The face pairs still in play, shuffled once with the engine's generator and handed out in a cycle.</summary>
public sealed class OldPairMaker : IPairMaker
{
    private readonly List<Pair> pairs;
    private int index;

    public OldPairMaker(List<Pair> pairs)
    {
        this.pairs = pairs;
        for (var i = 0; i < pairs.Count; i++)
        {
            var j = GameRandom.Range(i, pairs.Count);
            (pairs[i], pairs[j]) = (pairs[j], pairs[i]);
        }
    }

    public Pair GetNextTile()
    {
        if (pairs.Count == 0) throw new InvalidOperationException("No face pair is left to hand out.");
        if (index >= pairs.Count) index = 0;
        return pairs[index++];
    }
}
