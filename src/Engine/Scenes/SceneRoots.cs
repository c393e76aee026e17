namespace Wex.Engine;

/// <summary>The top-level objects a scene load replaces, and the survive-scene-loads mark.</summary>
static class SceneRoots
{
    /// <summary>Live top-level objects not marked to survive scene loads, taken before the new scene is built.</summary>
    public static List<SceneObject> Replaceable() =>
        EngineHost.Current.RootSnapshot().Where(o => EngineObject.IsAlive(o) && !o.survivesSceneLoad).ToList();

    public static bool IsKeptOnLoad(SceneObject o) => o.survivesSceneLoad;

    public static void KeepOnLoad(SceneObject o) => o.survivesSceneLoad = true;

    /// <summary>Destroys right away, handlers included (scene unload, discarding a failed read).</summary>
    public static void TearDown(SceneObject o)
    {
        if (EngineObject.IsAlive(o)) o.TearDown();
    }
}
