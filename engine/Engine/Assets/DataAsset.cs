namespace Engine;

/// <summary>
/// Base of typed data assets loaded from JSON: <c>{"$type": "Namespace.Type", ...fields}</c>. The type must
/// derive from this class (nothing else is ever created from a name). Fields that hold assets (sprites,
/// textures, text, other data assets) are written as addresses and loaded through the asset store.
/// </summary>
public abstract class DataAsset : Object
{
    internal override void DestroyNow() => MarkDestroyed();

    internal override Object CloneAsset()
    {
        var copy = (DataAsset)MemberwiseClone();
        copy.TakeNewInstanceId();
        return copy;
    }
}
