namespace Wex.Engine;

/// <summary>
/// One host's global lighting: fog, baked lightmaps and the ambient values scenes carry. The scene shaders
/// read the fog (each camera publishes it as shader globals); renderers pick a lightmap by index.
/// </summary>
public sealed class SceneLighting
{
    public const int MaxLightmaps = 256;

    LightmapSlot[] _lightmaps = [];
    float _density = 0.01f, _start, _end = 300f;
    Color _fogColor = new(0.5f, 0.5f, 0.5f, 1f);

    public static SceneLighting For(EngineHost host) => RenderContext.For(host).lighting;
    public static SceneLighting Current => RenderContext.Current.lighting;

    public bool fog { get; set; }
    public FogMode fogMode { get; set; } = FogMode.Linear;

    public Color fogColor
    {
        get => _fogColor;
        set { if (IsFinite(value)) _fogColor = value; }
    }

    public float fogDensity { get => _density; set { if (float.IsFinite(value)) _density = Math.Max(0f, value); } }
    public float fogStartDistance { get => _start; set { if (float.IsFinite(value)) _start = Math.Max(0f, value); } }
    public float fogEndDistance { get => _end; set { if (float.IsFinite(value)) _end = Math.Max(0f, value); } }

    /// <summary>The baked lightmaps (a copy); null entries are kept as empty slots.</summary>
    public LightmapSlot[] lightmaps
    {
        get => (LightmapSlot[])_lightmaps.Clone();
        set
        {
            if (value is { Length: > MaxLightmaps })
            {
                Log.Error($"SceneLighting: {value.Length} lightmaps is more than {MaxLightmaps}; kept the old list.");
                return;
            }
            _lightmaps = value is null ? [] : Array.ConvertAll(value, s => s ?? new LightmapSlot());
        }
    }

    public int lightmapCount => _lightmaps.Length;

    /// <summary>Slot <paramref name="index"/>, or null when there is none.</summary>
    public LightmapSlot? Lightmap(int index) => (uint)index < (uint)_lightmaps.Length ? _lightmaps[index] : null;

    public LightmapMode lightmapMode { get; set; }

    public Color ambientColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);
    public AmbientSource ambientSource { get; set; }
    public Color skyColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);
    public Color equatorColor { get; set; } = new(0.1f, 0.1f, 0.1f, 1f);
    public Color groundColor { get; set; } = new(0.05f, 0.05f, 0.05f, 1f);
    public Material? skyMaterial { get; set; }
    public LightProbes? probes { get; set; }

    /// <summary>The fog uniform "_FogParams": mode (0 when off), density, start, end.</summary>
    public Vector4 FogParams => new(fog ? (int)fogMode : 0, _density, _start, _end);

    static bool IsFinite(Color c) => float.IsFinite(c.r) && float.IsFinite(c.g) && float.IsFinite(c.b) && float.IsFinite(c.a);
}
