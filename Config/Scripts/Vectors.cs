/*
 * Provides small float vectors that can be read from JSON objects. The Deserialize methods share
 * vector2.Read, so a component is required by its exact lower-case name, and extra properties are
 * ignored.
 */
using Newtonsoft.Json.Linq;

namespace cfg;

public readonly struct vector2(float x, float y)
{
    public readonly float X = x, Y = y;
    public static vector2 Deserialize(JObject o) => new(Read(o, "x"), Read(o, "y"));
    /// <summary>
    /// The pattern groups as "Float or Integer" behind the &amp;&amp;, so t is examined only when
    /// the property was found: 3 reads as 3.0, while the string "3" raises.
    /// </summary>
    internal static float Read(JObject o, string n) =>
        o.TryGetValue(n, StringComparison.Ordinal, out var t) && t.Type is JTokenType.Float or JTokenType.Integer
            ? t.Value<float>()
            : throw new InvalidDataException($"Vector field \"{n}\" is missing or not a number.");
    public override string ToString() => "{ x:" + X + ",y:" + Y + ",}";
}

public readonly struct vector3(float x, float y, float z)
{
    public readonly float X = x, Y = y, Z = z;
    public static vector3 Deserialize(JObject o) => new(vector2.Read(o, "x"), vector2.Read(o, "y"), vector2.Read(o, "z"));
    public override string ToString() => "{ x:" + X + ",y:" + Y + ",z:" + Z + ",}";
}

public readonly struct vector4(float x, float y, float z, float w)
{
    public readonly float X = x, Y = y, Z = z, W = w;
    public static vector4 Deserialize(JObject o) => new(vector2.Read(o, "x"), vector2.Read(o, "y"), vector2.Read(o, "z"), vector2.Read(o, "w"));
    public override string ToString() => "{ x:" + X + ",y:" + Y + ",z:" + Z + ",w:" + W + ",}";
}
