/*
 * Converts vectors to and from JSON by position alone, with no property names, so the order of the
 * elements is the format.
 */
using System.Numerics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Varnel.Json;

/// <summary>A three-float vector as the array [x, y, z]; whole numbers keep their decimal point.</summary>
public sealed class Vector3Converter : JsonConverter<Vector3>
{
    public override void WriteJson(JsonWriter writer, Vector3 value, JsonSerializer serializer)
    {
        writer.WriteStartArray();
        writer.WriteValue(value.X);
        writer.WriteValue(value.Y);
        writer.WriteValue(value.Z);
        writer.WriteEndArray();
    }

    /// <summary>
    /// JArray.Load throws on anything but an array, null included. Fewer than three elements throw
    /// as well, and extra ones are ignored.
    /// </summary>
    public override Vector3 ReadJson(JsonReader reader, Type objectType, Vector3 existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        var array = JArray.Load(reader);
        return new Vector3(array[0].Value<float>(), array[1].Value<float>(), array[2].Value<float>());
    }
}
