using System.Numerics;

namespace Engine;

/// <summary>
/// What the backend (or the test host) saw since the last frame. Filled and handed to <see cref="Input.SetState"/>;
/// presses and releases that happened within one frame are kept by the Pressed/Released flags.
/// </summary>
public sealed class InputState
{
    public const int ButtonCount = 3;

    /// <summary>Logical screen pixels, origin bottom-left.</summary>
    public Vector2 MousePosition;
    public bool MousePresent = true;
    public readonly bool[] ButtonsHeld = new bool[ButtonCount];
    public readonly bool[] ButtonsPressed = new bool[ButtonCount];
    public readonly bool[] ButtonsReleased = new bool[ButtonCount];
    public Vector2 ScrollDelta;
    public readonly bool[] KeysHeld = new bool[(int)Key.Count];
    public readonly bool[] KeysPressed = new bool[(int)Key.Count];
    public readonly bool[] KeysReleased = new bool[(int)Key.Count];
    public string Text = "";

    /// <summary>Clears the one-frame parts (presses, releases, scroll, text), keeping what is held.</summary>
    public void ClearTransient()
    {
        Array.Clear(ButtonsPressed);
        Array.Clear(ButtonsReleased);
        Array.Clear(KeysPressed);
        Array.Clear(KeysReleased);
        ScrollDelta = default;
        Text = "";
    }

    public void CopyFrom(InputState o)
    {
        MousePosition = o.MousePosition;
        MousePresent = o.MousePresent;
        Array.Copy(o.ButtonsHeld, ButtonsHeld, ButtonCount);
        Array.Copy(o.ButtonsPressed, ButtonsPressed, ButtonCount);
        Array.Copy(o.ButtonsReleased, ButtonsReleased, ButtonCount);
        ScrollDelta = o.ScrollDelta;
        Array.Copy(o.KeysHeld, KeysHeld, KeysHeld.Length);
        Array.Copy(o.KeysPressed, KeysPressed, KeysPressed.Length);
        Array.Copy(o.KeysReleased, KeysReleased, KeysReleased.Length);
        Text = o.Text;
    }

    public void Clear()
    {
        ClearTransient();
        Array.Clear(ButtonsHeld);
        Array.Clear(KeysHeld);
    }
}
