/*
 * Checks that TextEngine reuses its layouts and bitmaps, by comparing object references and by
 * watching its shape and raster counters. The tests build their own engines, so counts and
 * evictions start from nothing and are not disturbed by other tests. Layouts and bitmaps are
 * cached apart, which is why a call can draw again without shaping again. The last tests cover the
 * limits on entry count and pixel memory, and the moment a colour effect is invoked.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class TextCacheTests
{
    [Fact]
    public void A_steady_label_is_neither_shaped_nor_drawn_again()
    {
        var engine = new TextEngine(TextEngine.FontFolder);
        var s = new TextSettings(30) { WrapWidth = 200 };
        var first = engine.GetBitmap("Coins: 1,250", s, 2);
        // Read after the first call, so the five repeats are measured against a filled cache.
        long shaped = engine.ShapeCount, drawn = engine.RasterCount;

        for (int frame = 0; frame < 5; frame++) Assert.Same(first, engine.GetBitmap("Coins: 1,250", s, 2));

        Assert.Equal(shaped, engine.ShapeCount);
        Assert.Equal(drawn, engine.RasterCount);
    }

    [Fact]
    public void Content_settings_scale_and_effect_each_key_the_cache()
    {
        var engine = new TextEngine(TextEngine.FontFolder);
        var s = new TextSettings(30);
        var effect = TextEffects.VerticalGradient(Color.White, Color.Black);
        var a = engine.GetBitmap("Level 3", s, 1);

        Assert.NotSame(a, engine.GetBitmap("Level 4", s, 1));
        Assert.NotSame(a, engine.GetBitmap("Level 3", new TextSettings(30) { Bold = true }, 1));
        Assert.NotSame(a, engine.GetBitmap("Level 3", s, 2));
        Assert.NotSame(a, engine.GetBitmap("Level 3", s, 1, effect));
        // A separate settings object with equal values must hit, so the key compares settings by
        // value and not by reference.
        Assert.Same(a, engine.GetBitmap("Level 3", new TextSettings(30), 1));
        // A new scale draws again but reuses the layout.
        long shaped = engine.ShapeCount;
        engine.GetBitmap("Level 3", s, 3);
        Assert.Equal(shaped, engine.ShapeCount);
    }

    [Fact]
    public void The_cache_is_bounded_and_forgets_the_least_recently_used()
    {
        var engine = new TextEngine(TextEngine.FontFolder, layoutCapacity: 2, bitmapCapacity: 2);
        var s = new TextSettings(20);
        var one = engine.GetBitmap("one", s, 1);
        var two = engine.GetBitmap("two", s, 1);
        Assert.Same(one, engine.GetBitmap("one", s, 1));   // "one" is now the most recent
        engine.GetBitmap("three", s, 1);                   // evicts "two"

        Assert.Equal(2, engine.CachedBitmaps);
        Assert.Equal(2, engine.CachedLayouts);
        Assert.Same(one, engine.GetBitmap("one", s, 1));
        // This check has to come last: the miss inserts "two" again, and with room for two entries
        // that pushes another one out.
        Assert.NotSame(two, engine.GetBitmap("two", s, 1));
    }

    [Fact]
    public void The_bitmap_cache_is_bounded_by_pixel_memory()
    {
        // One label is measured first so the limit can be set to three and a half of them. The
        // labels differ by a digit and may differ slightly in size, hence the accepted range of 2
        // to 3.
        long one = new TextEngine(TextEngine.FontFolder).GetBitmap("Label 0", new TextSettings(24), 1).Pixels.Length;
        var engine = new TextEngine(TextEngine.FontFolder, bitmapBytes: one * 3 + one / 2);
        for (int i = 0; i < 8; i++) engine.GetBitmap($"Label {i}", new TextSettings(24), 1);

        Assert.InRange(engine.CachedBitmaps, 2, 3);
        Assert.True(engine.CachedBitmapBytes <= one * 3 + one / 2);
    }

    [Fact]
    public void The_colour_effect_runs_once_per_rebuild()
    {
        var engine = new TextEngine(TextEngine.FontFolder);
        int calls = 0;
        // The same delegate instance is passed to the three calls, so only the changed text causes
        // the second run.
        TextColorEffect effect = _ => calls++;

        engine.GetBitmap("Gradient", new TextSettings(30), 1, effect);
        engine.GetBitmap("Gradient", new TextSettings(30), 1, effect);
        Assert.Equal(1, calls);
        engine.GetBitmap("Gradient!", new TextSettings(30), 1, effect);
        Assert.Equal(2, calls);
    }
}
