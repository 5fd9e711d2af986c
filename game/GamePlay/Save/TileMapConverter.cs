/*
 * Stores the map as a list because JSON object keys are text and Vector3 keys would need parsing
 * back. Reading rebuilds each key from the tile's own position.
 */
using System.Numerics;
using Newtonsoft.Json;
using Tessaro.GamePlay.Board.Struct;

namespace Tessaro.GamePlay.Save;

/// <summary>A tile map as a JSON array of its tiles in map order; each tile's position is its key.</summary>
public sealed class TileMapConverter : JsonConverter<Dictionary<Vector3, TileInfo>>
{
    public override void WriteJson(JsonWriter writer, Dictionary<Vector3, TileInfo>? value, JsonSerializer serializer)
    {
        if (value is null)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartArray();
        foreach (var tile in value.Values) serializer.Serialize(writer, tile);
        writer.WriteEndArray();
    }

    public override Dictionary<Vector3, TileInfo> ReadJson(JsonReader reader, Type objectType, Dictionary<Vector3, TileInfo>? existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var map = new Dictionary<Vector3, TileInfo>();
        var tiles = serializer.Deserialize<List<TileInfo>>(reader);
        // A JSON null gives an empty map, so a null map does not round-trip as null.
        if (tiles is null) return map;
        // The indexer lets the last of two tiles at one position win, where Add would throw.
        foreach (var t in tiles) map[t.pos] = t;
        return map;
    }
}
