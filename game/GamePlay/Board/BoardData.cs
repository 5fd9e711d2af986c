using System.Numerics;
using Tessaro.GamePlay.Board.Struct;
using Tessaro.GamePlay.TileFont;

namespace Tessaro.GamePlay.Board;

/// <summary>
/// One running board: the tiles still on it keyed by exact grid position, the tray of at most four,
/// and the pair counters. The map enumerates in insertion order, except that a new entry takes the
/// place of the entry removed most recently; "the first" tile anywhere means the first in this order.
/// </summary>
public sealed class BoardData
{
    public static readonly Vector2 Interval = new(1.82f, 1.93f);
    public static readonly Vector3 Offset = new(0f, 0.22f, 0f);
    private const float HalfWidth = 0.75f * 1.82f, HalfHeight = 0.75f * 1.93f;

    // Dictionary's own slot order is exactly the order described above: removed slots are reused last-freed first.
    public readonly Dictionary<Vector3, TileInfo> tileMap;
    public readonly List<TileInfo> collector;
    public int totalPairs;
    public int pairedCount;

    public BoardData() : this(new Dictionary<Vector3, TileInfo>()) { }

    public BoardData(Dictionary<Vector3, TileInfo> tileMap) : this(tileMap, new List<TileInfo>(4)) { }

    public BoardData(Dictionary<Vector3, TileInfo> tileMap, List<TileInfo> collector)
    {
        this.tileMap = tileMap;
        this.collector = collector;
    }

    public void Clear()
    {
        tileMap.Clear();
        collector.Clear();
    }

    public bool IsEmpty() => tileMap.Count == 0;

    public bool IsLosing() => collector.Count == 4;

    public bool CanUndo => collector.Count > 0;

    public bool UndoMove(out TileInfo tile)
    {
        if (collector.Count == 0)
        {
            tile = default;
            return false;
        }
        tile = collector[^1];
        collector.RemoveAt(collector.Count - 1);
        tileMap[tile.pos] = tile;
        return true;
    }

    public bool HasTile(Vector3 pos) => tileMap.ContainsKey(pos);

    /// <summary>Free when nothing lies on any of the nine cells above and one side (at all three heights) is open.</summary>
    public bool TileCanClick(Vector3 pos)
    {
        for (var i = -0.5f; i <= 0.5f; i += 0.5f)
            for (var j = -0.5f; j <= 0.5f; j += 0.5f)
                if (tileMap.ContainsKey(new Vector3(pos.X + i, pos.Y + j, pos.Z + 1))) return false;
        return !AnySide(pos, -1f) || !AnySide(pos, 1f);
    }

    private bool AnySide(Vector3 pos, float dx) =>
        tileMap.ContainsKey(new Vector3(pos.X + dx, pos.Y - 0.5f, pos.Z)) ||
        tileMap.ContainsKey(new Vector3(pos.X + dx, pos.Y, pos.Z)) ||
        tileMap.ContainsKey(new Vector3(pos.X + dx, pos.Y + 0.5f, pos.Z));

    public void SetPair(Pair pair)
    {
        tileMap[pair.first.pos] = pair.first;
        tileMap[pair.second.pos] = pair.second;
    }

    public void RemovePair(Pair pair)
    {
        tileMap.Remove(pair.first.pos);
        tileMap.Remove(pair.second.pos);
    }

    public void ReplacePair(Pair pair)
    {
        ReplaceTile(pair.first);
        ReplaceTile(pair.second);
    }

    internal void ReplaceTile(TileInfo tile)
    {
        if (tileMap.ContainsKey(tile.pos)) tileMap[tile.pos] = tile;
    }

    public void RemoveTile(TileInfo tile) => tileMap.Remove(tile.pos);

    public void RemoveTile(Vector3[] positions)
    {
        foreach (var p in positions) tileMap.Remove(p);
    }

    public bool TryGetCanClickPandas(out List<TileInfo> pandas)
    {
        pandas = new List<TileInfo>();
        return TryGetCanClickPandas(pandas);
    }

    /// <summary>The free pandas, in map order, into a list the caller keeps (the state check after each tap allocates nothing).</summary>
    public bool TryGetCanClickPandas(List<TileInfo> into)
    {
        into.Clear();
        foreach (var tile in tileMap.Values)
            if (tile.typeEnum == TileTypeEnum.Panda && TileCanClick(tile.pos)) into.Add(tile);
        return into.Count > 0;
    }

    /// <summary>The tiles whose freedom may change when this position empties: left side, right side, then below.</summary>
    public bool TryGetRelativeTiles(Vector3 pos, out List<Vector3> tiles)
    {
        tiles = new List<Vector3>();
        return TryGetRelativeTiles(pos, tiles);
    }

    /// <summary>As above, into a list the caller keeps, so the views' refresh after a tap allocates nothing.</summary>
    public bool TryGetRelativeTiles(Vector3 pos, List<Vector3> into)
    {
        into.Clear();
        GetLefSideTiles(pos, into);
        GetRightSideTiles(pos, into);
        GetTilesBelow(pos, into);
        return into.Count > 0;
    }

    public bool GetTilesAsideAndAbove(Vector3 pos, out List<Vector3> tiles, out bool leftBlock, out bool rightBlock, out bool aboveBlock)
    {
        tiles = new List<Vector3>();
        leftBlock = rightBlock = aboveBlock = false;
        if (!tileMap.ContainsKey(pos)) return false;
        var count = tiles.Count;
        GetTilesAbove(pos, tiles);
        aboveBlock = tiles.Count > count;
        count = tiles.Count;
        GetLefSideTiles(pos, tiles);
        leftBlock = tiles.Count > count;
        count = tiles.Count;
        GetRightSideTiles(pos, tiles);
        rightBlock = tiles.Count > count;
        return tiles.Count > 0;
    }

    internal void GetLefSideTiles(Vector3 pos, List<Vector3> into) => Side(pos, -1f, into);

    internal void GetRightSideTiles(Vector3 pos, List<Vector3> into) => Side(pos, 1f, into);

    private void Side(Vector3 pos, float dx, List<Vector3> into)
    {
        for (var dy = -0.5f; dy <= 0.5f; dy += 0.5f)
        {
            var cell = new Vector3(pos.X + dx, pos.Y + dy, pos.Z);
            if (tileMap.ContainsKey(cell)) into.Add(cell);
        }
    }

    internal void GetTilesAbove(Vector3 pos, List<Vector3> into) => Layer(pos, pos.Z + 1, into);

    internal void GetTilesBelow(Vector3 pos, List<Vector3> into)
    {
        if (pos.Z - 1 < 0) return;
        Layer(pos, pos.Z - 1, into);
    }

    private void Layer(Vector3 pos, float z, List<Vector3> into)
    {
        for (var i = -0.5f; i <= 0.5f; i += 0.5f)
            for (var j = -0.5f; j <= 0.5f; j += 0.5f)
            {
                var cell = new Vector3(pos.X + i, pos.Y + j, z);
                if (tileMap.ContainsKey(cell)) into.Add(cell);
            }
    }

    public bool IsPair(Vector3 a, Vector3 b) =>
        Vector3.DistanceSquared(a, b) >= 1e-10f &&
        tileMap.TryGetValue(a, out var ta) && tileMap.TryGetValue(b, out var tb) && ta.IsPair(tb);

    public void GetCanClickPos(out List<Vector3> positions)
    {
        positions = new List<Vector3>();
        GetCanClickPos(positions);
    }

    /// <summary>The positions of all free tiles, in map order, into a list the caller keeps (no allocation).</summary>
    public void GetCanClickPos(List<Vector3> into)
    {
        into.Clear();
        foreach (var pos in tileMap.Keys)
            if (TileCanClick(pos)) into.Add(pos);
    }

    /// <summary>The free tiles by kind (normals grouped by face); free pandas are left out.</summary>
    public void GetCanClickPos(out Dictionary<int, List<TileInfo>> normals, out List<TileInfo> seasons, out List<TileInfo> flowers, out List<TileInfo> butterflies)
    {
        normals = new Dictionary<int, List<TileInfo>>();
        seasons = new List<TileInfo>();
        flowers = new List<TileInfo>();
        butterflies = new List<TileInfo>();
        foreach (var tile in tileMap.Values)
        {
            if (!TileCanClick(tile.pos)) continue;
            switch (tile.typeEnum)
            {
                case TileTypeEnum.Normal:
                    if (!normals.TryGetValue(tile.id, out var group)) normals[tile.id] = group = new List<TileInfo>();
                    group.Add(tile);
                    break;
                case TileTypeEnum.Season: seasons.Add(tile); break;
                case TileTypeEnum.Flower: flowers.Add(tile); break;
                case TileTypeEnum.CollectChallenge: butterflies.Add(tile); break;
            }
        }
    }

    public List<Pair> GetAllClickableMoves()
    {
        var moves = new List<Pair>();
        GetCanClickPos(out Dictionary<int, List<TileInfo>> normals, out var seasons, out var flowers, out var butterflies);
        foreach (var group in normals.Values) AddAllPairs(group, moves);
        AddAllPairs(seasons, moves);
        AddAllPairs(flowers, moves);
        AddAllPairs(butterflies, moves);
        return moves;
    }

    private static void AddAllPairs(List<TileInfo> list, List<Pair> into)
    {
        for (var i = 0; i < list.Count; i++)
            for (var j = i + 1; j < list.Count; j++)
                into.Add(new Pair(list[i], list[j]));
    }

    /// <summary>Pairs every matching face on the board, free or not, greedily in map order.</summary>
    public bool GetAllPossiblePairs(out List<Pair> pairs)
    {
        pairs = new List<Pair>();
        var work = new List<TileInfo>(tileMap.Values);
        while (work.Count > 0)
        {
            var a = work[0];
            for (var k = 1; k < work.Count; k++)
            {
                if (!a.IsPair(work[k])) continue;
                pairs.Add(new Pair(a, work[k]));
                work.RemoveAt(k);
                break;
            }
            work.RemoveAt(0);
        }
        return pairs.Count > 0;
    }

    public void GetOneTopPair(out Pair pair)
    {
        GetAllPossiblePairs(out var pairs);
        if (pairs.Count == 0)
        {
            pair = default;
            return;
        }
        pairs.Sort((a, b) => a.first.pos.Z + a.second.pos.Z > b.first.pos.Z + b.second.pos.Z ? -1 : 1);
        pair = pairs[0];
    }

    public TileInfo GetPairedOneOnTop(TileInfo tile)
    {
        GetAllPossiblePairs(out var pairs);
        foreach (var p in pairs)
        {
            if (p.first.Equals(tile)) return p.second;
            if (p.second.Equals(tile)) return p.first;
        }
        return default;
    }

    /// <summary>The greedy pairing as a shuffled pair source (the shuffle re-deal's faces).</summary>
    public OldPairMaker GetPairMaker()
    {
        GetAllPossiblePairs(out var pairs);
        return new OldPairMaker(pairs);
    }

    public int GetHeight()
    {
        var height = 0;
        foreach (var pos in tileMap.Keys) height = Math.Max(height, (int)pos.Z);
        return height;
    }

    public bool FindBorder(out float left, out float right, out float top, out float bottom)
    {
        left = right = top = bottom = 0f;
        if (tileMap.Count < 2) return false;
        left = bottom = float.MaxValue;
        right = top = float.MinValue;
        foreach (var pos in tileMap.Keys)
        {
            var w = ToRealPos(pos);
            left = Math.Min(left, w.X);
            right = Math.Max(right, w.X);
            bottom = Math.Min(bottom, w.Y);
            top = Math.Max(top, w.Y);
        }
        left -= HalfWidth;
        right += HalfWidth;
        top += HalfHeight;
        bottom -= HalfHeight;
        return true;
    }

    /// <summary>Each layer is drawn 0.22 higher and one unit nearer the viewer.</summary>
    public static Vector3 ToRealPos(Vector3 grid) =>
        new(grid.X * Interval.X + grid.Z * Offset.X, grid.Y * Interval.Y + grid.Z * Offset.Y, grid.Z * Offset.Z - grid.Z);

    public static bool InBorder(TileInfo tile, float left, float right, float top, float bottom)
    {
        var w = ToRealPos(tile.pos);
        return left <= w.X - HalfWidth && right >= w.X + HalfWidth && bottom <= w.Y - HalfHeight && top >= w.Y + HalfHeight;
    }
}
