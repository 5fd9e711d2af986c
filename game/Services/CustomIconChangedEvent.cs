using Engine;

namespace Tessaro.Services;

/// <summary>A newly picked background photo has been saved and loaded.</summary>
public struct CustomIconChangedEvent
{
    public Sprite? sprite;
}
