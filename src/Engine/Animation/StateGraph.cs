namespace Wex.Engine;

/// <summary>One state of a layer: the clip it plays and how fast.</summary>
public sealed class StateNode(string name, MotionClip? clip, float speed = 1f)
{
    public string name { get; } = name ?? "";
    public MotionClip? clip { get; } = clip;
    public float speed { get; } = float.IsFinite(speed) ? speed : 1f;
    public float length => clip?.length ?? 0f;
}

/// <summary>The kinds of value an animator parameter holds.</summary>
public enum StateParameterKind { Trigger, Integer }

public sealed record StateParameter(string name, StateParameterKind kind, int defaultValue = 0);

/// <summary>
/// A change of state: from <see cref="from"/> ("*" = any other state) to <see cref="to"/>, taken when the
/// trigger is set (and consumes it), when the integer parameter equals <see cref="equals"/>, or, with
/// <see cref="atEnd"/>, once the state has played through. A link needs all the conditions it names.
/// </summary>
public sealed record StateLink(string from, string to, string? trigger = null, string? integer = null, int equals = 0, bool atEnd = false);

/// <summary>A layer: its states, the one it starts in and the links between them. Later layers are applied over earlier ones.</summary>
public sealed class StateLayer
{
    public const int MaxStates = 512;
    public const int MaxLinks = 2048;

    public StateLayer(string name, IReadOnlyList<StateNode> states, string? defaultState = null, IReadOnlyList<StateLink>? links = null)
    {
        ArgumentNullException.ThrowIfNull(states);
        if (states.Count > MaxStates) throw new ArgumentException($"a layer holds at most {MaxStates} states");
        links ??= [];
        if (links.Count > MaxLinks) throw new ArgumentException($"a layer holds at most {MaxLinks} links");
        this.name = name ?? "";
        this.states = [.. states];
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in states)
            if (!names.Add(s.name)) throw new ArgumentException($"layer '{name}' has two states named '{s.name}'");
        defaultIndex = string.IsNullOrEmpty(defaultState) ? (states.Count > 0 ? 0 : -1) : IndexOf(defaultState);
        if (defaultIndex < 0 && states.Count > 0) throw new ArgumentException($"layer '{name}' has no state '{defaultState}' to start in");
        foreach (var l in links)
        {
            if (l.from != "*" && IndexOf(l.from) < 0) throw new ArgumentException($"a link of layer '{name}' starts at unknown state '{l.from}'");
            if (IndexOf(l.to) < 0) throw new ArgumentException($"a link of layer '{name}' leads to unknown state '{l.to}'");
        }
        this.links = [.. links];
    }

    public string name { get; }
    public IReadOnlyList<StateNode> states { get; }
    public IReadOnlyList<StateLink> links { get; }
    /// <summary>Index of the state the layer starts in; −1 for a layer without states.</summary>
    public int defaultIndex { get; }

    public int IndexOf(string? stateName)
    {
        for (int i = 0; i < states.Count; i++) if (states[i].name == stateName) return i;
        return -1;
    }
}

/// <summary>
/// A state machine asset for <see cref="StateAnimator"/>: its clips (in a fixed order), parameters and
/// layers. File format: animation-format.md.
/// </summary>
public sealed class StateGraph : EngineObject
{
    public const int MaxLayers = 16;
    public const int MaxParameters = 256;

    public StateGraph(string name, IReadOnlyList<MotionClip> clips, IReadOnlyList<StateLayer> layers, IReadOnlyList<StateParameter>? parameters = null)
    {
        ArgumentNullException.ThrowIfNull(clips);
        ArgumentNullException.ThrowIfNull(layers);
        parameters ??= [];
        if (layers.Count > MaxLayers) throw new ArgumentException($"a state graph holds at most {MaxLayers} layers");
        if (parameters.Count > MaxParameters) throw new ArgumentException($"a state graph holds at most {MaxParameters} parameters");
        this.name = name ?? "";
        this.clips = [.. clips];
        this.layers = [.. layers];
        this.parameters = [.. parameters];
    }

    public IReadOnlyList<MotionClip> clips { get; }
    public IReadOnlyList<StateLayer> layers { get; }
    public IReadOnlyList<StateParameter> parameters { get; }

    /// <summary>The layer holding a state named <paramref name="stateName"/>, lowest first; −1 when none.</summary>
    public int LayerOf(string? stateName)
    {
        for (int i = 0; i < layers.Count; i++) if (layers[i].IndexOf(stateName) >= 0) return i;
        return -1;
    }

    protected override EngineObject CreateClone() => new StateGraph(name, clips, layers, parameters);
}
