namespace Sdk.SystemServices;

/// <summary>One pick's listener: <see cref="ImageSaved"/> is raised once, on a worker thread, after the photo is saved.</summary>
public sealed class PhotoCropListener
{
    public event Action? ImageSaved;

    internal void RaiseSaved() => ImageSaved?.Invoke();
}
