namespace Wex.Engine;

/// <summary>Names of the 32 object layers and bit masks over them. Layer 0 is "Default" and layer 5 "UI"; the game names the others.</summary>
public struct Layers
{
    static readonly string[] s_names = new string[32];

    static Layers()
    {
        s_names[0] = "Default";
        s_names[5] = "UI";
        for (int i = 0; i < 32; i++) s_names[i] ??= "";
    }

    public int value { get; set; }

    public static implicit operator int(Layers m) => m.value;
    public static implicit operator Layers(int v) => new() { value = v };

    /// <summary>Layer index of a name, or -1.</summary>
    public static int IndexOf(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        lock (s_names) return Array.IndexOf(s_names, layerName);
    }

    public static string NameOf(int layer)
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

    public static int MaskOf(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = IndexOf(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
