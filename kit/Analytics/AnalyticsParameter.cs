using System.Globalization;

namespace Varnel.Analytics;

/// <summary>One event parameter: a name read when the event is sent, and a value fixed as text when it is built.</summary>
public readonly struct AnalyticsParameter
{
    public readonly Func<string> name;
    public readonly string value;

    public AnalyticsParameter(Func<string> name, object? value)
    {
        this.name = name;
        this.value = value switch
        {
            null => "",
            string s => s,
            bool b => b ? "True" : "False",
            Enum e => e.ToString(),
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            _ => value.ToString() ?? "",
        };
    }
}
