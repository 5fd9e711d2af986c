using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace FontPack;

/// <summary>
/// Copies and subsets the bundled fonts from Debian's Noto and Comfortaa packages into assets/Fonts,
/// writes fonts.json (the per-script fallback chain) and OFL.txt. Run by hand after changing the font set:
///   apt-get install fonts-noto-core fonts-noto-cjk fonts-noto-ui-core fonts-comfortaa fonttools
///   dotnet run --project tools/FontPack -c Release -- [--out assets] [--fonts /usr/share/fonts]
/// The output is committed; the game never reads the system's fonts.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Shared start of most range lists. It has no trailing comma, so whatever is appended must
    /// begin with one. The span U+200B-200F includes the zero-width joiner and non-joiner, which
    /// Arabic and Indic text uses to control shaping.
    /// </summary>
    private const string Basic = "U+0020-007E,U+00A0-00FF,U+200B-200F,U+2010-2027,U+2030-205E,U+20AC,U+2122,U+25CC,U+FEFF";

    // Latin (with Vietnamese), Greek and Cyrillic, punctuation, currency and a few symbols the UI draws.
    private const string LatinRanges = Basic + ",U+0100-024F,U+0259,U+02B9-02DD,U+0300-036F,U+0370-03FF,U+0400-052F,"
        + "U+1E00-1EFF,U+2070-209F,U+20A0-20CF,U+2100-214F,U+2190-2199,U+2212,U+2215,U+2219,U+2260,U+2264,U+2265,U+25A0-25FF,U+FB00-FB06";

    // Features "*" keeps every script's shaping; the CJK face keeps only composition and kerning, since its
    // regional alternates (locl, vert) would double its size.
    private sealed record Face(string Family, string Output, string Source, int FontNumber, string Ranges, string? TextFile = null, string Features = "*");

    /// <summary>
    /// Returns 0 on success, 1 when a source font is missing and 2 for an unknown option. A failing
    /// external tool is not turned into a code here: the exception from Run ends the program.
    /// </summary>
    private static int Main(string[] args)
    {
        string root = FindRepoRoot();
        string outRoot = Path.Combine(root, "assets");
        string fontsRoot = "/usr/share/fonts";
        // Options are read as name and value pairs. A relative --out is resolved against the
        // current directory, while the default lies under the repository root.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--out") outRoot = Path.GetFullPath(args[i + 1]);
            else if (args[i] == "--fonts") fontsRoot = args[i + 1];
            else { Console.Error.WriteLine($"FontPack: unknown option {args[i]}"); return 2; }
        }

        string outDir = Path.Combine(outRoot, "Fonts");
        Directory.CreateDirectory(outDir);
        string noto = Path.Combine(fontsRoot, "truetype/noto");
        string cjk = Path.Combine(fontsRoot, "opentype/noto/NotoSansCJK-Regular.ttc");
        string comfortaa = Path.Combine(fontsRoot, "truetype/comfortaa");

        string cjkText = Path.Combine(Path.GetTempPath(), "fontpack-cjk.txt");
        // Must happen before the loop below, because pyftsubset reads this file for the CJK face.
        // outRoot is also where the text tables are searched, so --out changes the characters kept
        // as well as the destination. The encoding writes no byte order mark.
        File.WriteAllText(cjkText, CjkCharacters(outRoot), new UTF8Encoding(false));

        // Adds the danda marks, Devanagari Extended and the Vedic signs, which several Indic
        // scripts share. The block is passed without a leading comma, as in "U+0B80-0BFF" for
        // Tamil.
        string Indic(string block) => Basic + ",U+0964-0965,U+A8E0-A8FF,U+1CD0-1CFF," + block;
        var faces = new List<Face>
        {
            new("NotoSans", "NotoSans-Regular.ttf", Path.Combine(noto, "NotoSans-Regular.ttf"), 0, LatinRanges),
            new("NotoSans", "NotoSans-Bold.ttf", Path.Combine(noto, "NotoSans-Bold.ttf"), 0, LatinRanges),
            new("NotoNaskhArabicUI", "NotoNaskhArabicUI-Regular.ttf", Path.Combine(noto, "NotoNaskhArabicUI-Regular.ttf"), 0,
                Basic + ",U+0600-06FF,U+0750-077F,U+08A0-08FF,U+FB50-FDFF,U+FE70-FEFF"),
            new("NotoNaskhArabicUI", "NotoNaskhArabicUI-Bold.ttf", Path.Combine(noto, "NotoNaskhArabicUI-Bold.ttf"), 0,
                Basic + ",U+0600-06FF,U+0750-077F,U+08A0-08FF,U+FB50-FDFF,U+FE70-FEFF"),
            new("NotoSansDevanagari", "NotoSansDevanagari-Regular.ttf", Path.Combine(noto, "NotoSansDevanagari-Regular.ttf"), 0, Indic("U+0900-097F")),
            new("NotoSansDevanagari", "NotoSansDevanagari-Bold.ttf", Path.Combine(noto, "NotoSansDevanagari-Bold.ttf"), 0, Indic("U+0900-097F")),
            new("NotoSansBengali", "NotoSansBengali-Regular.ttf", Path.Combine(noto, "NotoSansBengali-Regular.ttf"), 0, Indic("U+0980-09FF")),
            new("NotoSansBengali", "NotoSansBengali-Bold.ttf", Path.Combine(noto, "NotoSansBengali-Bold.ttf"), 0, Indic("U+0980-09FF")),
            new("NotoSansGurmukhi", "NotoSansGurmukhi-Regular.ttf", Path.Combine(noto, "NotoSansGurmukhi-Regular.ttf"), 0, Indic("U+0A00-0A7F")),
            new("NotoSansGurmukhi", "NotoSansGurmukhi-Bold.ttf", Path.Combine(noto, "NotoSansGurmukhi-Bold.ttf"), 0, Indic("U+0A00-0A7F")),
            new("NotoSansTamil", "NotoSansTamil-Regular.ttf", Path.Combine(noto, "NotoSansTamil-Regular.ttf"), 0, Indic("U+0B80-0BFF")),
            new("NotoSansTamil", "NotoSansTamil-Bold.ttf", Path.Combine(noto, "NotoSansTamil-Bold.ttf"), 0, Indic("U+0B80-0BFF")),
            new("NotoSansTelugu", "NotoSansTelugu-Regular.ttf", Path.Combine(noto, "NotoSansTelugu-Regular.ttf"), 0, Indic("U+0C00-0C7F")),
            new("NotoSansTelugu", "NotoSansTelugu-Bold.ttf", Path.Combine(noto, "NotoSansTelugu-Bold.ttf"), 0, Indic("U+0C00-0C7F")),
            new("NotoSansThai", "NotoSansThai-Regular.ttf", Path.Combine(noto, "NotoSansThai-Regular.ttf"), 0, Basic + ",U+0E00-0E7F"),
            new("NotoSansThai", "NotoSansThai-Bold.ttf", Path.Combine(noto, "NotoSansThai-Bold.ttf"), 0, Basic + ",U+0E00-0E7F"),
            // Face 2 of the collection is the Simplified Chinese one; it holds the kana, Hangul and Traditional forms too.
            new("NotoSansCJK", "NotoSansCJK-Regular.otf", cjk, 2,
                "U+0020,U+00A0,U+00B7,U+2026,U+3000-303F,U+3040-309F,U+30A0-30FF,U+31F0-31FF,U+3131-318E,U+FF01-FF60,U+FF61-FF9F,U+FFE0-FFEE", cjkText, "ccmp,kern"),
            // Noto Sans lacks the infinity sign; a handful of math signs come from Noto Sans Math.
            new("NotoSansMath", "NotoSansMath-Regular.ttf", Path.Combine(noto, "NotoSansMath-Regular.ttf"), 0,
                "U+0020,U+00D7,U+00F7,U+00B1,U+2212,U+221E,U+2260,U+2264,U+2265,U+2248,U+221A"),
            // Comfortaa carries a Reserved Font Name, so it is copied unchanged (no ranges) rather than subset.
            new("Comfortaa", "Comfortaa-Regular.ttf", Path.Combine(comfortaa, "Comfortaa-Regular.ttf"), 0, ""),
            new("Comfortaa", "Comfortaa-Bold.ttf", Path.Combine(comfortaa, "Comfortaa-Bold.ttf"), 0, ""),
        };

        // Ordinal sorting gives OFL.txt the same family order whatever the order of the face list
        // or the machine's culture.
        var copyrights = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var face in faces)
        {
            // Checked face by face, so faces earlier in the list have already been written when a
            // later one turns out to be missing.
            if (!File.Exists(face.Source))
            {
                Console.Error.WriteLine($"FontPack: {face.Source} is missing; install the Debian font packages first");
                return 1;
            }
            string output = Path.Combine(outDir, face.Output);
            // An empty range list is the signal to copy the font as it is. The loop then
            // continues, so neither pyftsubset nor the size message applies to it.
            if (face.Ranges.Length == 0)
            {
                File.Copy(face.Source, output, overwrite: true);
                // TryAdd keeps the first face's text for a family, normally that of the regular
                // style. ReadCopyright is still run for the bold face, since its result is an
                // argument of the call.
                copyrights.TryAdd(face.Family, ReadCopyright(face.Source, face.FontNumber));
                continue;
            }
            var subset = new List<string>
            {
                face.Source,
                $"--font-number={face.FontNumber}",
                $"--output-file={output}",
                $"--unicodes={face.Ranges}",
                $"--layout-features={face.Features}",
                "--no-hinting",
                "--notdef-outline",
                "--name-IDs=0,1,2,3,4,5,6,13,14",
                "--drop-tables+=DSIG",
            };
            // The characters in the text file are added to those in --unicodes rather than
            // replacing them, so the CJK face gets its fixed punctuation and kana ranges plus the
            // collected characters.
            if (face.TextFile != null) subset.Add($"--text-file={face.TextFile}");
            Run("pyftsubset", subset);
            copyrights.TryAdd(face.Family, ReadCopyright(face.Source, face.FontNumber));
            Console.WriteLine($"{face.Output}: {new FileInfo(Path.Combine(outDir, face.Output)).Length / 1024} KiB");
        }

        File.WriteAllText(Path.Combine(outDir, "fonts.json"), FontsJson(faces), new UTF8Encoding(false));
        File.WriteAllText(Path.Combine(outDir, "OFL.txt"), Licence(copyrights, comfortaa), new UTF8Encoding(false));
        return 0;
    }

    /// <summary>Common Han (GB 2312 level 1, Big5 level 1, JIS X 0208 level 1), the KS X 1001 Hangul syllables,
    /// and every CJK character found in the text tables under assets.</summary>
    private static string CjkCharacters(string assetsRoot)
    {
        // Has to come before the GetEncoding calls: without this provider, .NET does not know the
        // code pages 936, 950, 932 and 949 and throws.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        // Merges the overlapping national lists without duplicates and keeps them in code point
        // order, so the same input gives the same text file.
        var set = new SortedSet<int>();
        AddDoubleByte(set, Encoding.GetEncoding(936), 0xB0, 0xD7, 0xA1, 0xFE);  // GB 2312 level 1
        AddDoubleByte(set, Encoding.GetEncoding(950), 0xA4, 0xC5, 0x40, 0xFE);  // Big5 level 1
        // Big5 level 1 ends at 0xC67E, in the middle of a lead byte's row, so this last row needs
        // its own call with a shorter trail range.
        AddDoubleByte(set, Encoding.GetEncoding(950), 0xC6, 0xC6, 0x40, 0x7E);
        AddDoubleByte(set, Encoding.GetEncoding(932), 0x88, 0x98, 0x40, 0xFC);  // JIS X 0208 level 1 kanji
        AddDoubleByte(set, Encoding.GetEncoding(949), 0xB0, 0xC8, 0xA1, 0xFE);  // KS X 1001 Hangul
        // The byte ranges are plain rectangles and can decode to characters outside the wanted
        // blocks, which are dropped here. The asset text below is tested one character at a time
        // instead.
        set.RemoveWhere(c => !IsCjk(c));

        if (Directory.Exists(assetsRoot))
        {
            foreach (string file in Directory.EnumerateFiles(assetsRoot, "*.json", SearchOption.AllDirectories))
            {
                string text = File.ReadAllText(file);
                for (int i = 0; i < text.Length; i++)
                {
                    // A surrogate pair is joined into one code point, and i++ moves past its
                    // second half after the index has been used. With an emoji at index 3,
                    // ConvertToUtf32 reads 3 and 4 and the loop goes on at 5.
                    int c = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text, i++) : text[i];
                    if (IsCjk(c)) set.Add(c);
                }
            }
        }

        var sb = new StringBuilder();
        // ConvertFromUtf32 throws for a lone surrogate, but none can be in the set because the
        // ranges in IsCjk leave out U+D800-DFFF.
        foreach (int c in set) sb.Append(char.ConvertFromUtf32(c));
        Console.WriteLine($"CJK subset: {set.Count} characters");
        return sb.ToString();
    }

    /// <summary>
    /// In a pattern "and" binds tighter than "or", so this reads as a list of inclusive ranges:
    /// ideographs with Extension A and the compatibility block, Hangul syllables, kana, CJK
    /// punctuation, and the half- and full-width forms.
    /// </summary>
    private static bool IsCjk(int c) =>
        c is >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF
          or >= 0xAC00 and <= 0xD7A3 or >= 0x3040 and <= 0x30FF or >= 0x3000 and <= 0x303F or >= 0xFF00 and <= 0xFFEF;

    /// <summary>
    /// Tries each lead and trail byte combination, both ends included, and lets the decoder decide
    /// which exist. For example 0xB0 0xA1 in code page 936 gives U+554A. The first GB 2312 call
    /// tries 40 × 94 = 3760 pairs.
    /// </summary>
    private static void AddDoubleByte(SortedSet<int> set, Encoding encoding, int leadFrom, int leadTo, int trailFrom, int trailTo)
    {
        Span<byte> pair = stackalloc byte[2];
        // Room for more than one character, since an invalid pair can decode to several. Both
        // buffers are allocated once outside the loops, because stackalloc memory is released only
        // when the method returns.
        Span<char> chars = stackalloc char[4];
        for (int lead = leadFrom; lead <= leadTo; lead++)
        {
            for (int trail = trailFrom; trail <= trailTo; trail++)
            {
                pair[0] = (byte)lead;
                pair[1] = (byte)trail;
                int n = encoding.GetChars(pair, chars);
                // Keeps only pairs that form exactly one character. U+FFFD and "?" are what
                // decoders put in place of bytes they cannot map, so they are not taken as real
                // results.
                if (n == 1 && chars[0] != '\uFFFD' && chars[0] != '?') set.Add(chars[0]);
            }
        }
    }

    private static string FontsJson(List<Face> faces)
    {
        var families = new SortedDictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var face in faces)
        {
            // The first face of a family creates its style table and later faces add to the same
            // one, so regular and bold end up under one family entry.
            if (!families.TryGetValue(face.Family, out var styles)) families[face.Family] = styles = new();
            // The style comes from the output file name alone. Two faces of one family without
            // "-Bold" in the name would both be "regular", and the later would replace the
            // earlier.
            styles[face.Output.Contains("-Bold", StringComparison.Ordinal) ? "bold" : "regular"] = face.Output;
        }
        string[] latin = ["NotoSans", "NotoSansMath", "NotoSansCJK"];
        // Each list is in order of preference, with the script's own font first. The names must
        // equal the Family values in Main's face list; nothing here checks that, so renaming a
        // family means changing it here and in fallback too.
        var scripts = new Dictionary<string, string[]>
        {
            ["Latin"] = latin,
            ["Greek"] = latin,
            ["Cyrillic"] = latin,
            ["Common"] = latin,
            ["Arabic"] = ["NotoNaskhArabicUI", "NotoSans"],
            ["Devanagari"] = ["NotoSansDevanagari", "NotoSans"],
            ["Bengali"] = ["NotoSansBengali", "NotoSansDevanagari", "NotoSans"],
            ["Gurmukhi"] = ["NotoSansGurmukhi", "NotoSansDevanagari", "NotoSans"],
            ["Tamil"] = ["NotoSansTamil", "NotoSans"],
            ["Telugu"] = ["NotoSansTelugu", "NotoSans"],
            ["Thai"] = ["NotoSansThai", "NotoSans"],
            ["Han"] = ["NotoSansCJK", "NotoSans"],
            ["Kana"] = ["NotoSansCJK", "NotoSans"],
            ["Hangul"] = ["NotoSansCJK", "NotoSans"],
        };
        // The property names become the JSON keys as written. The @ only lets a C# keyword be used
        // as a name, so the key is "default".
        var doc = new
        {
            @default = "NotoSans",
            display = "Comfortaa",
            families,
            scripts,
            fallback = new[] { "NotoSans", "NotoSansMath", "NotoSansCJK", "NotoNaskhArabicUI", "NotoSansDevanagari", "NotoSansBengali",
                "NotoSansGurmukhi", "NotoSansTamil", "NotoSansTelugu", "NotoSansThai" },
        };
        return JsonSerializer.Serialize(doc, new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    private static string Licence(SortedDictionary<string, string> copyrights, string comfortaaDir)
    {
        var sb = new StringBuilder();
        sb.AppendLine("The fonts in this folder are subsets of the following families, each licensed under the SIL Open Font License 1.1 (below).");
        sb.AppendLine();
        // One line per family, not per file, since the dictionary is keyed by family.
        foreach (var (family, copyright) in copyrights) sb.AppendLine($"{family}: {copyright}");
        sb.AppendLine();
        sb.AppendLine("The Noto files are subsets made with fonttools' pyftsubset (tools/FontPack); Comfortaa, which has a Reserved Font Name, is included unmodified.");
        sb.AppendLine();
        sb.Append(OflText());
        return sb.ToString();
    }

    private static string OflText()
    {
        // The licence body as Debian ships it beside Comfortaa, from its first line of the licence proper.
        string gz = "/usr/share/doc/fonts-comfortaa/OFL.txt.gz";
        // This path is fixed and does not follow --fonts. If the file is missing, OpenRead throws
        // at the very end of the run, when the fonts and fonts.json have already been written.
        using var input = new System.IO.Compression.GZipStream(File.OpenRead(gz), System.IO.Compression.CompressionMode.Decompress);
        using var reader = new StreamReader(input);
        string text = reader.ReadToEnd();
        int start = text.IndexOf("SIL OPEN FONT LICENSE", StringComparison.Ordinal);
        // Searches backwards from the title for the dashed rule above it, then cuts at the start
        // of that line so the rule is kept. Had the rule been on the very first line, LastIndexOf
        // would give -1 and the cut would start at 0. With no rule before the title, the text
        // starts at the title itself.
        int preamble = text.LastIndexOf("-----", start, StringComparison.Ordinal);
        return start < 0 ? text : text[(preamble >= 0 ? text.LastIndexOf('\n', preamble) + 1 : start)..];
    }

    private static string ReadCopyright(string path, int fontNumber)
    {
        // Prefers the system interpreter, as that is where Debian's fonttools package installs its
        // module; otherwise python3 is looked up on the PATH.
        string python = File.Exists("/usr/bin/python3") ? "/usr/bin/python3" : "python3";
        return Run(python, ["-c", "import sys; from fontTools.ttLib import TTFont; print(TTFont(sys.argv[1], fontNumber=int(sys.argv[2]))['name'].getDebugName(0))",
            path, fontNumber.ToString(System.Globalization.CultureInfo.InvariantCulture)]).Trim();
    }

    /// <summary>
    /// Starts a program, waits for it and returns its standard output. A non-zero exit code becomes
    /// an exception carrying the program's error text, so callers need not check for failure.
    /// </summary>
    private static string Run(string program, IEnumerable<string> arguments)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes each entry as one argument and does the quoting itself, so paths
        // with spaces work and no shell expands the "*" in the layout features.
        foreach (string a in arguments) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {program}");
        string stdout = process.StandardOutput.ReadToEnd();
        string stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} failed ({process.ExitCode}): {stderr}");
        return stdout;
    }

    /// <summary>
    /// Climbs from the folder of the built program, not from the current directory, so the tool
    /// finds the repository wherever it is started. If no parent holds the solution file, the
    /// current directory is used.
    /// </summary>
    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tessaro.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
