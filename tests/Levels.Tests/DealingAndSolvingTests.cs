/*
 * Exercises the dealers, the tray solver and the loss search together on real designs and small
 * hand-made boards. A dealer gives each tile index a face, TraySolver looks for a winning tap
 * order, and Play.Replay checks such an order independently. LossSearch asks the opposite
 * question: whether some tap order loses.
 */
using LevelKit.Dealing;
using LevelKit.Generation;
using LevelKit.Grid;
using LevelKit.Rules;
using LevelKit.Solving;

namespace Levels.Tests;

public class DealingAndSolvingTests
{
    /// <summary>
    /// Static, so the catalogue is built once and shared by the theory cases.
    /// </summary>
    private static readonly Catalogue Designs = Catalogue.Build();

    public static TheoryData<DifficultyScheme> Schemes => [DifficultyScheme.Scheme1, DifficultyScheme.Scheme2, DifficultyScheme.Scheme3, DifficultyScheme.Scheme4];

    [Theory]
    [MemberData(nameof(Schemes))]
    public void Simulated_play_order_never_holds_four_and_the_solver_clears_the_deal(DifficultyScheme scheme)
    {
        var dealer = new SimulatedPlayDealer(scheme);
        // Takes designs 0, 37, 74 and so on, a spread sample that limits the run time.
        foreach (Design d in Designs.Designs.Where((_, i) => i % 37 == 0))
        {
            var board = new BoardGraph(d.Cells);
            var order = new List<int>();
            // Seeded from the tile count and scheme, so a failing deal can be repeated. The dealer
            // also fills order with its own tap sequence, replayed below.
            int[] faces = dealer.Deal(board, Rng.For(d.Count, (int)scheme), order)!;
            Assert.NotNull(faces);
            // Tiles leave in pairs, so each face must occur an even number of times.
            Assert.All(Enumerable.Range(0, Faces.Count), f => Assert.True(faces.Count(x => x == f) % 2 == 0));
            Assert.Null(Play.Replay(board, faces, order));
            SolveResult r = TraySolver.Solve(board, faces);
            Assert.Equal(SolveOutcome.Won, r.Outcome);
            Assert.Null(Play.Replay(board, faces, r.Taps));
        }
    }

    [Fact]
    public void Pandas_keep_no_face_and_leave_by_themselves()
    {
        // A panda under a tile: once the tile is taken the panda is free and goes.
        var board = new BoardGraph(Play.Cells((0, 0, 1), (2, 0, 0), (4, 0, 0), (6, 0, 0)), Play.Cells((0, 0, 0)));
        int[] faces = new SimulatedPlayDealer(DifficultyScheme.Scheme2).Deal(board, new Rng(3))!;
        // Pandas are numbered after the ordinary cells: four tiles take indices 0 to 3, so the
        // panda is 4.
        Assert.Equal(Faces.Panda, faces[4]);
        SolveResult r = TraySolver.Solve(board, faces);
        Assert.Equal(SolveOutcome.Won, r.Outcome);
        Assert.Null(Play.Replay(board, faces, r.Taps));
    }

    [Fact]
    public void A_row_whose_ends_hold_four_different_faces_loses()
    {
        // Only the ends of a row are free; the first four taps from either end are four different faces.
        var board = new BoardGraph(Play.Cells((0, 0, 0), (1, 0, 0), (2, 0, 0), (3, 0, 0), (4, 0, 0), (5, 0, 0), (6, 0, 0), (7, 0, 0)));
        // Mixing the ends does not help: k taps from the left give faces 0 to k-1, and 4-k from
        // the right give k to 3, so no pair forms.
        int[] faces = [0, 1, 2, 3, 0, 1, 2, 3];
        Assert.Equal(SolveOutcome.Lost, TraySolver.Solve(board, faces).Outcome);
        Assert.True(LossSearch.CanBeLost(board, faces));
        // Both ends always match here, so each pair can be cleared at once.
        int[] mirrored = [0, 1, 2, 3, 3, 2, 1, 0];
        Assert.Equal(SolveOutcome.Won, TraySolver.Solve(board, mirrored).Outcome);
    }

    [Fact]
    public void Odd_layouts_cannot_be_dealt()
    {
        var board = new BoardGraph(Play.Cells((0, 0, 0), (1, 0, 0), (2, 0, 0)));
        // Three tiles cannot form pairs; both dealers answer with null instead of throwing.
        Assert.Null(new SimulatedPlayDealer(DifficultyScheme.Scheme1).Deal(board, new Rng(1)));
        Assert.Null(new RandomPairsDealer().Deal(board, new Rng(1)));
    }

    [Theory]
    // Goal 15 with 10 targets gets two more pairs: 14; goal 11 with 10 gets none.
    [InlineData(15, 14)]
    [InlineData(11, 10)]
    [InlineData(4, 10)]
    public void Collect_levels_add_target_pairs_towards_the_goal(int goal, int expected)
    {
        var cells = new List<Cell>();
        // Tiles stand 4 apart, so none blocks another and only the face counts matter.
        for (int i = 0; i < 40; i++) cells.Add(new Cell(4 * (i % 8), 4 * (i / 8), 0));
        var board = new BoardGraph(cells);
        int[] faces = new int[40];
        // Ten tiles get target face 7; the other 30 form pairs with faces 15 to 29, none of which
        // is 7.
        for (int i = 0; i < 40; i++) faces[i] = i < 10 ? 7 : 10 + i / 2;
        Assert.Equal(expected, CollectTargets.Apply(board, faces, goal, 7, new Rng(5)));
        // Apply changes faces in place, so its returned count must match the array.
        Assert.Equal(expected, faces.Count(f => f == 7));
    }

    [Fact]
    public void First_run_boards_cannot_be_lost_by_any_tap_order()
    {
        foreach (var cells in new[] { FirstRunBoards.Board1(), FirstRunBoards.Board2() })
        {
            var board = new BoardGraph(cells);
            var deals = LossSearch.EasiestDeals(board);
            // Needed because Assert.All passes on an empty list.
            Assert.NotEmpty(deals);
            Assert.All(deals, f => Assert.False(LossSearch.CanBeLost(board, f)));
        }
    }

    [Fact]
    public void Easiest_scheme_pairs_only_tiles_free_together()
    {
        // A line of four: the ends are free together, then the middle two.
        var board = new BoardGraph(Play.Cells((0, 0, 0), (1, 0, 0), (2, 0, 0), (3, 0, 0)));
        var deals = LossSearch.EasiestDeals(board);
        Assert.Single(deals);
        // Only tiles 0 and 3 are free at first, so they must pair; that frees 1 and 2, leaving
        // this single deal.
        Assert.Equal([0, 1, 1, 0], deals[0]);
    }
}
