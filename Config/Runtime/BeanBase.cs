using Newtonsoft.Json.Linq;

namespace cfg;

/// <summary>Base of a table row: a fixed type id and a reference-resolution step (empty for our rows).</summary>
public abstract class BeanBase
{
    public abstract int GetTypeId();

    public virtual void ResolveRef(Tables tables) { }

    /// <summary>Reads a required property by its exact name; a missing one or a value of the wrong kind raises.</summary>
    protected static JToken Required(JObject row, string name) =>
        row.TryGetValue(name, StringComparison.Ordinal, out var token) && token is not null
            ? token
            : throw new InvalidDataException($"Table row is missing the field \"{name}\": {row.ToString(Newtonsoft.Json.Formatting.None)}");

    protected static int ReadInt(JObject row, string name)
    {
        var token = Required(row, name);
        if (token.Type != JTokenType.Integer) throw new InvalidDataException($"Field \"{name}\" must be an integer, not {token.Type}.");
        return token.Value<int>();
    }

    protected static string ReadString(JObject row, string name)
    {
        var token = Required(row, name);
        if (token.Type != JTokenType.String) throw new InvalidDataException($"Field \"{name}\" must be a string, not {token.Type}.");
        return token.Value<string>()!;
    }

    protected static float ReadFloat(JObject row, string name)
    {
        var token = Required(row, name);
        if (token.Type is not (JTokenType.Float or JTokenType.Integer)) throw new InvalidDataException($"Field \"{name}\" must be a number, not {token.Type}.");
        return token.Value<float>();
    }

    protected static JObject AsObject(JToken token, string what) =>
        token as JObject ?? throw new InvalidDataException($"{what} must be an object, not {token.Type}.");
}

public static class StringUtil
{
    public static string CollectionToString<T>(IEnumerable<T> items) => "{" + string.Join(",", items) + "}";
}
