using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Text;

namespace Bench;

/// <summary>Text service costs: a label whose text is new (shape, lay out, rasterise) and a steady one (cache hit).</summary>
[MemoryDiagnoser]
public class TextBenchmarks
{
    private const int Distinct = 1 << 16;
    private TextEngine engine = null!;
    private string[] fresh = null!;
    private int next;
    private readonly TextSettings settings = new(32) { WrapWidth = 900, Color = Color.White };

    [GlobalSetup]
    public void Setup()
    {
        engine = new TextEngine(TextEngine.FontFolder);
        // 40 characters each, all different, so every call misses the caches.
        fresh = new string[Distinct];
        for (int i = 0; i < Distinct; i++) fresh[i] = $"Level {i:D5} - match all tiles to win now";
        engine.GetBitmap("Coins: 1,250 ×2 — match the tiles!", settings, 1f);
        engine.GetBitmap(fresh[0], settings, 1f);
    }

    [Benchmark(Description = "new 40-char label: shape + raster")]
    public TextBitmap NewLabel()
    {
        string text = fresh[next++ & (Distinct - 1)];
        return engine.Rasterize(engine.Layout(text, settings), 1f);
    }

    [Benchmark(Description = "new 40-char label: shape only")]
    public TextLayout NewLayout() => engine.Layout(fresh[next++ & (Distinct - 1)], settings);

    [Benchmark(Description = "cached label")]
    public TextBitmap CachedLabel() => engine.GetBitmap("Coins: 1,250 ×2 — match the tiles!", settings, 1f);
}
