/*
 * Makes one pair of identical normal tiles per face and shuffles them; NewPairMaker reads the
 * finished Pairs array instead of drawing one by one.
 */
using Tessaro.GamePlay.Board.Struct;

namespace Tessaro.GamePlay.TileFont;

/// <summary>Hands out faces start..start+count-1 (mod 42) once each in shuffled order, reshuffling when spent.</summary>
public sealed class PairMakerRandom : IPairMaker
{
    public const int FaceCount = 42;

    private readonly Pair[] paris;
    private int index;
    private readonly Random random;

    public PairMakerRandom(int startIndex, int count, Random? random = null)
    {
        this.random = random ?? new Random();
        paris = new Pair[count];
        for (var i = 0; i < count; i++)
        {
            // Numbers wrap at the face count: start 34 with count 9 gives 34 to 41, then 0.
            var tile = new TileInfo(default, TileTypeEnum.Normal, (startIndex + i) % FaceCount);
            paris[i] = new Pair(tile, tile);
        }
        Shuffle();
    }

    public Pair[] Pairs => paris;

    public Pair GetNextTile()
    {
        if (index >= paris.Length) Shuffle();
        return paris[index++];
    }

    private void Shuffle()
    {
        index = 0;
        for (var i = 0; i < paris.Length; i++)
        {
            // Drawing only from i onward leaves settled places alone and keeps all orders equally
            // likely.
            var j = random.Next(i, paris.Length);
            (paris[i], paris[j]) = (paris[j], paris[i]);
        }
    }
}
