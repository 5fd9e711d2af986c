namespace Engine.Text;

/// <summary>What happens to text that does not fit its box (lines below the wrap height, or a line
/// wider than the wrap width when wrapping is off).</summary>
public enum TextOverflow
{
    /// <summary>Everything is laid out; the text spills outside the box.</summary>
    Overflow,
    /// <summary>What does not fit is dropped.</summary>
    Truncate,
    /// <summary>What does not fit is dropped and the last kept line ends in "…".</summary>
    Ellipsis,
}
