using System.Text.Json.Nodes;

namespace Wex.Engine.Tests.Scenes;

public enum Mood { Calm, Angry }

[Flags]
public enum Marks { None = 0, Red = 1, Blue = 2 }

public class Stats
{
    public int hp;
    public List<string> tags = new();
    public Stats? next;
}

public struct Span
{
    public float from;
    public bool open;
}

/// <summary>A component with one field of each kind the format handles, and a record of what its handlers saw.</summary>
public class FieldProbe : Behaviour
{
    public int count;
    public float ratio;
    public bool flag;
    public string? label;
    public Mood mood;
    public Marks marks;
    public Vector2 v2;
    public Vector3 v3;
    public Quaternion rot = Quaternion.identity;
    public Color tint;
    public Rgba32 tint32;
    public Rect area;
    public Span span;
    public int[] numbers = [];
    public List<Vector2> points = new();
    public Stats? stats;
    public SceneObject? target;
    public FieldProbe? peer;
    public Transform? anchor;
    public Component? anyPart;
    public TextAsset? text;
    public Template? template;
    [Saved] int hidden;
    [NonSerialized] public int notSaved;
    [DontSave] public int alsoNotSaved { get; set; }
    public Action? callback;

    public int Hidden { get => hidden; set => hidden = value; }

    /// <summary>A saved property whose setter refuses some values, like real components do.</summary>
    public int level
    {
        get => _level;
        set => _level = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(level), "level must not be negative");
    }
    int _level;

    [NonSerialized] public string? seenInAwake;
    [NonSerialized] public string? seenInOnEnable;
    [NonSerialized] public int awakeCalls;

    string Snapshot() => $"{count}|{label}|{target?.name}|{peer?.label}|{sceneObject.transform.parent?.name}";

    protected override void OnCreate()
    {
        awakeCalls++;
        seenInAwake = Snapshot();
    }

    protected override void OnEnable() => seenInOnEnable = Snapshot();

    [NonSerialized] public bool started;

    protected override void Start() => started = true;
}

/// <summary>Loads a scene from inside the frame loop, as game code does.</summary>
public class SceneSwitcher : Behaviour
{
    public int to = -1;

    protected override void Update()
    {
        if (to < 0) return;
        int index = to;
        to = -1;
        SceneManager.LoadScene(index);
    }
}

public class Mover : Behaviour
{
    public float speed;
}

[Requires(typeof(Mover))]
public class NeedsMover : Component
{
    public Mover? required;
}

/// <summary>A temporary game folder with a scene list and resources; becomes the engine's game folder.</summary>
public sealed class TempGameFolder : IDisposable
{
    readonly string _previous = GameFolder.Root;

    public TempGameFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "wex-scene-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, GameFolder.ResourcesFolder));
        GameFolder.Root = Root;
    }

    public string Root { get; }

    public void Write(string relative, string text)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        GameFolder.Root = Root; // forget cached lists and resources
    }

    public void Scenes(params string[] files) =>
        Write(GameFolder.SceneListFile, new JsonObject { ["scenes"] = new JsonArray(files.Select(f => (JsonNode)f).ToArray()) }.ToJsonString());

    public void Dispose()
    {
        GameFolder.Root = _previous;
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}

/// <summary>Collects engine log lines of one level for the life of a test.</summary>
public sealed class LogCapture : IDisposable
{
    readonly LogLevel _level;
    public readonly List<string> Lines = new();

    public LogCapture(LogLevel level = LogLevel.Error)
    {
        _level = level;
        Log.Sink += OnLine;
    }

    void OnLine(LogLevel level, string message)
    {
        if (level == _level) lock (Lines) Lines.Add(message);
    }

    public void Dispose() => Log.Sink -= OnLine;
}

[CollectionDefinition("Scenes", DisableParallelization = true)]
public sealed class ScenesCollection { }

/// <summary>Counts live instances so tests can see whether a failed read left anything behind.</summary>
public class LeakTracker : Component
{
    public static readonly List<LeakTracker> All = new();
    public string tag = "";

    public LeakTracker() { lock (All) All.Add(this); }
}

/// <summary>A fresh headless engine for one test; disposing it destroys what the test left behind.</summary>
public sealed class SceneTestWorld : IDisposable
{
    public SceneTestWorld()
    {
        ComponentTypeRegistry.RegisterAssembly(typeof(FieldProbe).Assembly);
        Host = new EngineHost();
    }

    public EngineHost Host { get; }

    public void Dispose() => Host.Dispose();
}
