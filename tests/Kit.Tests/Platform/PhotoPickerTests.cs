/*
 * Checks PhotoPicker at three levels: the crop arithmetic alone, saving and loading real PNG files
 * under the persistent data path, and the external file dialog. The dialog tests work through the
 * static delegates FindProgram and RunDialog, either replacing them or running the one in place
 * against a shell. Because those delegates and the data path are process-wide, the class belongs
 * to the serial collection.
 */
using Engine;
using Sdk.SystemServices;

namespace Kit.Tests.Platform;

[Collection(KitCollection.Name)]
public sealed class PhotoPickerTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// First case: the full width of 1000 is kept, the height is 1000 * 1920 / 1080 = 1778 rounded,
    /// and y is (2000 - 1778) / 2 = 111. Second case: the full height is kept, the width 562.5
    /// becomes 563, and x is 718.5 cut to 718. A target side of zero or less gives no aspect, so
    /// the whole picture is returned.
    /// </summary>
    [Theory]
    [InlineData(1000, 2000, 1080, 1920, 0, 111, 1000, 1778)]
    [InlineData(2000, 1000, 1080, 1920, 718, 0, 563, 1000)]
    [InlineData(1080, 1920, 1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(640, 480, 0, 0, 0, 0, 640, 480)]
    [InlineData(640, 480, -5, 100, 0, 0, 640, 480)]
    public void Crop_is_the_largest_centred_rectangle_of_the_target_aspect(int w, int h, int tw, int th, int x, int y, int cw, int ch)
    {
        Assert.Equal((x, y, cw, ch), PhotoPicker.CropRect(w, h, tw, th));
    }

    private string WritePicture(int width, int height)
    {
        var texture = new Texture2D(width, height);
        // Each pixel takes four bytes, hence the stride; only the first and the last byte of each
        // are written.
        for (var i = 0; i < texture.Pixels!.Length; i += 4)
        {
            texture.Pixels[i] = 200;
            texture.Pixels[i + 3] = 255;
        }
        var path = Path.Combine(Application.PersistentDataPath, "picked.png");
        File.WriteAllBytes(path, texture.EncodeToPng());
        return path;
    }

    [Fact]
    public void Picked_photo_is_cut_downscaled_and_replaces_the_saved_one()
    {
        var source = WritePicture(1200, 1200);
        // The target name has no extension although PNG data is written to it, so readers must go
        // by content.
        var target = Path.Combine(Application.PersistentDataPath, "customImage");
        // Plain text would not decode as a PNG, so reading the target back also proves that the
        // old content is gone.
        File.WriteAllText(target, "old");
        Assert.True(PhotoPicker.SaveCropped(source, target, 300, 600));
        var saved = Texture2D.FromPng(File.ReadAllBytes(target));
        // A 300 by 600 target cuts 600 by 1200 out of the square source, which is then halved.
        Assert.Equal((300, 600), (saved.Width, saved.Height));
        Assert.Empty(Directory.GetFiles(Application.PersistentDataPath, "*.tmp"));
    }

    [Fact]
    public void A_file_that_does_not_decode_is_ignored()
    {
        // The name ends in .png but the content is text, so the decision has to come from decoding
        // and not from the extension.
        var source = Path.Combine(Application.PersistentDataPath, "notes.png");
        File.WriteAllText(source, "not a picture");
        var target = Path.Combine(Application.PersistentDataPath, "customImage");
        Assert.False(PhotoPicker.SaveCropped(source, target, 300, 600));
        Assert.False(File.Exists(target));
        Assert.Null(PhotoPicker.LoadCropped(source, 300, 600));
        Assert.Null(PhotoPicker.LoadCropped(Path.Combine(Application.PersistentDataPath, "missing"), 300, 600));
    }

    [Fact]
    public void Loaded_photo_pivots_at_its_bottom_left()
    {
        // The crop of 1000 by 1778 is smaller than the requested 1080 by 1920 and keeps its size:
        // loading does not enlarge.
        var sprite = PhotoPicker.LoadCropped(WritePicture(1000, 2000), 1080, 1920);
        Assert.NotNull(sprite);
        Assert.Equal(1000, sprite.Rect.Width);
        Assert.Equal(1778, sprite.Rect.Height);
        Assert.Equal(System.Numerics.Vector2.Zero, sprite.Pivot);
        Assert.Equal(100f, sprite.PixelsPerUnit);
    }

    [Fact]
    public void Dialog_runs_as_a_program_with_arguments_and_a_cancel_saves_nothing()
    {
        var calls = new List<(string, IReadOnlyList<string>)>();
        PhotoPicker.FindProgram = name => name == "kdialog" ? "/usr/bin/kdialog" : null;
        // A null answer stands for a cancelled dialog; the call is recorded first, so the
        // arguments can still be checked.
        PhotoPicker.RunDialog = (program, args) => { calls.Add((program, args)); return null; };
        var listener = new PhotoCropListener();
        var saved = 0;
        listener.ImageSaved += () => saved++;
        var pick = PhotoPicker.PickAndCrop(300, 600, "customImage", listener);
        // The pick needs frames to go on, so the loop steps the world; the limit of 20 real
        // seconds turns a stuck pick into a failed assertion.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!pick.IsCompleted && clock.Elapsed.TotalSeconds < 20) world.Step();
        Assert.True(pick.IsCompletedSuccessfully);
        var (program, args) = Assert.Single(calls);
        Assert.Equal("/usr/bin/kdialog", program);
        Assert.Contains("--getopenfilename", args);
        Assert.Equal(0, saved);
        Assert.False(File.Exists(Path.Combine(Application.PersistentDataPath, "customImage")));
    }

    // File dialogs chatter on their error stream (toolkit warnings); a full pipe must not hang the pick.
    [Fact]
    public void A_dialog_that_writes_much_to_its_error_stream_still_answers()
    {
        var run = PhotoPicker.RunDialog;
        string? chosen = null;
        // The shell writes 300000 bytes to the error stream before it prints the path. That is
        // more than a default Linux pipe holds (64 KiB), so a reader that waits only for standard
        // output would block for good. The call runs in a task to keep the wait bounded, and the
        // space in the path shows that the answer is taken as a whole line.
        var answer = Task.Run(() => chosen = run("/bin/sh", new[] { "-c", "head -c 300000 /dev/zero | tr '\\0' w >&2; echo '/tmp/a photo.png'" }));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!answer.IsCompleted && clock.Elapsed.TotalSeconds < 20) Thread.Sleep(10);
        Assert.True(answer.IsCompletedSuccessfully, "the dialog's answer never came");
        Assert.Equal("/tmp/a photo.png", chosen);
    }
}
