/*
 * Stores analytics events on disk and reads them back. Append formats a record, then under a lock
 * rotates the current file if the record would overfill it, and writes the line. ReadCurrent takes
 * the same lock, so it does not meet a half-finished rotation within this process. Disk failures
 * while writing become warnings, so logging an event does not stop its caller on them.
 */
using System.Globalization;
using Engine;
using Newtonsoft.Json;

namespace Sdk.Analytics;

/// <summary>
/// A local, rotating log of analytics events in the data folder: one JSON object per line in
/// "analytics/events.log"; a full file moves to events.1.log (then .2, .3; the oldest is dropped).
/// </summary>
public static class EventLog
{
    public const string FolderName = "analytics";
    public const string FileName = "events.log";
    private static readonly object gate = new();

    /// <summary>Size at which the current file is rotated.</summary>
    public static long MaxBytes { get; set; } = 1024 * 1024;

    /// <summary>How many rotated files are kept beside the current one.</summary>
    public static int KeptFiles { get; set; } = 3;

    /// <summary>
    /// Hooked up on first use of the class; a frame reset then restores both limits to their
    /// initial values.
    /// </summary>
    static EventLog() => Frame.Resetting += () =>
    {
        MaxBytes = 1024 * 1024;
        KeptFiles = 3;
    };

    /// <summary>
    /// Computed on each access, so the paths follow the current data path.
    /// </summary>
    public static string Folder => Path.Combine(Application.PersistentDataPath, FolderName);

    public static string CurrentFile => Path.Combine(Folder, FileName);

    public static string RotatedFile(int index) => Path.Combine(Folder, $"events.{index}.log");

    /// <summary>
    /// Tests by really opening the file, which creates the folder and an empty log if absent;
    /// append mode leaves existing records alone.
    /// </summary>
    public static bool CanWrite()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            using var _ = new FileStream(CurrentFile, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Analytics event log cannot be written in {Folder}: {e.Message}");
            return false;
        }
    }

    public static void Append(string kind, string name, IReadOnlyList<Parameter> parameters)
    {
        // Formatting touches no shared file, so it stays outside the lock.
        var line = Format(kind, name, parameters);
        lock (gate)
        {
            try
            {
                Directory.CreateDirectory(Folder);
                var path = CurrentFile;
                var size = File.Exists(path) ? new FileInfo(path).Length : 0;
                // The extra 1 is the newline. With the default limit of 1048576 and a size of
                // 1048570, a line of 5 characters still fits, while one of 6 rotates first. An
                // empty file is not rotated, so a line longer than the limit is still written.
                if (size > 0 && size + line.Length + 1 > MaxBytes) Rotate();
                File.AppendAllText(path, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Analytics event \"{name}\" not written: {e.Message}");
            }
        }
    }

    /// <summary>The events of the current file, oldest first, as (name, parameters).</summary>
    public static List<(string Name, Dictionary<string, string> Parameters)> ReadCurrent()
    {
        var result = new List<(string, Dictionary<string, string>)>();
        lock (gate)
        {
            if (!File.Exists(CurrentFile)) return result;
            foreach (var line in File.ReadAllLines(CurrentFile))
            {
                var record = Newtonsoft.Json.Linq.JObject.Parse(line);
                var parameters = new Dictionary<string, string>();
                // A record without a params object yields an empty dictionary.
                if (record["params"] is Newtonsoft.Json.Linq.JObject p)
                    foreach (var kv in p) parameters[kv.Key] = (string)kv.Value!;
                result.Add(((string)record["name"]!, parameters));
            }
        }
        return result;
    }

    /// <summary>
    /// Runs with the lock held by Append, and needs the current file to exist.
    /// </summary>
    private static void Rotate()
    {
        var oldest = RotatedFile(KeptFiles);
        if (File.Exists(oldest)) File.Delete(oldest);
        // Goes from the highest index down so each target name is already free, since this
        // File.Move fails on an existing file. With 3 kept: .3 is deleted, .2 becomes .3, .1
        // becomes .2, then the current file becomes .1.
        for (var i = KeptFiles - 1; i >= 1; i--)
        {
            var from = RotatedFile(i);
            if (File.Exists(from)) File.Move(from, RotatedFile(i + 1));
        }
        // With no files kept, the full log is simply discarded.
        if (KeptFiles >= 1) File.Move(CurrentFile, RotatedFile(1));
        else File.Delete(CurrentFile);
    }

    private static string Format(string kind, string name, IReadOnlyList<Parameter> parameters)
    {
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        // Unindented output keeps a record on one line, which ReadCurrent relies on; line breaks
        // inside values are escaped by the JSON writer.
        using (var json = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            json.WriteStartObject();
            json.WritePropertyName("time");
            json.WriteValue(Clock.Current.Now.ToString("yyyy-MM-dd'T'HH:mm:ss.fff", CultureInfo.InvariantCulture));
            json.WritePropertyName("kind");
            json.WriteValue(kind);
            json.WritePropertyName("name");
            json.WriteValue(name);
            json.WritePropertyName("params");
            json.WriteStartObject();
            foreach (var p in parameters)
            {
                json.WritePropertyName(p.Name);
                json.WriteValue(p.Value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return text.ToString();
    }
}
