/*
 * Drives layered clip playback from a graph of states, links and parameters. Assigning the graph
 * rebuilds the per-layer runs and the parameter values, which the public setters then change by
 * name or id. On a frame step, a layer advances its time, may follow one link, and then applies
 * its clip, so a parameter set before the step takes effect in it. Layers share one set of
 * parameter values and run in index order. Entering a state, whether by link, by Play or by reset,
 * goes through Enter, which replaces the clip binding.
 */
namespace Wex.Engine;

/// <summary>
/// Runs a <see cref="StateGraph"/> on its object: each layer is in one state whose clip it plays, and moves
/// along links when their trigger, integer or end-of-state condition holds (one move per layer per frame).
/// </summary>
public sealed class StateAnimator : Behaviour, IFrameStepped
{
    /// <summary>
    /// Playback position of one layer. It is a mutable struct inside an array, so code that changes
    /// it must use the array element or a ref; a plain local is a copy.
    /// </summary>
    struct LayerRun
    {
        /// <summary>
        /// Index into the layer's states, or -1 for a layer that has none to play.
        /// </summary>
        public int state;
        /// <summary>
        /// Seconds spent in the state, not wrapped to the clip length, so end-of-state links can
        /// see that a looping clip has played through.
        /// </summary>
        public float time;
        /// <summary>
        /// Set by Play so that the next step shows the requested time instead of advancing past it.
        /// </summary>
        public bool holdOneFrame;
        public ClipBinding? binding;
    }

    StateGraph? _graph;
    LayerRun[] _runs = [];
    /// <summary>
    /// Current values, index for index with the graph's parameters. A trigger is 1 when raised and
    /// 0 otherwise.
    /// </summary>
    int[] _values = [];
    readonly Dictionary<int, int> _parameterById = [];
    readonly List<Renderer> _rendererScratch = [];
    float _speed = 1f;

    /// <summary>The state machine; setting it puts every layer into its default state at its start.</summary>
    public StateGraph? graph
    {
        // A destroyed graph reads as null, so stepping, GetState and Play treat it like no graph.
        get => _graph is { IsDestroyed: false } g ? g : null;
        set
        {
            _graph = value;
            // Must follow the assignment, because Reset reads the new graph through the property.
            Reset();
        }
    }

    public float speed
    {
        get => _speed;
        set { if (float.IsFinite(value)) _speed = value; }
    }

    public AnimationCulling culling { get; set; } = AnimationCulling.Always;

    public int layerCount => _runs.Length;

    /// <summary>A stable id for a parameter name, for the id-taking setters.</summary>
    public static int ParameterId(string? parameterName)
    {
        // FNV-1a over UTF-16 code units: stable across runs and processes.
        uint h = 2166136261;
        foreach (char c in parameterName ?? "") { h ^= c; h *= 16777619; }
        return (int)h;
    }

    public StateInfo GetState(int layer)
    {
        if (graph is not { } g || layer < 0 || layer >= _runs.Length || _runs[layer].state < 0) return StateInfo.None;
        var run = _runs[layer];
        var node = g.layers[layer].states[run.state];
        float len = node.length;
        // Normalized time keeps counting beyond 1: 3 seconds into a 2 second clip gives 1.5. A
        // state of zero length reports 1, so it counts as finished at once.
        return new StateInfo(node.name, len > 0 ? run.time / len : 1f, len, node.speed, node.clip?.looping ?? false);
    }

    public bool IsInState(string? stateName, int layer = 0) => GetState(layer).name is { Length: > 0 } n && n == stateName;

    /// <summary>
    /// Puts the layer holding <paramref name="stateName"/> (or <paramref name="layer"/> when not −1) into it at
    /// <paramref name="normalizedTime"/> (0 start, 1 end); the next frame shows exactly that point.
    /// </summary>
    public bool Play(string? stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (graph is not { } g || !float.IsFinite(normalizedTime)) return false;
        if (layer < 0) layer = g.LayerOf(stateName);
        if (layer < 0 || layer >= _runs.Length) return false;
        int index = g.layers[layer].IndexOf(stateName);
        if (index < 0) return false;
        // Converts the fraction to seconds: 0.5 in a state 2 seconds long starts at 1.
        Enter(layer, index, normalizedTime * g.layers[layer].states[index].length);
        // Enter clears this flag, so it has to be set after that call.
        _runs[layer].holdOneFrame = true;
        return true;
    }

    public void RaiseTrigger(string? parameterName) => Set(IndexOf(parameterName), StateParameterKind.Trigger, 1);
    public void RaiseTrigger(int id) => Set(IndexOf(id), StateParameterKind.Trigger, 1);
    public void ClearTrigger(string? parameterName) => Set(IndexOf(parameterName), StateParameterKind.Trigger, 0);
    public void ClearTrigger(int id) => Set(IndexOf(id), StateParameterKind.Trigger, 0);
    public void SetIntParameter(string? parameterName, int value) => Set(IndexOf(parameterName), StateParameterKind.Integer, value);
    public void SetIntParameter(int id, int value) => Set(IndexOf(id), StateParameterKind.Integer, value);
    public int GetIntParameter(string? parameterName) => Get(IndexOf(parameterName), StateParameterKind.Integer);
    public int GetIntParameter(int id) => Get(IndexOf(id), StateParameterKind.Integer);
    public bool IsTriggerRaised(string? parameterName) => Get(IndexOf(parameterName), StateParameterKind.Trigger) != 0;

    // Unknown parameters are ignored: scripts set them every frame and a log line each time would flood.
    int IndexOf(string? parameterName) => parameterName is null ? -1 : IndexOf(ParameterId(parameterName));
    int IndexOf(int id) => _parameterById.TryGetValue(id, out int i) ? i : -1;

    void Set(int index, StateParameterKind kind, int value)
    {
        // A parameter of the other kind is left untouched, so an integer setter cannot raise a
        // trigger.
        if (index >= 0 && graph!.parameters[index].kind == kind) _values[index] = value;
    }

    int Get(int index, StateParameterKind kind) =>
        index >= 0 && graph!.parameters[index].kind == kind ? _values[index] : 0;

    void Reset()
    {
        _parameterById.Clear();
        if (graph is not { } g) { _runs = []; _values = []; return; }
        _values = new int[g.parameters.Count];
        for (int i = 0; i < _values.Length; i++)
        {
            var p = g.parameters[i];
            // Triggers start lowered whatever default value they declare.
            _values[i] = p.kind == StateParameterKind.Integer ? p.defaultValue : 0;
            // If two names give the same id, the first parameter keeps it.
            _parameterById.TryAdd(ParameterId(p.name), i);
        }
        _runs = new LayerRun[g.layers.Count];
        for (int l = 0; l < _runs.Length; l++)
        {
            // A fresh struct holds 0, which would mean the first state, so the empty marker is
            // written explicitly.
            _runs[l].state = -1;
            if (g.layers[l].defaultIndex >= 0) Enter(l, g.layers[l].defaultIndex, 0f);
        }
    }

    void Enter(int layer, int state, float time)
    {
        ref var run = ref _runs[layer];
        run.state = state;
        run.time = time;
        run.holdOneFrame = false;
        var clip = graph!.layers[layer].states[state].clip;
        run.binding = clip is { IsDestroyed: false } ? new ClipBinding(clip, transform) : null;
    }

    void IFrameStepped.Step(float deltaTime)
    {
        if (graph is not { } g) return;
        // The renderer search is skipped when culling is Always.
        bool visible = culling == AnimationCulling.Always || AnyRendererVisible();
        // Leaving here freezes time and links too. In the other modes both go on while hidden, and
        // the visibility is handed to Apply.
        if (!visible && culling == AnimationCulling.CullCompletely) return;
        for (int l = 0; l < _runs.Length; l++)
        {
            ref var run = ref _runs[l];
            if (run.state < 0) continue;
            var node = g.layers[l].states[run.state];
            if (run.holdOneFrame) run.holdOneFrame = false;
            else run.time += deltaTime * _speed * node.speed;
            // Links are tested after time has advanced, so a state that reaches its end in this
            // step can leave in the same step. The new state starts at 0; the overshoot is not
            // carried over.
            if (FollowLink(l, g.layers[l], run.state) is int next and >= 0)
            {
                Enter(l, next, 0f);
                // The clip is read from node below, so it must match the new state; run is a ref
                // and already shows the new binding.
                node = g.layers[l].states[next];
            }
            if (run.binding is { } b && node.clip is { } clip) b.Apply(clip.WrapTime(run.time), visible);
        }
    }

    /// <summary>
    /// Returns the target of the first link, in list order, whose conditions all hold, or -1. List
    /// order is therefore priority.
    /// </summary>
    int FollowLink(int layer, StateLayer def, int state)
    {
        var links = def.links;
        for (int i = 0; i < links.Count; i++)
        {
            var link = links[i];
            int to = def.IndexOf(link.to);
            // The wildcard skips links into the current state, which would otherwise restart it
            // each frame while their conditions hold.
            if (link.from == "*") { if (to == state) continue; }
            else if (def.states[state].name != link.from) continue;
            int trigger = link.trigger is null ? -1 : IndexOf(link.trigger);
            if (link.trigger is not null && (trigger < 0 || _values[trigger] == 0)) continue;
            if (link.integer is not null && (IndexOf(link.integer) is var n && (n < 0 || _values[n] != link.equals))) continue;
            if (link.atEnd && GetState(layer).normalizedTime < 1f) continue;
            // Consumed after the other conditions pass, so a blocked link leaves the trigger
            // raised. Higher layers stepped later in the frame see it already lowered.
            if (trigger >= 0) _values[trigger] = 0;
            return to;
        }
        return -1;
    }

    bool AnyRendererVisible()
    {
        // The list is reused to avoid allocating one per frame.
        _rendererScratch.Clear();
        sceneObject.GetComponentsInChildren(false, _rendererScratch);
        foreach (var r in _rendererScratch) if (r.isVisible) return true;
        return false;
    }

    /// <summary>
    /// Enabling does not reset the layers, so they resume from the state and time they had.
    /// </summary>
    protected override void OnEnable() => AnimationSystem.For(sceneObject.host).Add(this);
    protected override void OnDisable() => AnimationSystem.For(sceneObject.host).Remove(this);
    protected override void OnDestroy() => AnimationSystem.For(sceneObject.host).Remove(this);
}
