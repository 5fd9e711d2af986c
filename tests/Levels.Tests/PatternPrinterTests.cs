/*
 * Checks the make-up of pattern pools and plays out the deals of pattern dealers. The pool theory
 * only counts, over twenty seeds. The dealer theories take a sample of catalogue designs, let Deal
 * return the faces and fill a tap order, and give both to Play.Replay, where null means the board
 * was cleared. The last test deals one small hand-made board to see which cell becomes a panda.
 */
using LevelKit.Dealing;
using LevelKit.Generation;
using LevelKit.Grid;
using LevelKit.Rules;
using LevelKit.Solving;

namespace Levels.Tests;

public class PatternPrinterTests
{
    private static readonly Catalogue Designs = Catalogue.Build();

    [Theory]
    [InlineData(4, Difficulty.Easy)]
    [InlineData(24, Difficulty.Easy)]
    [InlineData(24, Difficulty.Medium)]
    [InlineData(144, Difficulty.Easy)]
    [InlineData(144, Difficulty.Hard)]
    [InlineData(100, Difficulty.SuperHard)]
    [InlineData(7, Difficulty.Hard)]
    public void Pool_holds_half_the_tiles_as_pairs(int count, Difficulty difficulty)
    {
        for (ulong seed = 1; seed <= 20; seed++)
        {
            var pool = new PatternPool(count, difficulty, new Rng(seed));
            Assert.Equal(count / 2, pool.Pairs.Count);
            Assert.Equal(count / 2, pool.Singles + 2 * pool.Doubles + 3 * pool.Triples);
            // Integer division sets the bounds: 144 Hard allows 36 to 43 singles, 144 Easy 12 to
            // 24, and 7 Hard exactly 1, which leaves one double to make up its 3 pairs. Counts
            // from 2 to 5 must be singles alone.
            if (count is >= 2 and <= 5) Assert.Equal(count / 2, pool.Singles);
            else if (difficulty is Difficulty.Hard or Difficulty.SuperHard) Assert.InRange(pool.Singles, count / 4, count / 2 * 3 / 5);
            else Assert.InRange(pool.Singles, count / 12, count / 6);
        }
    }

    [Theory]
    [InlineData(Difficulty.Easy, 2)]
    [InlineData(Difficulty.Medium, 3)]
    public void Easy_and_medium_orders_never_hold_more_than_their_tray(Difficulty difficulty, int most)
    {
        var dealer = new PatternDealer(difficulty);
        Assert.True(dealer.GuaranteesWin);
        foreach (Design d in Designs.Designs.Where((_, i) => i % 41 == 0))
        {
            var board = new BoardGraph(d.Cells);
            var order = new List<int>();
            int[] faces = dealer.Deal(board, Rng.For(d.Count, (int)difficulty), order)!;
            Assert.NotNull(faces);
            // Replay fails once the tray holds maxTray faces after a tap, so most + 1 lets it hold
            // exactly most: Easy may reach 2 and fails at 3.
            Assert.Null(Play.Replay(board, faces, order, maxTray: most + 1));
            SolveResult r = TraySolver.Solve(board, faces);
            Assert.Equal(SolveOutcome.Won, r.Outcome);
        }
    }

    [Theory]
    [InlineData(Difficulty.Hard)]
    [InlineData(Difficulty.SuperHard)]
    public void Hard_deals_face_every_tile_in_pairs(Difficulty difficulty)
    {
        var dealer = new PatternDealer(difficulty);
        Assert.False(dealer.GuaranteesWin);
        foreach (Design d in Designs.Designs.Where((_, i) => i % 53 == 0))
        {
            var board = new BoardGraph(d.Cells);
            var order = new List<int>();
            int[] faces = dealer.Deal(board, Rng.For(d.Count, 9), order)!;
            Assert.Equal(d.Count, order.Distinct().Count());
            Assert.All(faces.GroupBy(f => f), g => Assert.True(g.Key >= 0 && g.Count() % 2 == 0));
            // The simulated tray may reach four but never five.
            Assert.Null(Play.Replay(board, faces, order, maxTray: 5));
        }
    }

    [Fact]
    public void Pandas_are_left_to_the_panda_rule()
    {
        // The panda takes index 4, after the four tiles, and lies under tile 0, so it is covered
        // at the start.
        var board = new BoardGraph(Play.Cells((0, 0, 1), (2, 0, 0), (4, 0, 0), (6, 0, 0)), Play.Cells((0, 0, 0)));
        foreach (Difficulty d in Enum.GetValues<Difficulty>())
        {
            int[] faces = new PatternDealer(d).Deal(board, new Rng(4))!;
            Assert.Equal(Faces.Panda, faces[4]);
            Assert.All(faces.Take(4), f => Assert.True(f >= 0));
        }
    }
}
