/*
 * Builds count / 2 face pairs and hands them out in shuffled order. The constructor splits the
 * pairs into patterns used once, twice or three times, spreads the patterns over the suits through
 * PairMakerRandom, and shuffles the result. GetNextTile then walks the list once.
 */
using Engine;
using Tessaro.GamePlay.Board.Struct;

namespace Tessaro.GamePlay.TileFont;

/// <summary>
/// The pattern pool: some faces carry one pair, some two and at most one three, drawn from the five suits
/// in fixed shares. Uses its own generator (a seam for tests), never the engine's.
/// </summary>
public sealed class NewPairMaker : IPairMaker
{
    private readonly Random random;
    private readonly List<Pair> patternPairs;
    private int index;

    public NewPairMaker(int startIndex, int count, Difficulty difficulty, Random? random = null)
    {
        this.random = random ?? new Random();
        patternPairs = new List<Pair>(Math.Max(0, count / 2));
        GeneratePatternPool(count, difficulty);
    }

    /// <summary>
    /// Takes a ready list as it stands, without shuffling.
    /// </summary>
    public NewPairMaker(List<Pair> patternPairs)
    {
        random = new Random();
        this.patternPairs = patternPairs;
    }

    public IReadOnlyList<Pair> PatternPairs => patternPairs;

    /// <summary>Single, double and triple patterns of the last pool, for tests and logs.</summary>
    public int Singles { get; private set; }
    public int Doubles { get; private set; }
    public int Triples { get; private set; }
    public int Patterns { get; private set; }

    /// <summary>
    /// Does not wrap around: a call beyond the last pair throws.
    /// </summary>
    public Pair GetNextTile() => patternPairs[index++];

    private void GeneratePatternPool(int count, Difficulty difficulty)
    {
        int a;
        // The number of single patterns, upper bound exclusive: for 120 tiles it is 30 to 36 here
        // and 10 to 20 in the other branch, so easier deals repeat faces more.
        if (difficulty is Difficulty.Hard or Difficulty.SuperHard)
        {
            a = random.Next(count / 4, count / 2 * 3 / 5 + 1);
            Log.Info("麻将图案池生成策略：2");
        }
        else
        {
            a = random.Next(count / 12, count / 6 + 1);
            Log.Info("麻将图案池生成策略：1");
        }
        // Tiny boards use single patterns only; otherwise 2 tiles could give b = 0 and rest = 1,
        // hence no pattern at all.
        var b = count is >= 2 and <= 5 ? count / 2 : a;
        var rest = count / 2 - b;
        var patterns = b + rest / 2;

        var suits = new int[5];
        suits[0] = (int)Math.Round(patterns * 0.21428571428571427);
        suits[1] = (int)Math.Round(patterns * 0.21428571428571427);
        suits[2] = (int)Math.Round(patterns * 0.21428571428571427);
        suits[3] = (int)Math.Round(patterns * 0.19047619047619047);
        suits[4] = (int)Math.Round(patterns * 0.16666666666666666);
        // Rounding can miss the total: 20 patterns give 4+4+4+4+3 = 19, so one goes to a random
        // suit. For 12 the sum is 13, and the surplus face at the end stays unused.
        var extra = patterns - (suits[0] + suits[1] + suits[2] + suits[3] + suits[4]);
        for (var i = 0; i < extra; i++) suits[random.Next(0, 5)]++;

        // wan, tong, tiao, flower, direction
        int[] starts = { 0, 18, 9, 34, 27 };
        var sequence = new List<Pair>(patterns + 8);
        for (var s = 0; s < 5; s++) sequence.AddRange(new PairMakerRandom(starts[s], suits[s], random).Pairs);

        // An odd rest trades one double for a triple: rest 29 gives 13 doubles and one triple, 26
        // + 3 pairs.
        var k = rest / 2 - rest % 2;
        var cursor = 0;
        for (var i = 0; i < b && cursor < sequence.Count; i++) patternPairs.Add(sequence[cursor++]);
        for (var i = 0; i < k && cursor < sequence.Count; i++, cursor++)
        {
            patternPairs.Add(sequence[cursor]);
            patternPairs.Add(sequence[cursor]);
        }
        if (rest % 2 == 1 && cursor < sequence.Count)
        {
            patternPairs.Add(sequence[cursor]);
            patternPairs.Add(sequence[cursor]);
            patternPairs.Add(sequence[cursor]);
        }
        Singles = b;
        Doubles = k;
        Triples = rest % 2;
        Patterns = patterns;
        Log.Info($"难度:{difficulty} , 麻将牌数:{count} , 麻将图案数:{patterns} , 麻将对数为1的图案数:{b} , 麻将对数为2的图案数:{k} , 麻将对数为3的图案数:{rest % 2} , ");
        ShufflePairs();
    }

    private void ShufflePairs()
    {
        index = 0;
        for (var n = patternPairs.Count; n >= 2; n--)
        {
            var j = random.Next(0, n);
            (patternPairs[j], patternPairs[n - 1]) = (patternPairs[n - 1], patternPairs[j]);
        }
    }
}
