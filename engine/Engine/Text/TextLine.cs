namespace Engine.Text;

/// <summary>One laid-out line: its runs are <see cref="TextLayout.Runs"/>[FirstRun .. FirstRun + RunCount), in visual order.</summary>
public readonly record struct TextLine(
    int FirstRun,
    int RunCount,
    int Start,
    int Length,
    float X,
    float Top,
    float Baseline,
    float Width,
    float Height,
    TextDirection Direction);
