using System.Diagnostics;
using System.Reflection;

namespace Engine;

/// <summary>Facts about the running application and the few things it can ask of the desktop.</summary>
public static class Application
{
    private static string? persistentDataPath;

    public static string Version { get; set; } = ReadVersion();
    public static string Identifier { get; set; } = "com.tessaro.mahjong";
    public static string ProductName { get; set; } = "Tessaro";

    /// <summary>"Running in the editor": a setting, false in the shipped game.</summary>
    public static bool IsEditor { get; set; }

    public static bool IsFocused { get; internal set; } = true;
    public static bool IsPaused { get; internal set; }
    public static bool IsPlaying => true;
    public static int TargetFrameRate { get; set; } = 60;
    public static bool QuitRequested { get; private set; }

    public static event Action? Quitting;

    /// <summary>Replaces how URLs are opened (tests record them). Gets the program and its arguments.</summary>
    public static Action<string, IReadOnlyList<string>>? UrlOpener { get; set; }

    /// <summary>
    /// The player's data folder: the value set here (by --data-dir or a test), else $XDG_DATA_HOME/Tessaro,
    /// else ~/.local/share/Tessaro. Created on first read.
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            var path = persistentDataPath ?? DefaultDataPath();
            try { Directory.CreateDirectory(path); }
            catch (Exception e) { Log.Exception(e, $"Cannot create data folder {path}"); }
            return path;
        }
        set => persistentDataPath = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    public static string DefaultDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, ProductName);
    }

    /// <summary>
    /// Applies the engine's command-line options: <c>--data-dir PATH</c> (or <c>--data-dir=PATH</c>) moves the
    /// player's data folder. Returns the arguments it did not use.
    /// </summary>
    public static string[] ApplyCommandLine(IReadOnlyList<string> args)
    {
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a == "--data-dir" && i + 1 < args.Count)
            {
                PersistentDataPath = args[++i];
                continue;
            }
            if (a.StartsWith("--data-dir=", StringComparison.Ordinal))
            {
                PersistentDataPath = a["--data-dir=".Length..];
                continue;
            }
            rest.Add(a);
        }
        return rest.ToArray();
    }

    /// <summary>Opens a URL (or mail link) with the desktop's opener, passing it as one argument, never through a shell.</summary>
    public static void OpenUrl(string url) => Open("xdg-open", new[] { url });

    /// <summary>Runs a program with an argument list (never a shell string).</summary>
    public static void Open(string program, IReadOnlyList<string> arguments)
    {
        if (UrlOpener is { } opener)
        {
            opener(program, arguments);
            return;
        }
        try
        {
            var info = new ProcessStartInfo(program) { UseShellExecute = false };
            foreach (var a in arguments) info.ArgumentList.Add(a);
            using var _ = Process.Start(info);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Cannot run {program}");
        }
    }

    /// <summary>Asks the host to exit after this frame.</summary>
    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "Quit listener failed"); }
    }

    /// <summary>Moving the app to the background is not possible on the desktop: always false.</summary>
    public static bool MoveToBackground() => false;

    private static string ReadVersion()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        var v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(v))
        {
            var plus = v.IndexOf('+');
            return plus > 0 ? v[..plus] : v;
        }
        return asm.GetName().Version?.ToString(3) ?? "1.0.0";
    }

    internal static void Reset()
    {
        IsFocused = true;
        IsPaused = false;
        QuitRequested = false;
        Quitting = null;
        UrlOpener = null;
        IsEditor = false;
        TargetFrameRate = 60;
    }
}
