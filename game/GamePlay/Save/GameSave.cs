using System.Numerics;
using Newtonsoft.Json;
using Tessaro.GamePlay.Board.Struct;

namespace Tessaro.GamePlay.Save;

/// <summary>A running board as saved: its tiles, its tray and its pair counters.</summary>
public class GameSave
{
    // The record's own fields come first, then these, then the score properties.
    [JsonProperty(Order = 1)] public Dictionary<Vector3, TileInfo> tileMap = null!;
    [JsonProperty(Order = 2)] public List<TileInfo> collector = null!;
    [JsonProperty(Order = 3)] public int totalPairs;
    [JsonProperty(Order = 4)] public int pairedCount;
}
