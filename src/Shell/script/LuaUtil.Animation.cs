using Wex.Engine;

public static partial class LuaUtil
{
    /// <summary>Plays the clip named <paramref name="aniname"/> on the object's clip player.</summary>
    public static void PlayAnimation(SceneObject? temobj, string? aniname) => Get<ClipPlayer>(temobj)?.Play(aniname);

    /// <summary>Enables or disables the object's clip player (auto-play restarts on enable); with <paramref name="applychild"/> every one below too.</summary>
    public static void SetPlayAutoAnimation(SceneObject? temobj, bool bauto, bool applychild)
    {
        if (applychild)
        {
            foreach (var p in Below<ClipPlayer>(temobj)) p.enabled = bauto;
        }
        else if (Get<ClipPlayer>(temobj) is { } own) own.enabled = bauto;
    }

    /// <summary>True when layer 0 of the object's animator is in the state named <paramref name="aniname"/>.</summary>
    public static bool IsPlayingAnimator(SceneObject? temobj, string? aniname) => Get<StateAnimator>(temobj)?.IsInState(aniname) ?? false;

    /// <summary><paramref name="playani"/> not 0 sets the trigger, 0 resets it.</summary>
    public static void SetStrTrigger(SceneObject? temobj, string? strname, int playani)
    {
        if (Get<StateAnimator>(temobj) is not { } a) return;
        if (playani != 0) a.RaiseTrigger(strname); else a.ClearTrigger(strname);
    }

    public static void SetIntTrigger(SceneObject? temobj, int iname, int playani)
    {
        if (Get<StateAnimator>(temobj) is not { } a) return;
        if (playani != 0) a.RaiseTrigger(iname); else a.ClearTrigger(iname);
    }

    public static void SetStrInteger(SceneObject? temobj, string? strname, int palyani) => Get<StateAnimator>(temobj)?.SetIntParameter(strname, palyani);

    public static void SetIInteger(SceneObject? temobj, int iname, int palyani) => Get<StateAnimator>(temobj)?.SetIntParameter(iname, palyani);

    /// <summary>Length in seconds of the first clip of the animator's graph named exactly <paramref name="aniname"/>; 0 when none.</summary>
    public static float GetAnimatorLength(SceneObject? temobj, string? aniname)
    {
        if (Get<StateAnimator>(temobj)?.graph is not { } g) return 0f;
        foreach (var c in g.clips) if (c.name == aniname) return c.length;
        return 0f;
    }

    /// <summary>The names of the graph's clips, in order, joined with ",".</summary>
    public static string GetAnimatorNames(SceneObject? temobj) =>
        Get<StateAnimator>(temobj)?.graph is { } g ? string.Join(",", g.clips.Select(c => c.name)) : "";

    public static void SetAnimatorSpeed(SceneObject? temobj, float speed)
    {
        if (Get<StateAnimator>(temobj) is { } a) a.speed = speed;
    }

    public static float GetAnimatorSpeed(SceneObject? temobj) => Get<StateAnimator>(temobj)?.speed ?? 0f;

    public static void SetAllAnimatorSpeed(SceneObject? temobj, float speed)
    {
        foreach (var a in Below<StateAnimator>(temobj)) a.speed = speed;
    }

    /// <summary>Plays state <paramref name="aniname"/> on the layer holding it, from normalized time <paramref name="time"/> (0 start, 1 end).</summary>
    public static void PlayAnimatorAtPoint(SceneObject? temobj, string? aniname, float time) => Get<StateAnimator>(temobj)?.Play(aniname, -1, time);

    /// <summary>Culling: 0 always animate, 1 no transform updates while unseen, 2 nothing while unseen; other values change nothing.</summary>
    public static void SetAnimatorPlayMode(SceneObject? temobj, int mode)
    {
        if (Get<StateAnimator>(temobj) is { } a && mode is >= 0 and <= 2) a.culling = (AnimationCulling)mode;
    }

    /// <summary>Loads the state graph by bundle and name and, when found, makes it the animator's.</summary>
    public static void SetAnimatorController(SceneObject? temobj, string? abName, string? assetName)
    {
        if (Get<StateAnimator>(temobj) is { } a && LoadNamed<StateGraph>(abName, assetName) is { } graph) a.graph = graph;
    }

    /// <summary>Sets animation <paramref name="name"/> on skeleton track <paramref name="index"/>, looping when <paramref name="loop"/>.</summary>
    public static void PlaySkeletonAni(SceneObject? temobj, int index, string? name, bool loop)
    {
        if (!string.IsNullOrEmpty(name) && Get<SkeletonPlayer>(temobj) is { } skeleton) skeleton.SetAnimation(index, name, loop);
    }
}
