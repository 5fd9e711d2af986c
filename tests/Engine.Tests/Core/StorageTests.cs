/*
 * Tests the preference store both through the static Prefs and through PrefStore objects opened on
 * a chosen path. Closing Prefs is not final: the next call opens the file again, which is how the
 * tests prove that a value came from disk. The failure cases prepare a bad path or a damaged file
 * first and then expect a logged error and a working store, not an exception.
 */
namespace Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public sealed class StorageTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Prefs uses this same path, which is why damage done here is met by the next Prefs call.
    /// </summary>
    private string DbPath => Path.Combine(world.DataDirectory, "prefs.db");

    [Fact]
    public void Prefs_round_trip_through_a_reopened_store()
    {
        Prefs.SetInt("level", 12);
        Prefs.SetFloat("volume", 0.75f);
        Prefs.SetString("name", "Ünïcode ✓");
        Prefs.SetInt("gone", 1);
        Prefs.DeleteKey("gone");
        Prefs.Close();

        Assert.Equal(12, Prefs.GetInt("level"));
        Assert.Equal(0.75f, Prefs.GetFloat("volume"));
        Assert.Equal("Ünïcode ✓", Prefs.GetString("name"));
        Assert.False(Prefs.HasKey("gone"));
        // A deleted key behaves like one that was never set and yields the caller's default.
        Assert.Equal(-1, Prefs.GetInt("gone", -1));
        Assert.StartsWith(world.DataDirectory, Prefs.Store.Path);
    }

    [Theory]
    [InlineData("int")]
    [InlineData("float")]
    [InlineData("string")]
    public void Wrong_kind_reads_give_the_callers_default(string stored)
    {
        switch (stored)
        {
            case "int": Prefs.SetInt("k", 5); break;
            case "float": Prefs.SetFloat("k", 5f); break;
            default: Prefs.SetString("k", "5"); break;
        }
        // Kinds are not converted: a stored string "5" reads as -7 here, and a stored int 5 reads
        // as -7 through GetFloat. The key still exists in each case.
        Assert.Equal(stored == "int" ? 5 : -7, Prefs.GetInt("k", -7));
        Assert.Equal(stored == "float" ? 5f : -7f, Prefs.GetFloat("k", -7f));
        Assert.Equal(stored == "string" ? "5" : "dflt", Prefs.GetString("k", "dflt"));
        Assert.True(Prefs.HasKey("k"));
    }

    [Fact]
    public void Changing_the_kind_of_a_key_replaces_it()
    {
        Prefs.SetInt("k", 1);
        Prefs.SetString("k", "one");
        Prefs.Close();
        Assert.Equal("one", Prefs.GetString("k"));
        // The old number must not survive beside the new text, so the int read falls back to 0.
        Assert.Equal(0, Prefs.GetInt("k"));
    }

    [Fact]
    public void Each_write_is_on_disk_before_the_store_closes()
    {
        Prefs.SetInt("coins", 300);
        // A second connection sees it without any save or close.
        using var other = new PrefStore(Prefs.Store.Path);
        Assert.Equal(300, other.GetInt("coins"));
    }

    [Fact]
    public void An_unusable_folder_keeps_settings_in_memory_without_failing()
    {
        // A plain file stands where the store needs a folder, so the database cannot be created
        // beneath it.
        var blocker = Path.Combine(world.DataDirectory, "not-a-folder");
        Directory.CreateDirectory(world.DataDirectory);
        File.WriteAllText(blocker, "a file where the folder should be");
        using var store = new PrefStore(Path.Combine(blocker, "prefs.db"));
        Assert.False(store.IsPersistent);
        store.SetInt("a", 3);
        Assert.Equal(3, store.GetInt("a"));
        Assert.Contains(world.Log, e => e.Level == LogLevel.Error && e.Message.Contains("in memory"));
        // The blocking file is not a damaged database and must stay where it is.
        Assert.False(File.Exists(blocker + ".corrupt"));
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    public void A_damaged_database_is_moved_aside_and_a_fresh_store_starts(string damage)
    {
        Directory.CreateDirectory(world.DataDirectory);
        if (damage == "garbage")
        {
            File.WriteAllText(DbPath, "this is not a database at all, just some text that goes on for a while");
        }
        else
        {
            using (var s = new PrefStore(DbPath))
                for (var i = 0; i < 200; i++) s.SetString("key" + i, new string('x', 500));
            // Disposing a connection may only return it to the pool, which can keep the file open;
            // clearing the pools releases it before the bytes are rewritten.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            var bytes = File.ReadAllBytes(DbPath);
            // Keep the header, wreck the pages behind it.
            for (var i = 200; i < bytes.Length; i += 7) bytes[i] = 0xFF;
            File.WriteAllBytes(DbPath, bytes);
            // A leftover write-ahead log could supply intact pages and hide the damage.
            foreach (var extra in new[] { "-wal", "-shm" })
                if (File.Exists(DbPath + extra)) File.Delete(DbPath + extra);
        }

        // This first call opens the damaged file, which triggers the move and leaves an empty
        // store, hence 0.
        Assert.Equal(0, Prefs.GetInt("anything"));
        Prefs.SetInt("fresh", 1);
        Assert.True(File.Exists(DbPath + ".corrupt"));
        Assert.Contains(world.Log, e => e.Level == LogLevel.Error && e.Message.Contains(".corrupt"));
        Prefs.Close();
        // Read after a reopen, so the replacement file must itself be sound.
        Assert.Equal(1, Prefs.GetInt("fresh"));
    }
}
