namespace Engine;

/// <summary>Names of the 32 object layers (the built-in ones: 0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water", 5 "UI").</summary>
public static class LayerMask
{
    private static readonly string[] names = CreateNames();

    private static string[] CreateNames()
    {
        var n = new string[32];
        for (var i = 0; i < n.Length; i++) n[i] = "";
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[4] = "Water";
        n[5] = "UI";
        return n;
    }

    public const int Everything = -1;
    public const int Nothing = 0;

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < names.Length; i++)
            if (names[i].Length > 0 && names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => (uint)layer < 32u ? names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Names a user layer (8 and up, or any free index).</summary>
    public static void SetName(int layer, string name)
    {
        if ((uint)layer >= 32u) throw new ArgumentOutOfRangeException(nameof(layer));
        names[layer] = name ?? "";
    }
}
