using System.Numerics;
using System.Text;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Reads raylib's mouse, keyboard and typed text once per frame into the engine's input snapshot.</summary>
internal sealed class InputPoller
{
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };

    private readonly InputState state = new();
    private readonly StringBuilder typed = new();
    private string lastText = "";

    /// <summary>Polls the devices (raylib's events of the last frame) and hands them to <see cref="Input.SetState"/>.</summary>
    public void Poll()
    {
        state.ClearTransient();

        // Raylib reports the mouse in window coordinates; the engine wants logical pixels, origin bottom-left.
        Vector2 window = Rl.GetMousePosition();
        float scale = Screen.DpiScale;
        state.MousePosition = Screen.DeviceToLogical(window * scale);
        state.MousePresent = Rl.IsCursorOnScreen();
        state.ScrollDelta = Rl.GetMouseWheelMoveV();

        for (int i = 0; i < Buttons.Length; i++)
        {
            state.ButtonsHeld[i] = Rl.IsMouseButtonDown(Buttons[i]);
            state.ButtonsPressed[i] = Rl.IsMouseButtonPressed(Buttons[i]);
            state.ButtonsReleased[i] = Rl.IsMouseButtonReleased(Buttons[i]);
        }

        KeyboardKey[] map = KeyMap.ToRaylib;
        for (int k = 1; k < map.Length; k++)
        {
            KeyboardKey key = map[k];
            if (key == KeyboardKey.Null)
                continue;
            state.KeysHeld[k] = Rl.IsKeyDown(key);
            state.KeysPressed[k] = Rl.IsKeyPressed(key);
            state.KeysReleased[k] = Rl.IsKeyReleased(key);
        }

        typed.Clear();
        for (int c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
        {
            if (c >= 0x20 && c != 0x7F && Rune.IsValid(c))
                typed.Append(new Rune(c).ToString());
        }
        state.Text = typed.Length == 0 ? "" : Intern(typed);

        Input.SetState(state);
    }

    // Typing repeats the same few strings; keep the last one so holding a key does not allocate each frame.
    private string Intern(StringBuilder text)
    {
        if (!text.Equals(lastText.AsSpan()))
            lastText = text.ToString();
        return lastText;
    }
}
