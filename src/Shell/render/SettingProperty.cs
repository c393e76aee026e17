using Wex.Engine;

/// <summary>
/// A scene piece's baked lighting and fog as <see cref="LightmapConfig"/> stores it. Only the lightmap arrays, the
/// fog fields, the renderer records and <see cref="allMaterial"/> are stored and applied; the rest is carried.
/// </summary>
public class SettingProperty
{
    public Material? Skybox;
    public LightmapMode Mode;
    public Texture?[] LightmapsColor = [];
    public Texture?[] LightmapsDir = [];
    public Texture?[] ShadowMask = [];
    public LightProbes? Probes;
    public Color AmbientColor;
    public AmbientSource AmbientMode;
    public Color SkyColor;
    public Color EquatorColor;
    public Color GroundColor;
    public bool UseFog;
    public Color FogColor;
    public FogMode FogMode = FogMode.Linear;
    public float FogDensity;
    public float LinearFogStartDistance;
    public float LinearFogEndDistance = 300f;
    public RendererInfo[] RendererInfos = [];
    public RendererInfo TerrainRendererInfo;
    public Material?[] allMaterial = [];
}
