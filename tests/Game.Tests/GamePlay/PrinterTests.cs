/*
 * Checks the two board printers, which deal tile faces onto a layout, and the pair makers that
 * supply those faces. A typical test turns a layout into a first state, builds a printer around a
 * pair maker and calls GenerateBoard. It then reads MaxTray and SimulatedOrder, which describe the
 * printer's own simulated play, and has Replay play that order on the dealt board as an
 * independent check. DefaultFontPrinter is handed no generator, so tests seed the shared
 * GameRandom for it, while NewFontPrinter can take its own.
 */
using System.Numerics;
using Engine;
using Tessaro.GamePlay.Board;
using Tessaro.GamePlay.Board.Struct;
using Tessaro.GamePlay.TileFont;
using Tessaro.GetScheme;

namespace Game.Tests.GamePlay;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// GameRandom and Log.Logged are shared by the whole process.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PrinterTests
{
    /// <summary>The log lines written while the action runs.</summary>
    private static List<LogEntry> Logged(Action action)
    {
        var lines = new List<LogEntry>();
        void Add(LogEntry e) => lines.Add(e);
        Log.Logged += Add;
        try
        {
            action();
        }
        finally
        {
            // Detached even when an assertion inside the action throws; otherwise the handler
            // would stay on the shared event and keep collecting during later tests.
            Log.Logged -= Add;
        }
        return lines;
    }

    public static TheoryData<DifficultyScheme> Schemes => new() { DifficultyScheme.Scheme1, DifficultyScheme.Scheme2, DifficultyScheme.Scheme3, DifficultyScheme.Scheme4 };

    /// <summary>
    /// The largest tray each difficulty may reach in the simulation. Replay reports a filled tray
    /// at four, so Hard and SuperHard may touch that limit while Easy and Medium must stay under
    /// it.
    /// </summary>
    public static TheoryData<Difficulty, int> TrayBounds => new()
    {
        { Difficulty.Easy, 2 }, { Difficulty.Medium, 3 }, { Difficulty.Hard, 4 }, { Difficulty.SuperHard, 4 },
    };

    /// <summary>Pandas on top of, beside and between face tiles.</summary>
    private static List<Vector3> PandasFor(List<Vector3> layout)
    {
        // Z is the height. One panda goes directly above a highest tile, so a tile at (2, 1, 3)
        // puts it at (2, 1, 4); the other two stand at height 0, one past the largest X and one at
        // X = -1.
        var top = layout.Max(p => p.Z);
        var onTop = layout.First(p => p.Z == top);
        var maxX = layout.Max(p => p.X);
        return new List<Vector3> { onTop + new Vector3(0, 0, 1), new(maxX + 1, layout[0].Y, 0), new(-1, layout[0].Y, 0) };
    }

    [Theory]
    [MemberData(nameof(Schemes))]
    public void Simulated_play_deals_pairs_and_its_own_order_clears_with_at_most_three_in_the_tray(DifficultyScheme scheme)
    {
        var seed = 0;
        foreach (var (name, layout) in Layouts.Sweep())
            foreach (var withPandas in new[] { false, true })
            {
                // Three pandas added to an even layout make the total odd, so a board can be dealt
                // only if pandas are left out of the parity check.
                var first = Layouts.FirstState(layout, withPandas ? PandasFor(layout) : null);
                // A new seed for each combination of layout and pandas varies the deals, yet a
                // failure comes back on the next run.
                GameRandom.InitState(++seed);
                var printer = new DefaultFontPrinter(first, new PairMakerRandom(0, 42, new Random(seed)), scheme, Difficulty.Easy);
                var dealt = printer.GenerateBoard();
                Assert.NotNull(dealt);
                Replay.AssertFacesInPairs(dealt, first);
                Assert.True(printer.MaxTray <= 3, $"{name}: simulated tray held {printer.MaxTray}");
                // The order lists face tiles only, so its length matches the layout and not the
                // first state, which may also hold pandas.
                Assert.Equal(layout.Count, printer.SimulatedOrder.Count);
                // The printer's own claim is not enough: the replay has to empty both board and
                // tray, and stay one tile short of the four that lose.
                var (cleared, maxTray, fault) = Replay.Run(dealt, printer.SimulatedOrder);
                Assert.True(cleared, $"{name} (pandas {withPandas}): {fault}");
                Assert.True(maxTray <= 3, name);
            }
    }

    [Fact]
    public void Scheme1_never_uses_the_simulated_tray()
    {
        var first = Layouts.FirstState(Layouts.Pyramid(4));
        GameRandom.InitState(7);
        var printer = new DefaultFontPrinter(first, new PairMakerRandom(0, 42), DifficultyScheme.Scheme1, Difficulty.Easy);
        Assert.NotNull(printer.GenerateBoard());
        // MaxTray stays 0 although other tests show that this scheme still fills SimulatedOrder,
        // so a zero here does not mean that no order was recorded.
        Assert.Equal(0, printer.MaxTray);
    }

    [Theory]
    [MemberData(nameof(TrayBounds))]
    public void Pattern_printer_deals_pairs_within_its_strategys_tray_bound(Difficulty difficulty, int bound)
    {
        var seed = 100;
        var probabilities = new List<float> { 0.25f, 0.5f, 0.75f, 0.25f };
        foreach (var (name, layout) in Layouts.Sweep())
            foreach (var withPandas in new[] { false, true })
            {
                var first = Layouts.FirstState(layout, withPandas ? PandasFor(layout) : null);
                seed++;
                // The pair maker and the printer get separate generators with different seeds, so
                // neither one's draws shift the other's.
                var printer = new NewFontPrinter(first, new NewPairMaker(0, first.Count, difficulty, new Random(seed)), difficulty, probabilities, new Random(seed * 31));
                var dealt = printer.GenerateBoard();
                Assert.NotNull(dealt);
                Replay.AssertFacesInPairs(dealt, first);
                Assert.True(printer.MaxTray <= bound, $"{name}: the simulated tray held {printer.MaxTray}");
                Assert.Equal(layout.Count, printer.SimulatedOrder.Count);
                // Each tile taken was free at its turn; a player following the order holds no more than the simulation did.
                var (_, maxTray, fault) = Replay.Run(dealt, printer.SimulatedOrder);
                // A filled tray is accepted because Replay stops at four, a count the Hard and
                // SuperHard bounds allow. Other faults, such as a blocked or missing tile, mean
                // that the order itself is wrong.
                Assert.True(fault is null || fault == "the tray filled up", $"{name}: {fault}");
                // This also rules out a filled tray for Easy and Medium: the replay would report
                // 4, above a MaxTray of at most 2 or 3.
                Assert.True(maxTray <= printer.MaxTray, name);
            }
    }

    [Theory]
    [InlineData(Difficulty.Medium)]
    [InlineData(Difficulty.Hard)]
    public void A_tray_of_related_tiles_is_paired_anyway(Difficulty difficulty)
    {
        // In a tower of two the lower tile is freed by the upper one: the two are related.
        var first = Layouts.FirstState(Layouts.Tower(2));
        BoardData? dealt = null;
        // With two tiles there is no unrelated partner to choose, so the printer has to match the
        // related ones and log that it was forced to. The message is compared word for word.
        var lines = Logged(() => dealt = new NewFontPrinter(first, new NewPairMaker(0, 2, difficulty, new Random(1)), difficulty, new List<float> { 0.25f, 0.5f, 0.75f, 0.25f }, new Random(2)).GenerateBoard());
        Assert.Equal(dealt!.tileMap[new Vector3(0, 0, 0)].id, dealt.tileMap[new Vector3(0, 0, 1)].id);
        Assert.Contains(lines, e => e.Message == "强制匹配");
    }

    [Fact]
    public void Pattern_printer_with_the_same_generators_deals_the_same_board()
    {
        var first = Layouts.FirstState(Layouts.RandomHeap(3, 40));
        var p = new List<float> { 0.25f, 0.5f, 0.75f, 0.25f };
        // Each printer needs freshly built generators: a Random moves on with every draw, so
        // sharing one would give the second printer different numbers.
        var a = new NewFontPrinter(first, new NewPairMaker(0, first.Count, Difficulty.Hard, new Random(1)), Difficulty.Hard, p, new Random(2)).GenerateBoard()!;
        var b = new NewFontPrinter(first, new NewPairMaker(0, first.Count, Difficulty.Hard, new Random(1)), Difficulty.Hard, p, new Random(2)).GenerateBoard()!;
        // Sorted by position, so that the comparison does not depend on the order in which the
        // dictionaries enumerate.
        Assert.Equal(a.tileMap.OrderBy(kv => kv.Key.X).ThenBy(kv => kv.Key.Y).ThenBy(kv => kv.Key.Z).Select(kv => kv.Value),
            b.tileMap.OrderBy(kv => kv.Key.X).ThenBy(kv => kv.Key.Y).ThenBy(kv => kv.Key.Z).Select(kv => kv.Value));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void An_odd_layout_yields_no_board_from_either_printer(int count)
    {
        // The panda makes the total even (3 + 1 = 4, 5 + 1 = 6), so the refusal can come only from
        // counting the faces without it.
        var first = Layouts.FirstState(Layouts.Row(count), new[] { new Vector3(0, 0, 1) });
        var lines = Logged(() =>
        {
            Assert.Null(new DefaultFontPrinter(first, new PairMakerRandom(0, 42), DifficultyScheme.Scheme2, Difficulty.Easy).GenerateBoard());
            Assert.Null(new NewFontPrinter(first, new NewPairMaker(0, first.Count, Difficulty.Medium), Difficulty.Medium, new List<float> { 0.25f, 0.5f, 0.75f, 0.25f }).GenerateBoard());
        });
        // One error from each of the two printers. The text is matched exactly, so rewording the
        // log message breaks this test.
        Assert.Equal(2, lines.Count(e => e.Level == LogLevel.Error && e.Message == "TileMap.Count % 2 != 0"));
    }

    /// <summary>
    /// The scheme goes to DefaultFontPrinter alone, while the difficulty reaches both printers.
    /// </summary>
    public static TheoryData<DifficultyScheme, Difficulty> EveryPrinter => new()
    {
        { DifficultyScheme.Scheme1, Difficulty.Easy }, { DifficultyScheme.Scheme2, Difficulty.Easy }, { DifficultyScheme.Scheme3, Difficulty.Medium },
        { DifficultyScheme.Scheme4, Difficulty.Hard }, { DifficultyScheme.Scheme4, Difficulty.SuperHard },
    };

    /// <summary>A tower whose middle is a panda: taking the top frees only the panda, and the bottom only after it.</summary>
    [Theory]
    [MemberData(nameof(EveryPrinter))]
    public void A_panda_freed_by_the_first_tile_of_a_pair_lets_the_second_be_the_tile_below_it(DifficultyScheme scheme, Difficulty difficulty)
    {
        var panda = new Vector3(0, 0, 1);
        // Faces lie at heights 0 and 2 with the panda at 1. A printer that looked for both tiles
        // of a pair before letting the panda go would find just one free face and could not
        // finish.
        var first = Layouts.FirstState(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 2) }, new[] { panda });
        for (var seed = 0; seed < 8; seed++)
        {
            GameRandom.InitState(seed);
            var simulated = new DefaultFontPrinter(first, new PairMakerRandom(0, 42), scheme, difficulty).GenerateBoard()!;
            var pattern = new NewFontPrinter(first, new NewPairMaker(0, first.Count, difficulty, new Random(seed)), difficulty,
                new List<float> { 0.25f, 0.5f, 0.75f, 0.25f }, new Random(seed)).GenerateBoard()!;
            foreach (var dealt in new[] { simulated, pattern })
            {
                // Full equality: the panda keeps its position, its type and id 0 instead of
                // receiving a face.
                Assert.Equal(new TileInfo(panda, TileTypeEnum.Panda, 0), dealt.tileMap[panda]);
                Assert.Equal(dealt.tileMap[new Vector3(0, 0, 0)].id, dealt.tileMap[new Vector3(0, 0, 2)].id);
            }
        }
    }

    [Fact]
    public void A_layout_of_only_pandas_comes_back_unchanged()
    {
        var first = Layouts.FirstState(Array.Empty<Vector3>(), new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1) });
        // No faces at all counts as even, so the result is a board and not the null that an odd
        // layout gives.
        var dealt = new DefaultFontPrinter(first, new PairMakerRandom(0, 42), DifficultyScheme.Scheme4, Difficulty.Easy).GenerateBoard()!;
        // X + 10 * Z gives the three pandas the distinct keys 0, 1 and 10, so both sides sort the
        // same way.
        Assert.Equal(first.Values.OrderBy(t => t.pos.X + t.pos.Z * 10), dealt.tileMap.Values.OrderBy(t => t.pos.X + t.pos.Z * 10));
    }

    [Fact]
    public void A_random_pair_maker_hands_out_all_42_faces_before_repeating()
    {
        var maker = new PairMakerRandom(0, 42, new Random(5));
        var faces = Enumerable.Range(0, 42).Select(_ => maker.GetNextTile()).ToList();
        // The upper bound 42 is exclusive, so 42 draws must give each id from 0 to 41 once, in
        // whatever order.
        Assert.Equal(Enumerable.Range(0, 42), faces.Select(p => p.first.id).OrderBy(i => i));
        Assert.All(faces, p => Assert.Equal(p.first, p.second));
        // The 43rd draw comes after the faces have run out and must still give a valid one.
        Assert.InRange(maker.GetNextTile().first.id, 0, 41);
    }

    [Fact]
    public void The_old_pair_maker_cycles_without_reshuffling()
    {
        var pairs = Enumerable.Range(0, 3).Select(i => new Pair(new TileInfo(default, TileTypeEnum.Normal, i), new TileInfo(default, TileTypeEnum.Normal, i))).ToList();
        var maker = new OldPairMaker(pairs);
        var first = Enumerable.Range(0, 3).Select(_ => maker.GetNextTile().first.id).ToList();
        var second = Enumerable.Range(0, 3).Select(_ => maker.GetNextTile().first.id).ToList();
        // Compares the two rounds with each other only; which of the three pairs comes first is
        // left open.
        Assert.Equal(first, second);
    }

    /// <summary>
    /// Columns are tile count, difficulty, and the smallest and largest number of singles. With 144
    /// tiles there are 72 pairs, of which Easy makes 12 to 24 singles and Hard 36 to 43.
    /// </summary>
    public static TheoryData<int, Difficulty, int, int> PoolRanges => new()
    {
        { 4, Difficulty.Easy, 2, 2 },
        { 4, Difficulty.SuperHard, 2, 2 },
        { 24, Difficulty.Easy, 2, 4 },
        { 144, Difficulty.Easy, 12, 24 },
        { 144, Difficulty.Hard, 36, 43 },
        { 144, Difficulty.SuperHard, 36, 43 },
    };

    [Theory]
    [MemberData(nameof(PoolRanges))]
    public void Pattern_pools_hold_half_the_tiles_in_pairs(int count, Difficulty difficulty, int minSingles, int maxSingles)
    {
        for (var seed = 0; seed < 20; seed++)
        {
            var maker = new NewPairMaker(0, count, difficulty, new Random(seed));
            Assert.InRange(maker.Singles, minSingles, maxSingles);
            // Pairs that are not singles are grouped in twos, and an odd one left over turns one
            // double into a triple. With 24 tiles and 2 singles, rest is 10: 5 doubles, no triple
            // and 7 patterns.
            var rest = count / 2 - maker.Singles;
            Assert.Equal(maker.Singles + rest / 2, maker.Patterns);
            Assert.Equal(rest / 2 - rest % 2, maker.Doubles);
            Assert.Equal(rest % 2, maker.Triples);
            Assert.Equal(count / 2, maker.PatternPairs.Count);
        }
    }

    [Fact]
    public void A_pool_of_24_with_three_singles_has_three_doubles_and_a_triple()
    {
        // The number of singles is drawn at random, so seeds are searched for a pool with exactly
        // three; First throws if none of the 200 has it. Then rest is 9, and 3 + 3 * 2 + 3 gives
        // the 12 pairs.
        var maker = Enumerable.Range(0, 200).Select(s => new NewPairMaker(0, 24, Difficulty.Easy, new Random(s))).First(m => m.Singles == 3);
        Assert.Equal((7, 3, 1), (maker.Patterns, maker.Doubles, maker.Triples));
    }
}
