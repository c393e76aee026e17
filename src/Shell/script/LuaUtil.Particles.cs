using Wex.Engine;

public static partial class LuaUtil
{
    public static void SetAllParticleSpeed(SceneObject? temobj, float speed)
    {
        foreach (var p in Below<ParticleSpray>(temobj)) p.playbackSpeed = speed;
    }

    /// <summary>Cycle length, in seconds, of every emitter below.</summary>
    public static void SetAllParticleDuration(SceneObject? temobj, float time)
    {
        foreach (var p in Below<ParticleSpray>(temobj)) p.duration = time;
    }

    public static void PlayAllParticles(SceneObject? temobj, bool bplay = true)
    {
        foreach (var p in Below<ParticleSpray>(temobj))
            if (bplay) p.Play(); else p.Stop();
    }

    /// <summary>The object's own emitter, and with <paramref name="applychild"/> every one below, follows the hierarchy's scale.</summary>
    public static void SetParticleHierarchy(SceneObject? temobj, bool applychild)
    {
        if (applychild)
        {
            foreach (var p in Below<ParticleSpray>(temobj)) p.scaling = ParticleScaling.Hierarchy;
        }
        else if (Get<ParticleSpray>(temobj) is { } own) own.scaling = ParticleScaling.Hierarchy;
    }

    public static void ClearParticles(SceneObject? temobj)
    {
        foreach (var p in Below<ParticleSpray>(temobj)) p.Clear();
    }

    /// <summary>Puts the object of every skinned renderer below into render layer <paramref name="layer"/> (0–31; others are ignored).</summary>
    public static void SetAllSkinnedLayer(SceneObject? temobj, int layer)
    {
        if (layer is < 0 or > 31) return;
        foreach (var r in Below<SkinnedModelRenderer>(temobj)) r.sceneObject.layer = layer;
    }

    /// <summary>Puts the object itself (not its children) into the layer named <paramref name="layername"/>; an unknown name changes nothing.</summary>
    public static void Setlayer(SceneObject? tans, string? layername)
    {
        if (!Alive(tans) || layername is null) return;
        int layer = Layers.IndexOf(layername);
        if (layer >= 0) tans!.layer = layer;
    }
}
