/*
 * Holds one country row read from JSON: the name is required and serves as the table key, while a
 * missing or non-string local_name becomes null instead of raising.
 */
using Newtonsoft.Json.Linq;

namespace cfg.DataTable;

public sealed class CountryInfo : BeanBase
{
    public const int __ID__ = 1433047237;

    public CountryInfo(JObject row)
    {
        Name = ReadString(row, "name");
        LocalName = row.TryGetValue("local_name", StringComparison.Ordinal, out var t) && t.Type == JTokenType.String ? t.Value<string>() : null;
    }

    public string Name { get; }
    public string? LocalName { get; }

    public override int GetTypeId() => __ID__;

    public override string ToString() => "{ name:" + Name + ",localName:" + LocalName + ",}";
}
