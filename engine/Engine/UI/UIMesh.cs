using System.Numerics;

namespace Engine.UI;

/// <summary>The quads a graphic draws, rebuilt only when the graphic is dirty; reused, never reallocated in steady state.</summary>
public sealed class UIMesh
{
    private UIQuad[] quads = new UIQuad[1];

    public int Count { get; private set; }

    public ref UIQuad this[int index] => ref quads[index];

    public void Clear() => Count = 0;

    public void Add(in UIQuad quad)
    {
        if (Count == quads.Length) Array.Resize(ref quads, quads.Length * 2);
        quads[Count++] = quad;
    }

    public void AddRect(Rect position, Vector2 uvMin, Vector2 uvMax, Color color) => Add(UIQuad.FromRect(position, uvMin, uvMax, color));

    public Span<UIQuad> AsSpan() => quads.AsSpan(0, Count);
}
