using System.Text;

namespace Engine;

/// <summary>A text or binary file from the asset store.</summary>
public sealed class TextAsset : Object
{
    private string? text;

    public TextAsset(string text)
    {
        this.text = text;
        Bytes = Encoding.UTF8.GetBytes(text);
    }

    public TextAsset(byte[] bytes)
    {
        Bytes = bytes;
    }

    /// <summary>The content as UTF-8 text (a leading byte-order mark is dropped).</summary>
    public string Text => text ??= DecodeUtf8(Bytes);

    public byte[] Bytes { get; }

    public override string ToString() => Text;

    private static string DecodeUtf8(byte[] b)
    {
        var start = b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(b, start, b.Length - start);
    }

    internal override void DestroyNow() => MarkDestroyed();
    internal override Object CloneAsset() => new TextAsset(Bytes) { Name = Name };
}
