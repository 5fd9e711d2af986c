namespace Engine;

/// <summary>Named sorting layers in their fixed drawing order (earlier layers are drawn first).</summary>
public static class SortingLayer
{
    private static readonly List<string> layers = new()
    {
        "Default", "Board", "Game", "UI", "GuideLayer", "PopMsgLayer", "Blocker", "Debug",
    };

    public static IReadOnlyList<string> Layers => layers;

    /// <summary>The drawing order of a layer; unknown names sort as "Default" (0).</summary>
    public static int GetOrder(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        for (var i = 0; i < layers.Count; i++)
            if (layers[i] == name) return i;
        return 0;
    }

    public static bool Exists(string name) => layers.Contains(name);

    public static string NameOf(int order) => (uint)order < (uint)layers.Count ? layers[order] : "Default";

    /// <summary>Adds a layer after the existing ones (no effect if it exists).</summary>
    public static int Add(string name)
    {
        var i = layers.IndexOf(name);
        if (i >= 0) return i;
        layers.Add(name);
        return layers.Count - 1;
    }
}
