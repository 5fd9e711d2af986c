using System.Numerics;

namespace Engine;

/// <summary>
/// The input snapshot of the current frame. The backend or test host hands what it polled to
/// <see cref="SetState"/>; the snapshot is taken at <see cref="FramePhase.Input"/>.
/// </summary>
public static class Input
{
    private static readonly InputState pending = new();
    private static readonly InputState current = new();
    private static readonly bool[] prevButtons = new bool[InputState.ButtonCount];
    private static readonly bool[] buttonDown = new bool[InputState.ButtonCount];
    private static readonly bool[] buttonUp = new bool[InputState.ButtonCount];
    private static readonly bool[] prevKeys = new bool[(int)Key.Count];
    private static readonly bool[] keyDown = new bool[(int)Key.Count];
    private static readonly bool[] keyUp = new bool[(int)Key.Count];
    private static readonly object gate = new();

    public static Vector2 MousePosition => current.MousePosition;
    public static bool MousePresent => current.MousePresent;
    public static Vector2 MouseScrollDelta => current.ScrollDelta;
    public static string InputString => current.Text;
    public static bool MultiTouchEnabled { get; set; } = true;
    public static bool AnyKeyDown { get; private set; }

    /// <summary>Escape pressed this frame: the back key.</summary>
    public static bool BackKeyDown => keyDown[(int)Key.Escape];

    public static bool GetMouseButton(int button) => (uint)button < InputState.ButtonCount && current.ButtonsHeld[button];
    public static bool GetMouseButtonDown(int button) => (uint)button < InputState.ButtonCount && buttonDown[button];
    public static bool GetMouseButtonUp(int button) => (uint)button < InputState.ButtonCount && buttonUp[button];
    public static bool GetKey(Key key) => (uint)key < (uint)Key.Count && current.KeysHeld[(int)key];
    public static bool GetKeyDown(Key key) => (uint)key < (uint)Key.Count && keyDown[(int)key];
    public static bool GetKeyUp(Key key) => (uint)key < (uint)Key.Count && keyUp[(int)key];

    /// <summary>
    /// Hands over what was polled since the last frame. Presses and releases add up until the next snapshot,
    /// so a press and release between two frames is still seen as a down and an up.
    /// </summary>
    public static void SetState(InputState state)
    {
        lock (gate)
        {
            pending.MousePosition = state.MousePosition;
            pending.MousePresent = state.MousePresent;
            for (var i = 0; i < InputState.ButtonCount; i++)
            {
                pending.ButtonsHeld[i] = state.ButtonsHeld[i];
                pending.ButtonsPressed[i] |= state.ButtonsPressed[i];
                pending.ButtonsReleased[i] |= state.ButtonsReleased[i];
            }
            for (var i = 0; i < (int)Key.Count; i++)
            {
                pending.KeysHeld[i] = state.KeysHeld[i];
                pending.KeysPressed[i] |= state.KeysPressed[i];
                pending.KeysReleased[i] |= state.KeysReleased[i];
            }
            pending.ScrollDelta += state.ScrollDelta;
            if (state.Text.Length > 0) pending.Text = pending.Text.Length == 0 ? state.Text : pending.Text + state.Text;
        }
    }

    /// <summary>The state waiting for the next snapshot, for hosts that edit it in place.</summary>
    internal static InputState Pending => pending;

    internal static void TakeSnapshot()
    {
        lock (gate)
        {
            current.CopyFrom(pending);
            pending.ClearTransient();
        }
        var any = false;
        for (var i = 0; i < InputState.ButtonCount; i++)
        {
            buttonDown[i] = current.ButtonsPressed[i] || (current.ButtonsHeld[i] && !prevButtons[i]);
            buttonUp[i] = current.ButtonsReleased[i] || (!current.ButtonsHeld[i] && prevButtons[i]);
            prevButtons[i] = current.ButtonsHeld[i];
        }
        for (var i = 0; i < (int)Key.Count; i++)
        {
            var down = current.KeysPressed[i] || (current.KeysHeld[i] && !prevKeys[i]);
            keyDown[i] = down;
            keyUp[i] = current.KeysReleased[i] || (!current.KeysHeld[i] && prevKeys[i]);
            prevKeys[i] = current.KeysHeld[i];
            any |= down;
        }
        AnyKeyDown = any;
    }

    internal static void Reset()
    {
        lock (gate)
        {
            pending.Clear();
            current.Clear();
        }
        Array.Clear(prevButtons); Array.Clear(buttonDown); Array.Clear(buttonUp);
        Array.Clear(prevKeys); Array.Clear(keyDown); Array.Clear(keyUp);
        AnyKeyDown = false;
        MultiTouchEnabled = true;
    }
}
