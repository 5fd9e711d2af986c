using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.EventSystems;
using Engine.UI;
using Varnel.InfiniteScroller;

namespace Bench;

/// <summary>
/// A recycling list of 10,000 rows scrolled by one screen every frame: each frame recycles every visible row
/// and fills the next screen's from the pool. Once the pool is warm a frame must cost at most 0.3 ms and
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ListBenchmarks
{
    private ListScreen screen = null!;

    [GlobalSetup]
    public void Setup() => screen = ListScreen.Build();

    [GlobalCleanup]
    public void Cleanup() => screen.Dispose();

    /// <summary>One whole frame after moving the list a screen further: recycling, layout and the draw list.</summary>
    [Benchmark]
    public void ScrollOneScreenPerFrame() => screen.ScrollOneScreen();
}

/// <summary>The benchmark's list: 10,000 coloured rows of 64 units in a viewport of 1,280, through a UI camera.</summary>
internal sealed class ListScreen : IDisposable
{
    public const int Rows = 10_000;
    public const float RowLength = 64;

    private readonly TestWorld world;
    private readonly InfiniteScroller list;

    private ListScreen(TestWorld world, InfiniteScroller list)
    {
        this.world = world;
        this.list = list;
    }

    public int ActiveCells => list.ActiveCellCount;

    public static ListScreen Build()
    {
        var world = new TestWorld();
        var camObject = new SceneObject("UICam");
        camObject.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObject.AddComponent<Camera>();
        cam.OrthographicSize = 5;
        cam.CullingMask = 1 << Ui.Layer;
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvasObject = new SceneObject("Canvas", typeof(RectTransform)) { Layer = Ui.Layer };
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = 5;
        canvasObject.AddComponent<CanvasScaler>();

        var rt = Ui.Rect(canvasObject.Transform, "List");
        Ui.Anchor(rt, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-400, -640), new Vector2(400, 640));
        rt.SceneObject.SetActive(false);
        rt.SceneObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0.05f);
        rt.SceneObject.AddComponent<RectClip>();
        rt.SceneObject.AddComponent<ScrollView>();
        var list = rt.SceneObject.AddComponent<InfiniteScroller>();
        list.Spacing = 4;
        list.LookAheadBefore = 128;
        list.LookAheadAfter = 128;
        rt.SceneObject.SetActive(true);

        var template = Templates.BuildPrototype(() =>
        {
            var o = new SceneObject("Row", typeof(RectTransform)) { Layer = Ui.Layer };
            o.AddComponent<Image>();
            o.AddComponent<InfiniteScrollerCellView>().cellIdentifier = "row";
            return o;
        }).GetComponent<InfiniteScrollerCellView>()!;
        list.Delegate = new RowSource(template);
        list.ReloadData();
        var screen = new ListScreen(world, list);
        world.Step(2);
        // Warm the pool: a full pass over several screens makes every row the list will ever need.
        for (int i = 0; i < 50; i++) screen.ScrollOneScreen();
        return screen;
    }

    public void ScrollOneScreen()
    {
        float next = list.ScrollPosition + list.ScrollViewSize;
        list.ScrollPosition = next > list.ScrollSize ? 0 : next;
        world.Step();
    }

    public void Dispose() => world.Dispose();

    private sealed class RowSource(InfiniteScrollerCellView template) : IInfiniteScrollerDelegate
    {
        private static readonly Color[] Tints = [new(0.9f, 0.5f, 0.3f), new(0.3f, 0.6f, 0.9f), new(0.4f, 0.8f, 0.5f)];

        public int GetNumberOfCells(InfiniteScroller scroller) => ListScreen.Rows;
        public float GetCellViewSize(InfiniteScroller scroller, int dataIndex) => ListScreen.RowLength;

        public IInfiniteScrollerCellView? GetCellView(InfiniteScroller scroller, int dataIndex, int cellIndex)
        {
            var cell = scroller.GetCellView(template);
            if (cell?.SceneObject.GetComponent<Image>() is { } image) image.Color = Tints[dataIndex % Tints.Length];
            return cell;
        }
    }
}

/// <summary>A fast look at the list frame without the benchmark harness: average time and bytes per frame.</summary>
internal static class ListQuickCheck
{
    public static int Run()
    {
        using var screen = ListScreen.Build();
        const int frames = 5000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) screen.ScrollOneScreen();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"List scrolled a screen per frame: {sw.Elapsed.TotalMilliseconds * 1000 / frames:F1} us, "
            + $"{bytes / (double)frames:F1} B per frame, {screen.ActiveCells} active rows");
        return 0;
    }
}
