/*
 * Checks the path from a window mouse position to Input.MousePosition, doing all window work on
 * the fixture's thread.
 */
using System.Numerics;
using Engine;
using Rl = Raylib_cs.Raylib;

namespace Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class InputPollerTests
{
    private readonly WindowFixture window;

    public InputPollerTests(WindowFixture window)
    {
        this.window = window;
    }

    /// <summary>The 540 x 960 window shows the 1080 x 1920 logical screen; the window's y runs down, the engine's up.</summary>
    [Theory]
    [InlineData(0, 0, 0, 1920)]
    [InlineData(135, 240, 270, 1440)]
    [InlineData(540, 960, 1080, 0)]
    [InlineData(270, 480, 540, 960)]
    public void Mouse_reaches_the_engine_in_logical_pixels_from_the_bottom_left(int windowX, int windowY, float logicalX, float logicalY)
    {
        // Each logical axis is twice the window's, and y is flipped: (135, 240) gives 270 and 1920
        // - 480 = 1440.
        Vector2 seen = window.Invoke(() =>
        {
            using var world = new TestWorld();
            Rl.SetMousePosition(windowX, windowY);
            // The position is read only after a frame has run, inside the same call.
            window.Host.RunFrames(1);
            return Input.MousePosition;
        });

        // Half a logical pixel is a quarter of a window pixel.
        Assert.Equal(logicalX, seen.X, 0.5f);
        Assert.Equal(logicalY, seen.Y, 0.5f);
    }
}
