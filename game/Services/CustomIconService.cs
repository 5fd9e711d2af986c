using Engine;
using Engine.Tasks;
using Sdk.SystemServices;
using Varnel.VFramework;

namespace Tessaro.Services;

/// <summary>
/// The custom background photo: picked and cropped into the data folder as "customImage", loaded cut to the
/// screen's aspect at start-up and after each pick. A photo that does not decode is ignored.
/// </summary>
public sealed class CustomIconService : AbstractService, ICustomIconPickerService
{
    public const string FileName = "customImage";

    private string imagePath = "";
    private int width;
    private int height;

    public Sprite? CurrentPhoto { get; private set; }

    protected override void Init()
    {
        imagePath = Path.Combine(Application.PersistentDataPath, FileName);
        CurrentPhoto = PhotoPicker.LoadCropped(imagePath, ScreenWidth, ScreenHeight);
        Log.Info("CurrentPhoto: " + CurrentPhoto);
    }

    private static int ScreenWidth => (int)MathF.Round(Screen.Width);

    private static int ScreenHeight => (int)MathF.Round(Screen.Height);

    public void PickPhoto() => Pick(null);

    /// <summary>Takes the photo at a path instead of asking the player (where no file dialog exists).</summary>
    public Task PickPhotoFrom(string path) => Pick(path);

    private Task Pick(string? path)
    {
        if (Application.IsEditor)
        {
            Log.Info("Cannot pick photo in editor");
            return Task.CompletedTask;
        }
        var listener = new PhotoCropListener();
        listener.ImageSaved += OnImageSaved;
        width = ScreenWidth;
        height = ScreenHeight;
        return PhotoPicker.PickAndCrop(width, height, FileName, listener, path);
    }

    // Called on the picker's worker thread.
    private void OnImageSaved() => ReloadOnMainThread().Forget();

    private async Task ReloadOnMainThread()
    {
        await Wait.MainThread();
        CurrentPhoto = PhotoPicker.LoadCropped(imagePath, width, height);
        locator.SendEvent(new CustomIconChangedEvent { sprite = CurrentPhoto });
    }
}
