/*
 * Measures level starts, a tray move and a board query through the game's own services. Setup
 * starts the locator in a TestWorld, replaces the layout source with generated JSON and prepares
 * two boards: board144 for the query and a tiny tapBoard for the tray. The benchmarks share these
 * fields, so the level starts set the experiment flag and the tap sets the current board before
 * they run.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Tessaro;
using Tessaro.Experiment;
using Tessaro.Experiment.Data;
using Tessaro.GamePlay;
using Tessaro.GamePlay.Board;
using Tessaro.GamePlay.Board.Struct;
using Varnel.Experiment;

namespace Bench;

/// <summary>
/// A 144-tile level start (read the layout, deal faces with each printer, build the model), a tap's tray
/// move with its pairing, and the free-tile query of a 144-tile board.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameplayBenchmarks
{
    private TestWorld world = null!;
    private BoardDataService boards = null!;
    private ExpFontPrinter experiment = null!;
    private BoardData board144 = null!;
    private readonly List<Vector3> free = new(144);
    private BoardData tapBoard = null!;
    private TileInfo a, b;

    /// <summary>Three layers: 12x6, 10x5 and 11x2, 144 tiles.</summary>
    public static List<Vector3> Layout144()
    {
        var list = new List<Vector3>();
        for (var y = 0; y < 6; y++) for (var x = 0; x < 12; x++) list.Add(new Vector3(x, y, 0));
        // The half step shifts this layer against the one below: a tile at y 0.5 sits between rows
        // 0 and 1.
        for (var y = 0; y < 5; y++) for (var x = 0; x < 10; x++) list.Add(new Vector3(x + 1, y + 0.5f, 1));
        for (var y = 0; y < 2; y++) for (var x = 0; x < 11; x++) list.Add(new Vector3(x + 0.5f, y + 2, 2));
        return list;
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new TestWorld();
        Entity.ResetForTests();
        Entity.Initialize();
        var sb = new StringBuilder("[");
        foreach (var p in Layout144())
        {
            if (sb.Length > 1) sb.Append(',');
            // Invariant culture keeps the decimal point; with a decimal comma [1,0.5,1] would
            // become [1,0,5,1], four numbers instead of three.
            sb.Append(string.Create(CultureInfo.InvariantCulture, $"[{p.X},{p.Y},{p.Z}]"));
        }
        var json = sb.Append(']').ToString();
        boards = (BoardDataService)Entity.I.GetService<IBoardDataService>();
        // Ignores its argument, so a load of any level gets the 144 tiles.
        boards.LayoutSource = _ => json;
        experiment = Entity.I.GetService<IExperimentService>().GetExperiment<ExpFontPrinter>()!;
        Entity.I.GetService<IGameService>().GameMode = GameMode.Normal;

        experiment.isTarget = false;
        boards.NormalGameLoad(30, -1, 0);
        board144 = boards.CurrentBoard!;
        board144.GetCanClickPos(free);

        tapBoard = new BoardData();
        // a and b match in their last argument and can pair, while the tile already in the tray
        // differs.
        a = new TileInfo(new Vector3(0, 0, 0), TileTypeEnum.Normal, 5);
        b = new TileInfo(new Vector3(3, 0, 0), TileTypeEnum.Normal, 5);
        tapBoard.tileMap[a.pos] = a;
        tapBoard.tileMap[b.pos] = b;
        tapBoard.collector.Add(new TileInfo(new Vector3(9, 0, 0), TileTypeEnum.Normal, 1));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Entity.ResetForTests();
        world.Dispose();
    }

    [Benchmark]
    public BoardData? LevelStart144SimulatedPlay()
    {
        experiment.isTarget = false;
        boards.NormalGameLoad(30, -1, 0);
        return boards.CurrentBoard;
    }

    [Benchmark]
    public BoardData? LevelStart144Pattern()
    {
        // Differs from the simulated-play case in the experiment settings alone; the load
        // arguments are the same.
        experiment.isTarget = true;
        experiment.group = ExperimentGroup.A;
        boards.NormalGameLoad(30, -1, 0);
        return boards.CurrentBoard;
    }

    /// <summary>One tile into the tray, its partner pairing there; then both go back for the next round.</summary>
    [Benchmark]
    public int TapTrayMoveAndPair()
    {
        boards.SetCurrentBoard(tapBoard);
        boards.HandleTile(a, out var first, out _);
        boards.HandleTile(b, out var second, out var paired);
        // Restores the map and the count by hand. The tray is left alone, so the next round relies
        // on the pair having left it.
        tapBoard.tileMap[a.pos] = a;
        tapBoard.tileMap[b.pos] = b;
        tapBoard.pairedCount = 0;
        return first + second + (paired ? 1 : 0);
    }

    [Benchmark]
    public int FreeTileQuery144()
    {
        board144.GetCanClickPos(free);
        return free.Count;
    }
}
