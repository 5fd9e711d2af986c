/*
 * Runs the content generator for real and checks its output on disk. The Generated fixture writes
 * one full set of files, which the tests share. They validate that set, compare it with a second
 * run, and damage a copy to prove that the validator notices. Name lists are also checked
 * directly, without files.
 */
using LevelKit.Generation;
using LevelKit.Names;
using LevelKit.Validation;

namespace Levels.Tests;

/// <summary>Generates the whole content into a temporary folder and validates it, as set-up and CI do.</summary>
public sealed class GeneratedContentTests : IClassFixture<GeneratedContentTests.Generated>
{
    /// <summary>
    /// xUnit creates this once for the class and disposes it after the last test. Tests must only
    /// read Dir, since a change there would affect the others.
    /// </summary>
    public sealed class Generated : IDisposable
    {
        /// <summary>
        /// The GUID gives each run its own folder, so parallel or aborted runs do not collide.
        /// </summary>
        public string Dir { get; } = Path.Combine(Path.GetTempPath(), "levels-" + Guid.NewGuid().ToString("N"));
        public Generated() => ContentGenerator.WriteAll(Dir);
        public void Dispose() => Directory.Delete(Dir, recursive: true);
    }

    private readonly Generated content;

    public GeneratedContentTests(Generated content) => this.content = content;

    [Fact]
    public void Every_file_keeps_the_rules_and_sampled_deals_are_cleared()
    {
        // Every file is read, checked against the rules, dealt twice by each printer that can deal it and solved.
        ValidationReport report = LevelValidator.Run(content.Dir, new ValidationOptions { SolveEvery = 1, DealsPerPrinter = 2 });
        Assert.True(report.Passed, report.Summary());
        Assert.Equal(4618, report.Files);
        // Without this, a run that never dealt the super hard pattern could still pass.
        Assert.Contains(report.Deals, d => d.Group.Contains("pattern SuperHard", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_run_writes_the_same_bytes()
    {
        string again = Path.Combine(Path.GetTempPath(), "levels-" + Guid.NewGuid().ToString("N"));
        try
        {
            ContentGenerator.WriteAll(again);
            // Paths are made relative so the two folders can be compared, and sorted because
            // GetFiles promises no order.
            var first = Directory.GetFiles(content.Dir, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(content.Dir, f)).Order().ToList();
            var second = Directory.GetFiles(again, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(again, f)).Order().ToList();
            // Comes before the byte check, which opens each listed path in both folders and needs
            // the lists to match.
            Assert.Equal(first, second);
            Assert.All(first, f => Assert.True(File.ReadAllBytes(Path.Combine(content.Dir, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(again, f))), f));
        }
        finally
        {
            Directory.Delete(again, recursive: true);
        }
    }

    [Fact]
    public void Damaged_files_fail_the_validator()
    {
        string copy = Path.Combine(Path.GetTempPath(), "levels-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (string f in Directory.GetFiles(content.Dir, "*", SearchOption.AllDirectories))
            {
                string target = Path.Combine(copy, Path.GetRelativePath(content.Dir, f));
                // File.Copy does not create missing folders, so each one is made first.
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(f, target);
            }
            // Three tiles cannot be paired, which gives the "odd tile count" failure expected
            // below.
            File.WriteAllText(Path.Combine(copy, "Mahjong/TextAssets/Level/level_10007.json"), "[[0,0,0],[1,0,0],[2,0,0]]");
            File.Delete(Path.Combine(copy, "Mahjong/TextAssets/Level/level_20366.json"));
            // Cuts the list to a single name, far below NameLists.MinNames.
            File.WriteAllText(Path.Combine(copy, NameLists.RelativePath("Japan")), "太郎\n");
            // The damage lies in the files themselves, so sparse solving is enough and keeps this
            // test quick.
            ValidationReport report = LevelValidator.Run(copy, new ValidationOptions { SolveEvery = 1000, DealsPerPrinter = 1 });
            Assert.False(report.Passed);
            // Contains, not an exact list, because the report may hold further failures.
            Assert.Contains(report.Failures, f => f.Contains("level_10007.json: odd tile count", StringComparison.Ordinal));
            Assert.Contains(report.Failures, f => f.Contains("level_20366.json: missing", StringComparison.Ordinal));
            Assert.Contains(report.Failures, f => f.StartsWith("names of Japan", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    [Fact]
    public void Every_country_has_at_least_200_distinct_names()
    {
        foreach (CountryNames c in NameLists.Countries)
        {
            var names = NameLists.Generate(c);
            // The limit is read from NameLists.MinNames; the 200 in the test name does not follow
            // if that changes.
            Assert.True(names.Count >= NameLists.MinNames, c.Country);
            Assert.Equal(names.Count, names.Distinct().Count());
        }
    }
}
