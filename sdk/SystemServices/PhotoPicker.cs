using System.Diagnostics;
using System.Numerics;
using Engine;
using SkiaSharp;

namespace Sdk.SystemServices;

/// <summary>
/// The photo picker and crop on the desktop: the player chooses a file (through zenity or kdialog when one is
/// installed, else by a path the caller gives); the photo is cut to the screen's aspect, downscaled to at most
/// the screen's size and written atomically into the data folder. Programs run with argument lists, never a shell.
/// </summary>
public static class PhotoPicker
{
    private static readonly string[] Extensions = { "*.png", "*.jpg", "*.jpeg", "*.webp", "*.bmp" };

    /// <summary>Runs a dialog program and returns what it printed (null when it was cancelled); tests replace it.</summary>
    public static Func<string, IReadOnlyList<string>, string?> RunDialog { get; set; } = RunProcess;

    /// <summary>Finds a program on the PATH; tests replace it.</summary>
    public static Func<string, string?> FindProgram { get; set; } = FindOnPath;

    static PhotoPicker() => Frame.Resetting += () =>
    {
        RunDialog = RunProcess;
        FindProgram = FindOnPath;
    };

    /// <summary>
    /// Lets the player pick a photo (or takes <paramref name="path"/>), crops it for width x height and saves it as
    /// <paramref name="fileName"/> in the data folder; the listener hears once, on a worker thread, after saving.
    /// A cancelled pick, a missing file or a photo that does not decode is ignored: no save, no call back.
    /// </summary>
    public static Task PickAndCrop(int width, int height, string fileName, PhotoCropListener listener, string? path = null)
    {
        var target = Path.Combine(Application.PersistentDataPath, fileName);
        return Task.Run(() =>
        {
            var source = path ?? ChooseWithDialog();
            if (string.IsNullOrWhiteSpace(source)) return;
            if (SaveCropped(source, target, width, height)) listener.RaiseSaved();
        });
    }

    /// <summary>Cuts, downscales and writes the photo atomically (a temporary file renamed over the target).</summary>
    public static bool SaveCropped(string source, string target, int width, int height)
    {
        if (!File.Exists(source))
        {
            Log.Warning($"Photo not found: {source}");
            return false;
        }
        using var bitmap = SKBitmap.Decode(source);
        if (bitmap is null || bitmap.Width <= 0 || bitmap.Height <= 0)
        {
            Log.Warning($"Photo does not decode and is ignored: {source}");
            return false;
        }
        var (x, y, w, h) = CropRect(bitmap.Width, bitmap.Height, width, height);
        var scale = width > 0 && height > 0 ? Math.Min(1f, Math.Min(width / (float)w, height / (float)h)) : 1f;
        var outW = Math.Max(1, (int)MathF.Round(w * scale));
        var outH = Math.Max(1, (int)MathF.Round(h * scale));
        using var output = new SKBitmap(new SKImageInfo(outW, outH, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(output))
        using (var image = SKImage.FromBitmap(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawImage(image, new SKRect(x, y, x + w, y + h), new SKRect(0, 0, outW, outH),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        }
        using var encoded = output.Encode(SKEncodedImageFormat.Png, 100);
        if (encoded is null)
        {
            Log.Warning($"Photo could not be encoded: {source}");
            return false;
        }
        var folder = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(target) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                encoded.SaveTo(file);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Photo could not be saved to {target}: {e.Message}");
            try { File.Delete(temp); } catch (IOException) { }
            return false;
        }
    }

    /// <summary>
    /// Loads a saved photo cut to the target's aspect (the whole picture for a non-positive target), pivot at its
    /// bottom-left, 100 pixels per unit. A missing file or one that does not decode gives none.
    /// </summary>
    public static Sprite? LoadCropped(string path, int width, int height)
    {
        if (!File.Exists(path))
        {
            Log.Info($"Photo file not found: {path}");
            return null;
        }
        Texture2D texture;
        try
        {
            texture = Texture2D.FromPng(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Photo {path} is ignored: {e.Message}");
            return null;
        }
        texture.Name = Path.GetFileName(path);
        Log.Info($"Photo size: {texture.Width}x{texture.Height}");
        var (x, y, w, h) = CropRect(texture.Width, texture.Height, width, height);
        // The band is centred, so measuring it from the top or the bottom gives the same rectangle.
        return Sprite.Create(texture, new Rect(x, y, w, h), Vector2.Zero, 100f);
    }

    /// <summary>The largest centred rectangle of the target's aspect inside a picture.</summary>
    public static (int X, int Y, int Width, int Height) CropRect(int pictureWidth, int pictureHeight, int targetWidth, int targetHeight)
    {
        if (targetWidth <= 0 || targetHeight <= 0) return (0, 0, pictureWidth, pictureHeight);
        if ((double)pictureHeight / pictureWidth > (double)targetHeight / targetWidth)
        {
            var band = (int)Math.Round((double)pictureWidth * targetHeight / targetWidth, MidpointRounding.AwayFromZero);
            band = Math.Clamp(band, 1, pictureHeight);
            return (0, (pictureHeight - band) / 2, pictureWidth, band);
        }
        var cut = (int)Math.Round((double)pictureHeight * targetWidth / targetHeight, MidpointRounding.AwayFromZero);
        cut = Math.Clamp(cut, 1, pictureWidth);
        return ((pictureWidth - cut) / 2, 0, cut, pictureHeight);
    }

    private static string? ChooseWithDialog()
    {
        if (FindProgram("zenity") is { } zenity)
            return RunDialog(zenity, new[] { "--file-selection", "--title=Choose a photo", "--file-filter=Images | " + string.Join(' ', Extensions) });
        if (FindProgram("kdialog") is { } kdialog)
            return RunDialog(kdialog, new[] { "--title", "Choose a photo", "--getopenfilename", Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), string.Join(' ', Extensions) + "|Images" });
        Log.Warning("No file dialog (zenity or kdialog) is installed: give the photo's path instead.");
        return null;
    }

    private static string? RunProcess(string program, IReadOnlyList<string> arguments)
    {
        try
        {
            var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in arguments) info.ArgumentList.Add(a);
            using var process = Process.Start(info);
            if (process is null) return null;
            // Both streams are read at once: a dialog that fills its error pipe with warnings would otherwise block.
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            errors.Wait();
            if (process.ExitCode != 0) return null;
            var chosen = output.Trim('\r', '\n');
            return chosen.Length == 0 ? null : chosen;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"File dialog {program} failed: {e.Message}");
            return null;
        }
    }

    private static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
