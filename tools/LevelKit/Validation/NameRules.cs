/*
 * Reads the name file of each listed country and reports its problems as text; a missing file
 * skips only that country, and the other tests are independent, so one file can yield several.
 */
using LevelKit.Names;

namespace LevelKit.Validation;

/// <summary>The name lists: one per country, enough names, no blanks or repeats, in the country's own script.</summary>
public static class NameRules
{
    /// <summary>
    /// Both bounds are inclusive, and a country without an entry here gets no script test.
    /// </summary>
    private static readonly Dictionary<string, (int From, int To)> Scripts = new()
    {
        ["Egypt"] = (0x0600, 0x06FF), ["Pakistan"] = (0x0600, 0x06FF), ["India"] = (0x0900, 0x097F),
        ["Japan"] = (0x3040, 0x9FFF), ["Russia"] = (0x0400, 0x04FF), ["SouthKorea"] = (0xAC00, 0xD7AF), ["Thailand"] = (0x0E00, 0x0E7F),
    };

    public static List<string> Check(string assetsDir)
    {
        var problems = new List<string>();
        foreach (CountryNames c in NameLists.Countries)
        {
            string path = Path.Combine(assetsDir, NameLists.RelativePath(c.Country));
            if (!File.Exists(path)) { problems.Add($"names of {c.Country} are missing"); continue; }
            // Empty lines are dropped before counting, so a final line break adds no name; a line
            // of spaces stays and is reported.
            string[] lines = File.ReadAllText(path).Split(["\r\n", "\r", "\n"], StringSplitOptions.RemoveEmptyEntries);
            if (lines.Length < NameLists.MinNames) problems.Add($"names of {c.Country}: {lines.Length} (at least {NameLists.MinNames})");
            if (lines.Distinct().Count() != lines.Length) problems.Add($"names of {c.Country} repeat");
            if (lines.Any(l => l.Trim().Length == 0 || l != l.Trim())) problems.Add($"names of {c.Country}: a blank name or stray spaces");
            // One character in range is enough, so a name may mix in other characters.
            if (Scripts.TryGetValue(c.Country, out var range) && lines.Any(l => !l.Any(ch => ch >= range.From && ch <= range.To)))
                problems.Add($"names of {c.Country}: a name is not in the country's script");
        }
        return problems;
    }
}
