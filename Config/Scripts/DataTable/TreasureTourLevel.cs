/*
 * Reads one tour level from a JSON row and raises on the first field that is missing or of the
 * wrong kind, so no half-read level reaches the table.
 */
using Newtonsoft.Json.Linq;

namespace cfg.DataTable;

public sealed class TreasureTourLevel : BeanBase
{
    public const int __ID__ = 1750829513;

    public TreasureTourLevel(JObject row)
    {
        // Read first because the messages below quote it.
        Id = ReadInt(row, "id");
        var mode = ReadInt(row, "game_mode");
        // A plain Enum would bind to the namespace cfg.Enum here, hence System.Enum. The cast
        // below accepts undeclared numbers, so 1 has to be stopped here, while 2 becomes Panda.
        if (!System.Enum.IsDefined(typeof(cfg.Enum.GameMode), mode)) throw new InvalidDataException($"Tour level {Id} has an unknown game_mode {mode}.");
        GameMode = (cfg.Enum.GameMode)mode;
        GoalCount = ReadInt(row, "goal_count");
        var positions = Required(row, "special_pos") as JArray ?? throw new InvalidDataException($"Tour level {Id}: special_pos must be an array.");
        var list = new List<vector3>(positions.Count);
        foreach (var p in positions) list.Add(vector3.Deserialize(AsObject(p, "A special_pos entry")));
        SpecialPos = list;
    }

    public int Id { get; }
    public cfg.Enum.GameMode GameMode { get; }
    public int GoalCount { get; }
    public List<vector3> SpecialPos { get; }

    public override int GetTypeId() => __ID__;

    public override string ToString() =>
        "{ id:" + Id + ",gameMode:" + GameMode + ",goalCount:" + GoalCount + ",specialPos:" + StringUtil.CollectionToString(SpecialPos) + ",}";
}
