namespace Tessaro.Analytics;

/// <summary>The prop sent as "item_name".</summary>
public enum PropName
{
    shuffle = 0,
    hint = 1,
}
