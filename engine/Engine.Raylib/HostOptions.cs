using System.Globalization;

namespace Engine.Raylib;

/// <summary>The window host's command line: window size, a throw-away profile, and the capture of one frame.</summary>
public sealed class HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinimumWidth = 270;
    public const int MinimumHeight = 480;
    public const int TargetFps = 60;

    public string Title { get; set; } = "Tessaro";
    public int Width { get; set; } = DefaultWidth;
    public int Height { get; set; } = DefaultHeight;

    /// <summary>Stop after this many presented frames (0 runs until the window closes).</summary>
    public int Frames { get; set; }

    /// <summary>Write the last frame of a <see cref="Frames"/> run to this PNG file.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The player's data folder (preferences, photo); the default is the XDG data home.</summary>
    public string? DataDir { get; set; }

    /// <summary>Print the time from process start to the first presented frame.</summary>
    public bool PrintStartup { get; set; }

    /// <summary>Leave the sound device closed (the audio layer runs silent).</summary>
    public bool NoAudio { get; set; }

    /// <summary>Options the host does not know, left for the app (e.g. "--template UI/UILose").</summary>
    public List<string> Rest { get; } = new();

    /// <summary>A frame-capped run steps fixed 1/60 s frames, so its screenshot is the same on every machine.</summary>
    public bool FixedStep => Frames > 0;

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--frames":
                    options.Frames = PositiveInt(arg, Value(args, ref i));
                    break;
                case "--screenshot":
                    options.ScreenshotPath = Value(args, ref i);
                    break;
                case "--data-dir":
                    options.DataDir = Value(args, ref i);
                    break;
                case "--no-audio":
                    options.NoAudio = true;
                    break;
                case "--print-startup":
                    options.PrintStartup = true;
                    break;
                case "--size":
                    string[] parts = Value(args, ref i).Split('x');
                    if (parts.Length != 2)
                        throw new ArgumentException($"--size expects WIDTHxHEIGHT, got \"{args[i]}\"");
                    options.Width = Math.Max(MinimumWidth, PositiveInt(arg, parts[0]));
                    options.Height = Math.Max(MinimumHeight, PositiveInt(arg, parts[1]));
                    break;
                default:
                    options.Rest.Add(arg);
                    break;
            }
        }
        if (options.ScreenshotPath != null && options.Frames == 0)
            options.Frames = 1;
        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count)
            throw new ArgumentException($"{args[i]} expects a value");
        return args[++i];
    }

    private static int PositiveInt(string option, string text)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) || value <= 0)
            throw new ArgumentException($"{option} expects a positive whole number, got \"{text}\"");
        return value;
    }
}
