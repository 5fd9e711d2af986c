/*
 * Reads the text tables from disk without booting the game. LoadAll gives most tests the tables
 * that exist, in the order of Languages, and they gather problems into a list so that one run
 * reports them together. The encoding and duplicate-key test reads raw bytes instead, because a
 * dictionary would hide both. FormatItems is a small parser for composite format strings that the
 * placeholder tests share, and it has a theory of its own.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine.Text;

namespace Game.Tests.Localization;

/// <summary>Checks the shipped text tables (assets/Localization/{language}.json) as plain files: every table is a JSON
/// object of non-empty strings, all tables hold the same keys, a key has the same format items in every language, the
/// texts the game formats are valid composite formats, the others carry no braces at all, and the bundled fonts can draw
/// every character.</summary>
public sealed class TextTablesTests
{
    /// <summary>Every language the game ships, by table name. English is written alongside the others and is checked
    /// when present; the other 43 must all be there.</summary>
    public static readonly string[] Languages =
    [
        "English", "French", "German", "Spanish", "Indonesian", "Italian", "Portuguese", "Hindi", "Japanese", "Korean",
        "Russian", "Thai", "Malay", "ChineseSimplified", "ChineseTraditional", "Vietnamese", "Arabic", "Polish", "Dutch",
        "Hungarian", "Czech", "Romanian", "Greek", "Swedish", "Slovak", "Finnish", "Luxembourgish", "Danish", "Norwegian",
        "Icelandic", "Serbian", "Turkish", "Lithuanian", "Ukrainian", "Slovenian", "Latvian", "Estonian", "Croatian",
        "Bengali", "Punjabi", "Telugu", "Marathi", "Tamil", "Urdu",
    ];

    /// <summary>
    /// Only existing files become cases, so an absent table shows up once, in the test for missing
    /// tables, and not as a file error here.
    /// </summary>
    public static TheoryData<string> PresentTables()
    {
        var data = new TheoryData<string>();
        foreach (var language in Languages)
            if (File.Exists(TablePath(language))) data.Add(language);
        return data;
    }

    [Fact]
    public void Every_language_but_english_has_a_table()
    {
        var missing = Languages.Where(l => l != "English" && !File.Exists(TablePath(l))).ToList();
        Assert.True(missing.Count == 0, "Missing tables: " + string.Join(", ", missing));
        // Looks the other way: a JSON file whose name is not in Languages fails as well, which
        // catches a misspelt name or a language added without listing it.
        var unknown = Directory.EnumerateFiles(Folder, "*.json").Select(Path.GetFileNameWithoutExtension)
            .Where(n => !Languages.Contains(n)).ToList();
        Assert.True(unknown.Count == 0, "Tables for no language: " + string.Join(", ", unknown));
    }

    [Theory]
    [MemberData(nameof(PresentTables))]
    public void A_table_is_one_object_of_non_empty_strings_in_utf8_without_bom(string language)
    {
        // Bytes are read because File.ReadAllText would drop a byte-order mark and replace invalid
        // sequences without a sign.
        byte[] bytes = File.ReadAllBytes(TablePath(language));
        Assert.False(bytes.AsSpan().StartsWith((byte[])[0xEF, 0xBB, 0xBF]), $"{language}: starts with a byte-order mark");
        // With throwOnInvalidBytes set, bytes that are not valid UTF-8 raise an exception here and
        // fail the case.
        string text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);

        // JsonDocument keeps repeated property names, while reading into a dictionary would keep
        // just the last value. The set below can therefore report a key written twice.
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var problems = new List<string>();
        foreach (var property in doc.RootElement.EnumerateObject())
        {
            if (!seen.Add(property.Name)) problems.Add($"{property.Name}: written twice");
            if (property.Value.ValueKind != JsonValueKind.String) problems.Add($"{property.Name}: a {property.Value.ValueKind}, not a string");
            else if (string.IsNullOrWhiteSpace(property.Value.GetString())) problems.Add($"{property.Name}: empty");
        }
        Assert.True(problems.Count == 0, $"{language}: " + string.Join("; ", problems));
    }

    /// <summary>
    /// Compares with the keys the game needs, which the same-keys test cannot do: a key absent from
    /// all tables would pass there.
    /// </summary>
    [Fact]
    public void Every_table_holds_every_key_the_game_looks_up()
    {
        var problems = new List<string>();
        foreach (var (language, table) in LoadAll())
        {
            var missing = GameTextKeys.LookedUp.Where(k => !table.ContainsKey(k)).ToList();
            if (missing.Count > 0) problems.Add($"{language} lacks {string.Join(", ", missing)}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void All_tables_hold_the_same_keys()
    {
        var tables = LoadAll();
        // English is the reference when it ships; otherwise the translations are compared with each other.
        var (referenceName, reference) = tables.FirstOrDefault(t => t.Language == "English");
        // LoadAll returns value tuples, so a failed search yields a tuple of nulls, not a null.
        // Taking the first table then works because LoadAll asserts that its list is not empty.
        if (reference == null) (referenceName, reference) = tables[0];

        var problems = new List<string>();
        foreach (var (language, table) in tables)
        {
            // Missing and extra keys are both collected, since a table with equal counts can still
            // differ in its keys.
            var missing = reference.Keys.Where(k => !table.ContainsKey(k)).OrderBy(k => k, StringComparer.Ordinal).ToList();
            var extra = table.Keys.Where(k => !reference.ContainsKey(k)).OrderBy(k => k, StringComparer.Ordinal).ToList();
            if (missing.Count > 0) problems.Add($"{language} lacks {string.Join(", ", missing)} (which {referenceName} has)");
            if (extra.Count > 0) problems.Add($"{language} has {string.Join(", ", extra)} (which {referenceName} lacks)");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_key_has_the_same_format_items_in_every_table()
    {
        var tables = LoadAll();
        var problems = new List<string>();
        // Walks the union of keys over the tables, so a key found in a single table is still
        // visited.
        foreach (var key in tables.SelectMany(t => t.Table.Keys).Distinct().OrderBy(k => k, StringComparer.Ordinal))
        {
            // Groups the tables by their sorted, distinct items. "{1} x{0}" and "{0} {1}" both
            // give "0 1" and agree, since word order may differ between languages, but "{0}" and
            // "{0:F2}" fall into two groups. Tables lacking the key are left out; the same-keys
            // test reports those.
            var byItems = tables.Where(t => t.Table.ContainsKey(key))
                .GroupBy(t => string.Join(" ", FormatItems(t.Table[key], out _).Select(i => i.ToString()).Distinct().Order(StringComparer.Ordinal)))
                .ToList();
            if (byItems.Count > 1)
                problems.Add($"{key}: " + string.Join(" | ", byItems.Select(g => $"[{g.Key}] in {string.Join(", ", g.Select(t => t.Language))}")));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Formatted_texts_take_exactly_their_arguments_and_the_others_have_no_braces()
    {
        var problems = new List<string>();
        foreach (var (language, table) in LoadAll())
        {
            foreach (var (key, text) in table)
            {
                if (GameTextKeys.Formatted.TryGetValue(key, out int argCount))
                {
                    var items = FormatItems(text, out string? error);
                    // Distinct and sorted, so a text may repeat an argument or use the arguments
                    // in any order. For two arguments the result must be exactly 0, 1: using only
                    // {1} fails, and so does adding {2}.
                    var indices = items.Select(i => i.Index).Distinct().Order().ToArray();
                    if (error != null) problems.Add($"{language}.{key}: {error}");
                    else if (!indices.SequenceEqual(Enumerable.Range(0, argCount)))
                        problems.Add($"{language}.{key}: uses {{{string.Join("}, {", indices)}}} but is given {argCount} argument(s)");
                    else
                    {
                        // The game formats with invariant culture; it must not throw with the arguments it passes.
                        var args = Enumerable.Range(0, argCount).Select(i => (object)(i + 1)).ToArray();
                        // Reached only when the parser found no error and the indices fit. It runs
                        // the real formatter as a last check and turns its exception into a
                        // problem line, so the remaining texts are still examined.
                        try { _ = string.Format(CultureInfo.InvariantCulture, text, args); }
                        catch (FormatException e) { problems.Add($"{language}.{key}: {e.Message}"); }
                    }
                }
                else if (text.Contains('{') || text.Contains('}'))
                {
                    // Shown as stored: a brace would show as written, and a "{0}" would show literally.
                    problems.Add($"{language}.{key}: has a brace but is shown without formatting");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_bundled_fonts_draw_every_character_of_every_table()
    {
        var engine = new TextEngine(Path.Combine(Engine.Assets.FindRoot(), "Fonts"));
        var problems = new List<string>();
        foreach (var (language, table) in LoadAll())
        {
            // Both faces are checked for each language, as a character may exist in one face and
            // be missing from the other.
            foreach (var face in (TextFace[])[TextFace.Default, TextFace.Display])
            {
                // Distinct reports a missing character once per language and face, however many
                // texts use it.
                var missing = table.Values.SelectMany(v => engine.MissingCharacters(v, face)).Distinct().ToList();
                if (missing.Count > 0)
                    problems.Add($"{language} ({face}): " + string.Join(" ", missing.Select(c => $"U+{c:X4}")));
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// The error column holds a fragment of the expected message, and null means no error. The last
    /// row expects both a result and an error: reading goes on after the lone brace and still finds
    /// {0}.
    /// </summary>
    [Theory]
    [InlineData("Win {0} more", "0", null)]
    [InlineData("{1} x{0}", "1 0", null)]
    [InlineData("{0:MM/dd} and {{literal}}", "0:MM/dd", null)]
    [InlineData("{0,5}", "0,5", null)]
    [InlineData("no items", "", null)]
    [InlineData("a lone { brace", "", "lone '{'")]
    [InlineData("a lone } brace", "", "lone '}'")]
    [InlineData("{x}", "", "not a format item")]
    [InlineData("{0", "", "unclosed")]
    [InlineData("{ {0}", "0", "lone '{'")]
    public void The_format_item_reader_finds_items_and_lone_braces(string text, string expected, string? error)
    {
        var items = FormatItems(text, out string? found);
        Assert.Equal(expected, string.Join(" ", items));
        if (error == null) Assert.Null(found);
        else Assert.Contains(error, found);
    }

    private static string Folder => Path.Combine(Engine.Assets.FindRoot(), "Localization");

    private static string TablePath(string language) => Path.Combine(Folder, language + ".json");

    /// <summary>
    /// Skips languages without a file, leaving it to the missing-tables test to report them. A file
    /// holding just the JSON literal null deserializes to null and is rejected by name.
    /// </summary>
    private static List<(string Language, Dictionary<string, string> Table)> LoadAll()
    {
        var tables = new List<(string, Dictionary<string, string>)>();
        foreach (var language in Languages)
        {
            string path = TablePath(language);
            if (!File.Exists(path)) continue;
            var table = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))
                ?? throw new InvalidDataException($"{language}: not a JSON object");
            tables.Add((language, table));
        }
        // Without this, an empty folder would let the tests that loop over the tables pass with
        // nothing checked.
        Assert.NotEmpty(tables);
        return tables;
    }

    /// <summary>
    /// Rest keeps what follows the index, separator included: {0:MM/dd} becomes index 0 and
    /// ":MM/dd", and plain {0} has an empty Rest.
    /// </summary>
    private readonly record struct FormatItem(int Index, string Rest)
    {
        /// <summary>
        /// Rebuilds the item without its braces; the grouping and the parser's theory compare this
        /// form.
        /// </summary>
        public override string ToString() => Index.ToString(CultureInfo.InvariantCulture) + Rest;
    }

    /// <summary>The composite-format items of <paramref name="text"/> ("{0}", "{1:F2}", "{0,5}") in order, with "{{" and
    /// "}}" read as literal braces; <paramref name="error"/> names the first lone brace or broken item.</summary>
    private static List<FormatItem> FormatItems(string text, out string? error)
    {
        var items = new List<FormatItem>();
        error = null;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '}')
            {
                // Skips the second brace of an escaped pair, which would otherwise be read as a
                // lone one on the next pass.
                if (i + 1 < text.Length && text[i + 1] == '}') { i++; continue; }
                // The ??= keeps the first error while the scan continues, so the message points to
                // the earliest fault.
                error ??= $"lone '}}' at {i}";
                continue;
            }
            if (c != '{') continue;
            if (i + 1 < text.Length && text[i + 1] == '{') { i++; continue; }
            int close = text.IndexOf('}', i + 1);
            // With no closing brace in the rest of the text no further item can be complete, so
            // the scan ends.
            if (close < 0) { error ??= $"lone '{{' at {i} (unclosed)"; break; }
            string body = text[(i + 1)..close];
            // Another opening brace before the closing one means this one stands alone. The
            // position is not moved ahead, so in "{ {0}" the scan reaches the inner brace next and
            // still returns item 0.
            if (body.Contains('{')) { error ??= $"lone '{{' at {i}"; continue; }
            int digits = 0;
            while (digits < body.Length && char.IsAsciiDigit(body[digits])) digits++;
            string rest = body[digits..];
            // An item needs at least one digit, and after the digits only a colon or comma may
            // follow: {x} and {0x} are refused, {0,5} and {0:F2} are taken.
            if (digits == 0 || (rest.Length > 0 && rest[0] is not (':' or ',')))
            {
                error ??= $"'{{{body}}}' is not a format item";
                i = close;
                continue;
            }
            items.Add(new FormatItem(int.Parse(body[..digits], CultureInfo.InvariantCulture), rest));
            // Moves to the closing brace so the loop continues behind it; otherwise that brace
            // would be reported as lone.
            i = close;
        }
        return items;
    }
}
