namespace Varnel.UI.Ease;

/// <summary>The easing curves of panel transitions.</summary>
public enum AnimEase
{
    Linear = 0,
    QuadIn = 1,
    QuadOut = 2,
    QuadInOut = 3,
    InBack = 4,
    OutBack = 5,
    InOutBack = 6,
}
