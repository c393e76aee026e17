namespace Wex.Engine;

/// <summary>Names of the 32 object layers and bit masks over them. Layers 0, 1, 2, 4 and 5 have their customary built-in names.</summary>
public struct LayerMask
{
    static readonly string[] s_names = new string[32];

    static LayerMask()
    {
        s_names[0] = "Default";
        s_names[1] = "TransparentFX";
        s_names[2] = "Ignore Raycast";
        s_names[4] = "Water";
        s_names[5] = "UI";
        for (int i = 0; i < 32; i++) s_names[i] ??= "";
    }

    public int value { get; set; }

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new() { value = v };

    /// <summary>Layer index of a name, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        lock (s_names) return Array.IndexOf(s_names, layerName);
    }

    public static string LayerToName(int layer)
    {
        if (layer is < 0 or > 31) return "";
        lock (s_names) return s_names[layer];
    }

    /// <summary>Names a user layer (the project's layer table; loaded from the game's settings).</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        lock (s_names) s_names[layer] = name ?? "";
    }

    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
