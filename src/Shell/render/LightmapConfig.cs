using Wex.Engine;

/// <summary>
/// Keeps a scene piece's baked lighting and fog and puts them into the host's <see cref="SceneLighting"/> when the
/// piece is created or enabled; disabling it turns the fog off. The engine has no terrain, so the terrain record
/// is carried but never applied.
/// </summary>
public class LightmapConfig : Behaviour
{
    public SettingProperty? Setting;
    /// <summary>True once the first application has happened: later ones leave the renderers' placements alone.</summary>
    public bool binit;

    /// <summary>Replaces <see cref="Setting"/> with what the scene holds now.</summary>
    public void StoreCurrentConfig()
    {
        var s = new SettingProperty();
        StoreSettings(ref s);
        Setting = s;
    }

    /// <summary>Applies <see cref="Setting"/> when there is one.</summary>
    public void SwichLightmapConfig()
    {
        if (Setting != null) ApplyConfig(Setting);
    }

    public virtual void StoreSettings(ref SettingProperty setting)
    {
        var lighting = SceneLighting.Current;
        var maps = lighting.lightmaps;
        setting.LightmapsColor = Array.ConvertAll(maps, m => m.colorMap);
        setting.LightmapsDir = Array.ConvertAll(maps, m => m.directionMap);
        setting.ShadowMask = Array.ConvertAll(maps, m => m.shadowMask);
        setting.UseFog = lighting.fog;
        setting.FogColor = lighting.fogColor;
        setting.FogMode = lighting.fogMode;
        setting.FogDensity = lighting.fogDensity;
        setting.LinearFogEndDistance = lighting.fogEndDistance;
        setting.LinearFogStartDistance = lighting.fogStartDistance;
        var infos = new List<RendererInfo>();
        foreach (var r in sceneObject.GetComponentsInChildren<ModelRenderer>(true))
            if (r.lightmapIndex != -1)
                infos.Add(new RendererInfo { renderer = r, LightmapIndex = r.lightmapIndex, LightmapOffsetScale = r.lightmapScaleOffset });
        setting.RendererInfos = [.. infos];
        setting.allMaterial = [];
    }

    public virtual void ApplyConfig(SettingProperty setting)
    {
        if (setting is null) return;
        var lighting = SceneLighting.Current;
        var colors = setting.LightmapsColor ?? [];
        if (colors.Length > 0)
        {
            var list = new LightmapSlot[colors.Length];
            for (int i = 0; i < list.Length; i++)
                list[i] = new LightmapSlot { colorMap = colors[i], directionMap = At(setting.LightmapsDir, i), shadowMask = At(setting.ShadowMask, i) };
            lighting.lightmaps = list;
        }
        else lighting.lightmaps = [];

        foreach (var info in setting.RendererInfos ?? [])
        {
            if (info.renderer is not { IsDestroyed: false } r) continue;
            r.lightmapIndex = info.LightmapIndex;
            if (!binit) r.lightmapScaleOffset = info.LightmapOffsetScale;
        }

        lighting.fog = setting.UseFog;
        lighting.fogColor = setting.FogColor;
        lighting.fogMode = Enum.IsDefined(setting.FogMode) ? setting.FogMode : FogMode.Linear;
        lighting.fogDensity = setting.FogDensity;
        lighting.fogEndDistance = setting.LinearFogEndDistance;
        lighting.fogStartDistance = setting.LinearFogStartDistance;
    }

    static Texture? At(Texture?[]? list, int i) => list != null && i < list.Length ? list[i] : null;

    protected override void OnCreate()
    {
        if (Setting != null) ApplyConfig(Setting);
        binit = true;
    }

    protected override void OnEnable() => SwichLightmapConfig();

    protected override void OnDisable() => SceneLighting.Current.fog = false;
}
