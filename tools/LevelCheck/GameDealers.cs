/*
 * Lets the level validator deal faces with the game's printers by translating between the kit's
 * tile indices and the game's grid positions. Each nested dealer builds a fresh tile map with
 * FirstState and runs its printer, then Order turns the played positions back into indices and
 * Faces reads out the result. A null from the printer ends the deal before Order runs, so the
 * caller's list then stays as it was.
 */
using System.Numerics;
using Engine;
using LevelKit.Dealing;
using LevelKit.Grid;
using Tessaro.GamePlay.Board;
using Tessaro.GamePlay.Board.Struct;
using Tessaro.GamePlay.TileFont;
using KitScheme = LevelKit.Rules.DifficultyScheme;
using KitDifficulty = LevelKit.Rules.Difficulty;
using GameScheme = Tessaro.GetScheme.DifficultyScheme;
using GamePairMaker = Tessaro.GamePlay.TileFont.PairMakerRandom;

namespace LevelCheck;

/// <summary>The game's own face printers behind the validator's dealer seam.</summary>
internal static class GameDealers
{
    // The simulated-play printer draws from the engine's one global generator: deals take turns.
    private static readonly object engineRandom = new();

    /// <summary>
    /// The keys are built from X, Y and Z just as Faces builds them for its lookup, so the two
    /// methods must change together.
    /// </summary>
    public static Dictionary<Vector3, TileInfo> FirstState(BoardGraph board)
    {
        var map = new Dictionary<Vector3, TileInfo>(board.Count);
        for (var i = 0; i < board.Count; i++)
        {
            var c = board.Cells[i];
            var pos = new Vector3(c.X, c.Y, c.Z);
            map[pos] = new TileInfo(pos, board.IsPanda[i] ? TileTypeEnum.Panda : TileTypeEnum.Normal, 0);
        }
        return map;
    }

    public static int[] Faces(BoardGraph board, BoardData dealt)
    {
        var faces = new int[board.Count];
        for (var i = 0; i < board.Count; i++)
        {
            var c = board.Cells[i];
            faces[i] = board.IsPanda[i] ? LevelKit.Dealing.Faces.Panda : dealt.tileMap[new Vector3(c.X, c.Y, c.Z)].id;
        }
        return faces;
    }

    /// <summary>
    /// Appends without clearing the list, and skips a position that matches no cell of the board.
    /// </summary>
    public static void Order(BoardGraph board, List<Vector3> taken, List<int>? order)
    {
        if (order is null) return;
        foreach (var p in taken)
            if (board.TryIndex(Cell.FromGrid(p.X, p.Y, p.Z), out var i)) order.Add(i);
    }

    public sealed class SimulatedPlay(KitScheme scheme) : IFaceDealer
    {
        public string Name => "game simulated-play " + scheme;
        public bool GuaranteesWin => true;

        public int[]? Deal(BoardGraph board, Rng rng) => Deal(board, rng, null);

        public int[]? Deal(BoardGraph board, Rng rng, List<int>? order)
        {
            var first = FirstState(board);
            // Both seeds are drawn before the lock, so the wait for other deals has no bearing on
            // them. The cast keeps the low 32 bits, so a seed may be negative.
            var faceSeed = (int)rng.NextULong();
            var seed = (int)rng.NextULong();
            lock (engineRandom)
            {
                // The scheme crosses over by its number, so both enums must list their members in
                // the same order.
                var printer = new DefaultFontPrinter(first, new GamePairMaker(0, GamePairMaker.FaceCount, new Random(faceSeed)), (GameScheme)(int)scheme, Difficulty.Easy);
                // Seeding and dealing must share one hold of the lock: another deal in between
                // would advance the generator and change this result.
                GameRandom.InitState(seed);
                var dealt = printer.GenerateBoard();
                if (dealt is null) return null;
                Order(board, printer.SimulatedOrder, order);
                return Faces(board, dealt);
            }
        }
    }

    public sealed class Pattern(KitDifficulty difficulty) : IFaceDealer
    {
        private static readonly List<float> Probabilities = new() { 0.25f, 0.5f, 0.75f, 0.25f };

        public string Name => "game pattern " + difficulty;
        // Easy pairs every two taken tiles and Medium once three wait, so the played order wins; Hard and SuperHard promise nothing.
        public bool GuaranteesWin => difficulty is KitDifficulty.Easy or KitDifficulty.Medium;

        public int[]? Deal(BoardGraph board, Rng rng) => Deal(board, rng, null);

        public int[]? Deal(BoardGraph board, Rng rng, List<int>? order)
        {
            var first = FirstState(board);
            var d = (Difficulty)(int)difficulty;
            // Arguments are evaluated left to right, so the first number from rng seeds the pair
            // maker and the second the printer.
            var printer = new NewFontPrinter(first, new NewPairMaker(0, first.Count, d, new Random((int)rng.NextULong())), d, Probabilities, new Random((int)rng.NextULong()));
            var dealt = printer.GenerateBoard();
            if (dealt is null) return null;
            Order(board, printer.SimulatedOrder, order);
            return Faces(board, dealt);
        }
    }
}
