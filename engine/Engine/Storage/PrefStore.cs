/*
 * Holds preferences in a dictionary that mirrors one SQLite table. The constructor opens the file
 * and loads all rows; from then on getters read only the dictionary. Setters and deletes change
 * the dictionary first and then send one command through Run. A null connection means memory only:
 * the same calls work, but nothing reaches the disk.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Engine;

/// <summary>
/// Typed int, float and string entries in one SQLite file (WAL, synchronous FULL). Every write is its own
/// transaction, so nothing set is lost if the process dies; reads come from a cache. A file that is not a
/// database, or fails its integrity check, is moved aside as "&lt;name&gt;.corrupt" with a logged error and
/// a fresh store starts.
/// </summary>
public sealed class PrefStore : IDisposable
{
    /// <summary>
    /// These numbers are stored in the kind column, so changing one would change the meaning of
    /// rows already on disk.
    /// </summary>
    private enum Kind : long
    {
        Int = 0,
        Float = 1,
        String = 2,
    }

    /// <summary>
    /// Each value is boxed as exactly the type its Kind names, which the getters rely on when they
    /// unbox. Ordinal comparison matches SQLite's default, so "Volume" and "volume" are two keys.
    /// </summary>
    private readonly Dictionary<string, (Kind Kind, object Value)> cache = new(StringComparer.Ordinal);
    private SqliteConnection? connection;

    public PrefStore(string path)
    {
        // Made absolute once, so a later change of working directory cannot redirect the file
        // moves.
        Path = System.IO.Path.GetFullPath(path);
        Open();
    }

    public string Path { get; }

    /// <summary>False when the file could not be used at all: values then live in memory for this run only.</summary>
    public bool IsPersistent => connection is not null;

    private void Open()
    {
        // The second attempt exists only for damage: the first moves the bad file away, the next
        // creates a new one. If that fails as well, the filter below no longer matches and the
        // store goes on in memory.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            try
            {
                var dir = System.IO.Path.GetDirectoryName(Path);
                // SQLite creates a missing file but not a missing folder.
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                connection = Connect();
                LoadAll();
                return;
            }
            catch (Exception e) when (attempt == 0 && IsDamage(e))
            {
                // The file must be closed first, since Windows refuses to move a database that is
                // held open.
                Close();
                MoveAside(e);
            }
            catch (Exception e)
            {
                // Locked by another copy of the game, unwritable folder, full disk: keep going without a file.
                Close();
                Log.Exception(e, $"Preference store \"{Path}\" cannot be opened; settings are kept in memory for this run");
                return;
            }
        }
    }

    /// <summary>Only a file that is not a database or is corrupt is moved aside; a busy or unwritable one is left alone.</summary>
    private static bool IsDamage(Exception e) => e switch
    {
        InvalidDataException => true,
        SqliteException s => s.SqliteErrorCode is 11 or 26, // SQLITE_CORRUPT, SQLITE_NOTADB
        _ => false,
    };

    private void Close()
    {
        connection?.Dispose();
        connection = null;
        SqliteConnection.ClearAllPools();
        // Drops rows from a load that failed halfway, so the store starts empty and not with part
        // of the data.
        cache.Clear();
    }

    private SqliteConnection Connect()
    {
        // With pooling off, disposing the connection really releases the file, which MoveAside
        // needs.
        var cs = new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }.ToString();
        var c = new SqliteConnection(cs);
        c.Open();
        Exec(c, "PRAGMA journal_mode=WAL;");
        // Needed at each open: SQLite keeps this setting per connection, while WAL mode is
        // recorded in the file.
        Exec(c, "PRAGMA synchronous=FULL;");
        using (var check = c.CreateCommand())
        {
            check.CommandText = "PRAGMA integrity_check;";
            // A sound file gives the single row "ok"; otherwise the rows describe problems, and
            // the first is enough for the message.
            var result = check.ExecuteScalar() as string;
            if (!string.Equals(result, "ok", StringComparison.OrdinalIgnoreCase))
            {
                c.Dispose();
                // IsDamage recognises this exception type, so throwing it leads Open to move the
                // file aside.
                throw new InvalidDataException($"integrity check says: {result}");
            }
        }
        // The value column has no declared type, so integers, reals and text are stored as given.
        // The upsert in Write depends on key being the primary key.
        Exec(c, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        return c;
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private void MoveAside(Exception why)
    {
        var target = Path + ".corrupt";
        // A time-stamped name is used when an earlier damaged copy exists, so that copy is kept.
        if (File.Exists(target)) target = Path + "." + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + ".corrupt";
        try
        {
            File.Move(Path, target);
            // The side files belong to the old database; left behind, they would sit beside the
            // new one under the names SQLite looks for.
            foreach (var extra in new[] { "-wal", "-shm" })
                if (File.Exists(Path + extra)) File.Move(Path + extra, target + extra, overwrite: true);
            Log.Error($"Preference store \"{Path}\" is damaged ({why.Message}); moved it to \"{target}\" and started a fresh store.");
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Preference store \"{Path}\" is damaged and could not be moved aside; deleting it");
            // Last resort: clears the path so that the second attempt in Open can create a new
            // file.
            TryDelete(Path);
            TryDelete(Path + "-wal");
            TryDelete(Path + "-shm");
        }
    }

    private static void TryDelete(string p)
    {
        try { if (File.Exists(p)) File.Delete(p); }
        catch (IOException) { }
    }

    private void LoadAll()
    {
        cache.Clear();
        using var cmd = connection!.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs;";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            var kind = (Kind)r.GetInt64(1);
            // A NULL becomes the zero value of its kind. A row with an unknown kind is read as
            // text but keeps its number, so HasKey finds it while the typed getters give their
            // default.
            object value = kind switch
            {
                Kind.Int => r.IsDBNull(2) ? 0 : (int)r.GetInt64(2),
                Kind.Float => r.IsDBNull(2) ? 0f : (float)r.GetDouble(2),
                _ => r.IsDBNull(2) ? "" : r.GetString(2),
            };
            cache[key] = (kind, value);
        }
    }

    /// <summary>
    /// The kind is tested first because unboxing to another type would throw. After SetFloat("x",
    /// 1f), GetInt("x", 7) gives 7.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        cache.TryGetValue(key, out var e) && e.Kind == Kind.Int ? (int)e.Value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        cache.TryGetValue(key, out var e) && e.Kind == Kind.Float ? (float)e.Value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        cache.TryGetValue(key, out var e) && e.Kind == Kind.String ? (string)e.Value : defaultValue;

    /// <summary>
    /// True for any kind, so a typed getter may still return its default for this key.
    /// </summary>
    public bool HasKey(string key) => cache.ContainsKey(key);

    public void SetInt(string key, int value) => Write(key, Kind.Int, value);
    public void SetFloat(string key, float value) => Write(key, Kind.Float, value);
    public void SetString(string key, string value) => Write(key, Kind.String, value ?? "");

    /// <summary>
    /// A live view, not a copy: adding a key while enumerating it throws.
    /// </summary>
    public IReadOnlyCollection<string> Keys => cache.Keys;

    private void Write(string key, Kind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // An unchanged value costs no disk write. Setting 1 as a float over 1 as an int does
        // write, because the kind differs.
        if (cache.TryGetValue(key, out var old) && old.Kind == kind && Equals(old.Value, value)) return;
        cache[key] = (kind, value);
        Run(cmd =>
        {
            cmd.CommandText = "INSERT INTO prefs(key, kind, value) VALUES($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
            cmd.Parameters.AddWithValue("$k", key);
            cmd.Parameters.AddWithValue("$t", (long)kind);
            // The box holds a float, so it must be unboxed as one before widening; a direct cast
            // to double would throw. Widening is exact, so the value reads back unchanged.
            cmd.Parameters.AddWithValue("$v", kind == Kind.Float ? (double)(float)value : value);
        }, $"writing \"{key}\"");
    }

    public void DeleteKey(string key)
    {
        // An unknown key ends here without touching the disk.
        if (!cache.Remove(key)) return;
        Run(cmd =>
        {
            cmd.CommandText = "DELETE FROM prefs WHERE key = $k;";
            cmd.Parameters.AddWithValue("$k", key);
        }, $"deleting \"{key}\"");
    }

    public void DeleteAll()
    {
        cache.Clear();
        Run(cmd => cmd.CommandText = "DELETE FROM prefs;", "deleting all keys");
    }

    /// <summary>Every write is already durable; this checkpoints the write-ahead log into the main file.</summary>
    public void Save()
    {
        // In memory-only mode there is no log to checkpoint.
        if (connection is null) return;
        try
        {
            // A checkpoint cannot run inside a transaction: it would wait out the busy timeout.
            Exec(connection, "PRAGMA wal_checkpoint(PASSIVE);");
        }
        catch (Exception e)
        {
            Log.Exception(e, "Preference store failed saving; every write is already durable in its log");
        }
    }

    /// <summary>
    /// The caller's delegate supplies the SQL and its parameters. If anything throws before Commit,
    /// disposing the transaction rolls it back; the failure is logged and not passed to the caller,
    /// whose cache change stays.
    /// </summary>
    private void Run(Action<SqliteCommand> fill, string what)
    {
        if (connection is null) return;
        try
        {
            using var tx = connection.BeginTransaction();
            using var cmd = connection.CreateCommand();
            cmd.Transaction = tx;
            fill(cmd);
            cmd.ExecuteNonQuery();
            tx.Commit();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Preference store failed {what}; the value is kept in memory only");
        }
    }

    /// <summary>
    /// The cache is kept, so reads still work afterwards and later writes stay in memory. A second
    /// call does nothing.
    /// </summary>
    public void Dispose()
    {
        connection?.Dispose();
        connection = null;
    }
}
