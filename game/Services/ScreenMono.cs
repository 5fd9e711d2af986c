/*
 * Compares the safe area with the last one seen and, on a difference, starts a coroutine that
 * invokes the screen service's callback at the end of the frame.
 */
using System.Collections;
using Engine;

namespace Tessaro.Services;

/// <summary>Watches the safe area (which on the desktop follows the window size) once per late update.</summary>
public sealed class ScreenMono : Behaviour
{
    private Rect safeArea;
    private IScreenService? screenService;

    public void ChangeScreenService(IScreenService service) => screenService = service;

    /// <summary>
    /// The starting area is the baseline, so only later changes are reported.
    /// </summary>
    protected override void Awake() => safeArea = Screen.SafeArea;

    protected override void LateUpdate()
    {
        var area = Screen.SafeArea;
        if (area.X == safeArea.X && area.Y == safeArea.Y && area.Width == safeArea.Width && area.Height == safeArea.Height) return;
        // Stored at once, so the next update does not report the same change again.
        safeArea = area;
        Log.Info("Screen Change");
        StartCoroutine(RaiseAtEndOfFrame());
    }

    private IEnumerator RaiseAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        screenService?.ScreenChangeEvent?.Invoke();
    }
}
