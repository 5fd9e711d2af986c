using System.Numerics;
using Tessaro.GamePlay.Board;
using Tessaro.GamePlay.Board.Struct;
using Tessaro.TreasureTour;
using Varnel.VFramework;

namespace Tessaro.GamePlay.Play;

/// <summary>
/// Plays the running board without views, through the model's own operations: a tap on a free tile goes
/// through the tray move and sends <see cref="TileCollectEvent"/>; free pandas then leave the board. It
/// decides a win (board empty, or the treasure tour's extra condition) and a loss (four in the tray).
/// </summary>
public sealed class HeadlessPlayer
{
    private readonly IServiceLocator locator;
    private readonly IBoardDataService boards;
    private readonly IGameService game;
    private readonly ITreasureTourService? tour;
    private readonly List<Vector3> free = new(64);

    public HeadlessPlayer(IServiceLocator locator)
    {
        this.locator = locator;
        boards = locator.GetService<IBoardDataService>();
        game = locator.GetService<IGameService>();
        locator.TryGetService(out ITreasureTourService found);
        tour = found;
    }

    public int Taps { get; private set; }

    /// <summary>The most tiles the tray held in this game.</summary>
    public int MaxTray { get; private set; }

    public PlayOutcome Outcome()
    {
        var board = boards.CurrentBoard;
        if (board is null) return PlayOutcome.Playing;
        if (board.IsEmpty()) return PlayOutcome.Won;
        if (game.GameMode is GameMode.Panda or GameMode.Collect && tour is not null && tour.AdditionalWinCondition(game.GameMode))
            return PlayOutcome.Won;
        return board.IsLosing() ? PlayOutcome.Lost : PlayOutcome.Playing;
    }

    /// <summary>Taps a tile; ignored when there is no board or the tile is not a free, non-panda tile on it.</summary>
    public bool Tap(Vector3 pos)
    {
        var board = boards.CurrentBoard;
        if (board is null || !board.tileMap.TryGetValue(pos, out var tile) || tile.typeEnum == TileTypeEnum.Panda || !board.TileCanClick(pos))
            return false;
        boards.HandleTile(tile, out var insertIndex, out var paired);
        if (insertIndex < 0) return false;
        Taps++;
        if (board.collector.Count > MaxTray) MaxTray = board.collector.Count;
        locator.SendEvent(new TileCollectEvent { tile = null, insertIndex = insertIndex, paired = paired, info = tile });
        if (paired && game.GameMode == GameMode.Collect && tour is not null && tile.typeEnum == TileTypeEnum.Normal && tile.id == tour.TargetId.Value)
            tour.TargetCollected.Value += 2;
        CollectFreePandas(board);
        return true;
    }

    /// <summary>Free pandas leave one by one until none is free; a pass that removes nothing ends it.</summary>
    private void CollectFreePandas(BoardData board)
    {
        while (true)
        {
            var found = false;
            foreach (var t in board.tileMap.Values)
            {
                if (t.typeEnum != TileTypeEnum.Panda || !board.TileCanClick(t.pos)) continue;
                board.RemovePair(new Pair(t, t));
                if (tour is not null) tour.TargetCollected.Value += 1;
                found = true;
                break;
            }
            if (!found) return;
        }
    }

    /// <summary>Plays until the board is won or lost, or no tap is possible.</summary>
    public PlayOutcome Play(PlayStrategy strategy, int searchBudget = 200_000)
    {
        CollectFreePandasAtStart();
        if (strategy == PlayStrategy.Search && boards.CurrentBoard is { } start && BoardSearch.TryFind(start, searchBudget, out var order))
        {
            foreach (var pos in order)
            {
                if (Outcome() != PlayOutcome.Playing) break;
                Tap(pos);
            }
        }
        while (Outcome() == PlayOutcome.Playing)
        {
            if (!TryChooseSimple(out var pos) || !Tap(pos)) break;
        }
        return Outcome();
    }

    /// <summary>A board may open with free pandas (a tour level): they go before the first tap.</summary>
    public void CollectFreePandasAtStart()
    {
        if (boards.CurrentBoard is { } board) CollectFreePandas(board);
    }

    /// <summary>Plays badly on purpose: taps free tiles of faces not yet in the tray until four are held.</summary>
    public PlayOutcome PlayToLose()
    {
        CollectFreePandasAtStart();
        while (Outcome() == PlayOutcome.Playing)
        {
            var board = boards.CurrentBoard!;
            board.GetCanClickPos(free);
            var tapped = false;
            foreach (var p in free)
            {
                var t = board.tileMap[p];
                if (t.typeEnum == TileTypeEnum.Panda || PairsInTray(board, t)) continue;
                tapped = Tap(p);
                if (tapped) break;
            }
            if (!tapped) break;
        }
        return Outcome();
    }

    private static bool PairsInTray(BoardData board, TileInfo t)
    {
        foreach (var e in board.collector)
            if (e.IsPair(t)) return true;
        return false;
    }

    public bool TryChooseSimple(out Vector3 pos)
    {
        pos = default;
        var board = boards.CurrentBoard;
        if (board is null) return false;
        board.GetCanClickPos(free);
        var firstFree = -1;
        for (var i = 0; i < free.Count; i++)
        {
            var t = board.tileMap[free[i]];
            if (t.typeEnum == TileTypeEnum.Panda) continue;
            if (firstFree < 0) firstFree = i;
            if (PairsInTray(board, t))
            {
                pos = free[i];
                return true;
            }
        }
        if (board.collector.Count <= 2)
            for (var i = 0; i < free.Count; i++)
            {
                var a = board.tileMap[free[i]];
                if (a.typeEnum == TileTypeEnum.Panda) continue;
                for (var j = i + 1; j < free.Count; j++)
                    if (a.IsPair(board.tileMap[free[j]]))
                    {
                        pos = free[i];
                        return true;
                    }
            }
        if (firstFree < 0) return false;
        pos = free[firstFree];
        return true;
    }
}
