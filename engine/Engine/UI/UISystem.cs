using System.Runtime.CompilerServices;
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>
/// The UI's place in the frame: pointer events at the event phase, and just before the draw list is
/// built, root canvases are fitted to the screen and every layout is brought up to date.
/// </summary>
internal static class UISystem
{
    private static bool installed;

    /// <summary>Bumped whenever the engine's statics are reset.</summary>
    public static int Generation { get; private set; }

#pragma warning disable CA2255 // the engine library wires its own frame systems once it is loaded
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Initialize()
    {
        Frame.Resetting += OnResetting;
        EnsureInstalled();
    }

    public static void EnsureInstalled()
    {
        if (installed) return;
        installed = true;
        Frame.AddSystem(FramePhase.Events, PointerInput.Process);
        Frame.AddSystem(FramePhase.Destroys, PrepareCanvases, 1000);
    }

    private static void OnResetting()
    {
        Generation++;
        Canvas.ResetStatics();
        LayoutRebuilder.ResetStatics();
        EventSystem.ResetStatics();
        PointerInput.ResetStatics();
        ToggleGroup.ResetStatics();
        if (installed)
        {
            Frame.RemoveSystem(FramePhase.Events, PointerInput.Process);
            Frame.RemoveSystem(FramePhase.Destroys, PrepareCanvases);
            installed = false;
        }
        EnsureInstalled();
    }

    /// <summary>Fits root canvases to the screen and runs every layout pass.</summary>
    public static void PrepareCanvases()
    {
        var canvases = Canvas.EnabledCanvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (c.IsDestroyed) { canvases.RemoveAt(i); continue; }
            if (c.IsActiveAndEnabled && c.IsRootCanvas) c.UpdateRootPlacement();
        }
        LayoutRebuilder.RebuildAll();
    }
}
