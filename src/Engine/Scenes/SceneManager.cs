namespace Wex.Engine;

public enum SceneLoadMode { Single = 0 }

/// <summary>
/// Loads the scenes of the game folder's scene list. Loading a scene reads and builds it first
/// (inactive), so a bad file leaves the current scene as it was; then every top-level object not
/// marked to survive scene loads is destroyed and the new objects wake up.
/// </summary>
public static class SceneManager
{
    static SceneList? s_list;
    static Scene s_active = new("", -1, "");

    /// <summary>Raised after a scene's objects are built and awake (before their first update).</summary>
    public static event Action<Scene, SceneLoadMode>? sceneLoaded;

    static SceneList List => s_list ??= SceneList.Read(GameFolder.Root);

    public static int sceneCount => List.Paths.Count;

    public static Scene GetActiveScene() => s_active;

    public static Scene GetSceneAt(int index) =>
        index >= 0 && index < List.Paths.Count ? new Scene(SceneList.NameOf(List.Paths[index]), index, List.Paths[index]) : new Scene("", -1, "");

    /// <summary>Build index of the scene named <paramref name="name"/> (file name without extension), or -1.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < List.Paths.Count; i++)
            if (SceneList.NameOf(List.Paths[i]) == name) return i;
        return -1;
    }

    /// <summary>Forgets the scene list and the active scene (the game folder changed).</summary>
    internal static void Reset()
    {
        s_list = null;
        s_active = new("", -1, "");
    }

    public static bool LoadScene(string name) => LoadScene(IndexOf(name));

    /// <summary>Replaces the current scene with scene <paramref name="index"/>. False (logged) when it cannot be loaded.</summary>
    public static bool LoadScene(int index)
    {
        var doc = ReadDocument(index, out var scene);
        return doc is not null && Replace(doc, scene);
    }

    public static PendingOperation LoadSceneAsync(string name) => LoadSceneAsync(IndexOf(name));

    /// <summary>Reads and checks the file on a worker thread; builds and switches on the main thread.</summary>
    public static PendingOperation LoadSceneAsync(int index)
    {
        var op = new SceneLoadOperation();
        var scene = GetSceneAt(index);
        var host = EngineHost.Current;
        Task.Run(() =>
        {
            var doc = ReadDocument(index, out _);
            op.SetProgress(0.9f);
            MainThreadDispatcher.Post(() => FinishOn(host, op, doc, scene, 0));
        });
        return op;
    }

    // The dispatcher queue is process-wide; with several engines (tests) a drain may run in another
    // engine's context, so the switch waits for a drain of the engine that asked for it.
    const int MaxForeignDrains = 10_000;

    static void FinishOn(EngineHost host, SceneLoadOperation op, SceneDocument? doc, Scene scene, int foreignDrains)
    {
        if (EngineHost.Current != host && foreignDrains < MaxForeignDrains)
        {
            MainThreadDispatcher.Post(() => FinishOn(host, op, doc, scene, foreignDrains + 1));
            return;
        }
        op.succeeded = doc is not null && Replace(doc, scene);
        op.Finish();
    }

    static SceneDocument? ReadDocument(int index, out Scene scene)
    {
        scene = GetSceneAt(index);
        if (!scene.IsValid())
        {
            Log.Error($"scene index {index} is not in {GameFolder.SceneListFile} ({sceneCount} scenes)");
            return null;
        }
        var file = GameFolder.Inside(GameFolder.Root, scene.path);
        if (file is null || !File.Exists(file))
        {
            Log.Error($"scene file '{scene.path}' not found in the game folder");
            return null;
        }
        try { return SceneDocument.Load(file); }
        catch (SceneFormatException e) { Log.Error(e.Message); }
        catch (IOException e) { Log.Error($"{scene.path}: {e.Message}"); }
        return null;
    }

    static bool Replace(SceneDocument doc, Scene scene)
    {
        var old = SceneRoots.Replaceable();
        TemplateReader.BuiltObjects built;
        try { built = TemplateReader.BuildInactive(doc); }
        catch (SceneFormatException e)
        {
            Log.Error(e.Message);
            return false;
        }
        foreach (var so in old)
            SceneRoots.TearDown(so);
        s_active = scene;
        built.Activate();
        // A failing listener must not make a finished load look failed or stop the other listeners.
        foreach (var handler in sceneLoaded?.GetInvocationList() ?? [])
        {
            try { ((Action<Scene, SceneLoadMode>)handler)(scene, SceneLoadMode.Single); }
            catch (Exception e) { Log.Exception(e); }
        }
        return true;
    }
}

/// <summary>Progress of <see cref="SceneManager.LoadSceneAsync(int)"/>.</summary>
public sealed class SceneLoadOperation : PendingOperation
{
    /// <summary>False when the scene could not be loaded (the error is in the log).</summary>
    public bool succeeded { get; internal set; }

    internal void SetProgress(float p) => progress = p;

    internal void Finish() => Complete();
}
