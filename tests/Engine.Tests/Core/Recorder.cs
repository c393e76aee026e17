namespace Wex.Engine.Tests.Core;

/// <summary>Ordered record of engine callbacks, shared by the probe behaviours of one test.</summary>
public sealed class Recorder
{
    readonly List<string> _events = new();

    public void Add(string e) => _events.Add(e);
    public IReadOnlyList<string> Events => _events;
    public void Clear() => _events.Clear();

    /// <summary>Events of the given prefix, in order (e.g. only those of "a:").</summary>
    public string[] Of(string prefix) => _events.Where(e => e.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
}

/// <summary>Behaviour that writes every lifecycle callback into a <see cref="Recorder"/> as "label:Callback".</summary>
public class Probe : Behaviour
{
    [ThreadStatic] static Recorder? t_next;
    [ThreadStatic] static string? t_label;

    public Recorder log = t_next ?? new Recorder();
    public string label = t_label ?? "p";
    public bool recordFixed;

    /// <summary>Adds a probe whose OnCreate is already recorded into <paramref name="log"/>.</summary>
    public static T AddTo<T>(SceneObject o, Recorder log, string label) where T : Probe
    {
        t_next = log; t_label = label;
        try { return o.AddComponent<T>(); }
        finally { t_next = null; t_label = null; }
    }

    void Rec(string what) => log.Add($"{label}:{what}");

    protected override void OnCreate() => Rec("OnCreate");
    protected override void OnEnable() => Rec("OnEnable");
    protected override void OnDisable() => Rec("OnDisable");
    protected override void Start() => Rec("Start");
    protected override void Update() => Rec("Update");
    protected override void AfterUpdate() => Rec("AfterUpdate");
    protected override void FixedStep() { if (recordFixed) Rec("FixedStep"); }
    protected override void OnDestroy() => Rec("OnDestroy");
    protected override void OnPause(bool pause) => Rec($"Pause({pause})");
    protected override void OnFocus(bool focus) => Rec($"Focus({focus})");
    protected override void OnQuit() => Rec("Quit");
}
