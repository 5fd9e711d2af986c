namespace LevelKit.Grid;

/// <summary>
/// How the board camera frames a board in a portrait phone window: the board's border rectangle is fitted
/// into the show area (the part of the game screen between the top bar and the tray) and centred there.
/// </summary>
public sealed record PhoneFrame(int WindowWidth, int WindowHeight, double OffsetRatioX, double OffsetRatioY, double HeightRatio, double WidthRatio)
{
    public const double IntervalX = 1.82;
    public const double IntervalY = 1.93;
    public const double LayerLift = 0.22;
    public const double MinCameraSize = 8.5;
    /// <summary>Logical screen height; widths follow the window's aspect.</summary>
    public const double LogicalHeight = 1920;

    /// <summary>The default 540 x 960 window with the game screen's show area.</summary>
    public static PhoneFrame Portrait { get; } = new(540, 960, 0, 0.02, 0.72, 0.93);

    public double Aspect => (double)WindowWidth / WindowHeight;

    public static (double X, double Y) ToWorld(Cell c) => (c.X * IntervalX, c.Y * IntervalY + c.Z * LayerLift);

    /// <summary>The world rectangle around the tiles, widened by three quarters of a step on every side.</summary>
    public static Border FindBorder(IEnumerable<Cell> cells)
    {
        double l = double.MaxValue, r = double.MinValue, b = double.MaxValue, t = double.MinValue;
        int n = 0;
        foreach (Cell c in cells)
        {
            var (x, y) = ToWorld(c);
            l = Math.Min(l, x); r = Math.Max(r, x); b = Math.Min(b, y); t = Math.Max(t, y);
            n++;
        }
        if (n < 2) return new Border(0, 0, 0, 0);
        return new Border(l - 0.75 * IntervalX, r + 0.75 * IntervalX, t + 0.75 * IntervalY, b - 0.75 * IntervalY);
    }

    public Framing Frame(IEnumerable<Cell> cells)
    {
        Border br = FindBorder(cells);
        double size = 0.5 * Math.Max((br.Top - br.Bottom) / HeightRatio, (br.Right - br.Left) / WidthRatio / Aspect);
        size = Math.Max(size, MinCameraSize);
        double cx = (br.Left + br.Right) / 2 - OffsetRatioX * (2 * size * Aspect);
        double cy = (br.Top + br.Bottom) / 2 - OffsetRatioY * (2 * size);
        return new Framing(this, br, size, cx, cy);
    }
}

public readonly record struct Border(double Left, double Right, double Top, double Bottom);

/// <summary>A framed board: the camera's centre and orthographic size, and what that means on screen.</summary>
public readonly record struct Framing(PhoneFrame Frame, Border Border, double Size, double CenterX, double CenterY)
{
    /// <summary>A tile's height in window pixels.</summary>
    public double TilePixelHeight => PhoneFrame.IntervalY / (2 * Size) * Frame.WindowHeight;

    /// <summary>A world point in logical screen units (1920 high), measured from the top-left corner.</summary>
    public (double X, double Y) ToLogical(double wx, double wy)
    {
        double h = PhoneFrame.LogicalHeight, w = h * Frame.Aspect;
        double sx = (wx - CenterX) / (2 * Size * Frame.Aspect) * w + w / 2;
        double sy = (CenterY - wy) / (2 * Size) * h + h / 2;
        return (sx, sy);
    }

    /// <summary>The board's border rectangle in logical screen units: left, top, right, bottom.</summary>
    public (double Left, double Top, double Right, double Bottom) LogicalBorder()
    {
        var (l, t) = ToLogical(Border.Left, Border.Top);
        var (r, b) = ToLogical(Border.Right, Border.Bottom);
        return (l, t, r, b);
    }
}
