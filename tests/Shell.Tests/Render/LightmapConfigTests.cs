/*
 * Checks both directions of LightmapConfig: StoreCurrentConfig copies the lighting and renderer
 * placements into a SettingProperty, and SwichLightmapConfig writes such a setting back. Both work
 * against SceneLighting.Current, which the tests change and read directly. Creating the component
 * on an active object applies its setting at once, so a test that wants to see this fills in
 * Setting while the object is inactive; the others call SwichLightmapConfig themselves.
 */
using Wex.Engine;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Render;

/// <summary>Baked lighting and fog stored from the scene and put back into the host's lighting settings.</summary>
[Collection(BootCollection.Name)]
public sealed class LightmapConfigTests : IDisposable
{
    readonly RenderRig _rig = new();
    /// <summary>
    /// Field initialisers run in textual order, so Current is read after the rig has been built.
    /// </summary>
    readonly SceneLighting _lighting = SceneLighting.Current;

    public void Dispose() => _rig.Dispose();

    static PixelTexture Tex(string name) => new(2, 2) { name = name };

    [Fact]
    public void Storing_takes_the_lightmaps_the_fog_and_the_placed_mesh_renderers_below_the_object()
    {
        // The slots are filled unevenly on purpose: the first has no shadow mask and the second no
        // direction map. The stored lists must keep a null in those places, so that an index means
        // the same slot in all three.
        _lighting.lightmaps = [new LightmapSlot { colorMap = Tex("c0"), directionMap = Tex("d0") }, new LightmapSlot { colorMap = Tex("c1"), shadowMask = Tex("m1") }];
        (_lighting.fog, _lighting.fogColor, _lighting.fogMode) = (true, Color.red, FogMode.Exponential);
        (_lighting.fogDensity, _lighting.fogStartDistance, _lighting.fogEndDistance) = (0.3f, 2f, 40f);
        var piece = new SceneObject("piece");
        var placed = _rig.Quad(Color.white, 0, 0, 0, 1);
        placed.transform.SetParent(piece.transform);
        // An index of 0 or more marks a renderer as placed in a lightmap; the second quad keeps
        // its -1 and is left out.
        placed.lightmapIndex = 1;
        placed.lightmapScaleOffset = new Vector4(0.5f, 0.5f, 0.25f, 0f);
        _rig.Quad(Color.white, 0, 0, 0, 1).transform.SetParent(piece.transform); // index -1: not stored
        var config = piece.AddComponent<LightmapConfig>();

        config.StoreCurrentConfig();
        var s = config.Setting!;
        Assert.Equal(["c0", "c1"], s.LightmapsColor.Select(t => t!.name));
        Assert.Equal(["d0", null], s.LightmapsDir.Select(t => t?.name));
        Assert.Equal([null, "m1"], s.ShadowMask.Select(t => t?.name));
        Assert.Equal((true, Color.red, FogMode.Exponential, 0.3f, 2f, 40f),
            (s.UseFog, s.FogColor, s.FogMode, s.FogDensity, s.LinearFogStartDistance, s.LinearFogEndDistance));
        var info = Assert.Single(s.RendererInfos);
        Assert.Equal((placed, 1, new Vector4(0.5f, 0.5f, 0.25f, 0f)), ((ModelRenderer)info.renderer!, info.LightmapIndex, info.LightmapOffsetScale));
        Assert.Empty(s.allMaterial);
    }

    /// <summary>
    /// Builds a setting with two colour maps but one direction map, so applying it must cope with
    /// lists of unequal length: the second slot ends up with a null direction map.
    /// </summary>
    SettingProperty Setting(ModelRenderer r) => new()
    {
        LightmapsColor = [Tex("a"), Tex("b")],
        LightmapsDir = [Tex("da")],
        UseFog = true,
        FogColor = Color.green,
        FogMode = FogMode.ExponentialSquared,
        FogDensity = 0.2f,
        LinearFogStartDistance = 1f,
        LinearFogEndDistance = 9f,
        RendererInfos = [new RendererInfo { renderer = r, LightmapIndex = 1, LightmapOffsetScale = new Vector4(2, 2, 1, 1) }],
    };

    [Fact]
    public void Creation_applies_everything_and_later_applications_move_indices_but_not_placements()
    {
        var r = _rig.Quad(Color.white, 0, 0, 0, 1);
        var piece = new SceneObject("piece");
        // Keeping the object inactive delays creation until Setting is filled in; otherwise there
        // would be nothing to apply yet.
        piece.SetActive(false);
        var config = piece.AddComponent<LightmapConfig>();
        config.Setting = Setting(r);
        piece.SetActive(true);

        Assert.True(config.binit);
        Assert.Equal(["a", "b"], _lighting.lightmaps.Select(l => l.colorMap!.name));
        Assert.Equal(["da", null], _lighting.lightmaps.Select(l => l.directionMap?.name));
        Assert.Equal((1, new Vector4(2, 2, 1, 1)), (r.lightmapIndex, r.lightmapScaleOffset));
        Assert.Equal((true, Color.green, FogMode.ExponentialSquared, 0.2f, 1f, 9f),
            (_lighting.fog, _lighting.fogColor, _lighting.fogMode, _lighting.fogDensity, _lighting.fogStartDistance, _lighting.fogEndDistance));

        // On a second application the index moves from 1 to 0, but the scale and offset stay at
        // (2, 2, 1, 1) and the nines are ignored. The empty colour list leaves the scene with no
        // lightmaps.
        config.Setting.RendererInfos[0].LightmapIndex = 0;
        config.Setting.RendererInfos[0].LightmapOffsetScale = new Vector4(9, 9, 9, 9);
        config.Setting.LightmapsColor = [];
        config.SwichLightmapConfig();
        Assert.Equal((0, new Vector4(2, 2, 1, 1)), (r.lightmapIndex, r.lightmapScaleOffset));
        Assert.Equal(0, _lighting.lightmapCount);
    }

    [Fact]
    public void Disabling_turns_the_fog_off_and_enabling_brings_it_back()
    {
        var r = _rig.Quad(Color.white, 0, 0, 0, 1);
        var config = new SceneObject("piece").AddComponent<LightmapConfig>();
        config.Setting = Setting(r);
        // The object was active when the component was added, before it had a setting, so the
        // setting is applied by hand here.
        config.SwichLightmapConfig();
        config.enabled = false;
        Assert.False(_lighting.fog);
        config.enabled = true;
        Assert.True(_lighting.fog);
    }

    [Fact]
    public void A_config_without_a_setting_or_with_gone_renderers_changes_nothing_it_cannot()
    {
        _lighting.fogDensity = 0.7f;
        var config = new SceneObject("piece").AddComponent<LightmapConfig>();
        // With no setting the call returns without touching the lighting, so the density of 0.7
        // survives.
        config.SwichLightmapConfig();
        Assert.Equal(0.7f, _lighting.fogDensity);

        var r = _rig.Quad(Color.white, 0, 0, 0, 1);
        config.Setting = Setting(r);
        // 77 is not a defined fog mode, and applying it falls back to Linear. The destroyed
        // renderer is still listed in the setting, so the call must also get past that entry
        // without throwing.
        config.Setting.FogMode = (FogMode)77;
        EngineObject.DestroyNow(r.sceneObject);
        config.SwichLightmapConfig();
        Assert.Equal(FogMode.Linear, _lighting.fogMode);
    }
}
