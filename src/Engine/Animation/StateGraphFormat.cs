/*
 * Converts state graphs to and from JSON text. Read works in dependency order: clips first, then
 * parameters, then layers, because states refer to listed clips and links refer to declared
 * parameters. Rules within a layer, such as unique state names and known link ends, are left to
 * the StateLayer constructor, whose errors are turned into format errors here. Write produces the
 * same three sections and leaves out optional link and state entries that Read fills with
 * defaults, so a change to a key or default has to be made on both sides.
 */
using System.Text.Json.Nodes;

namespace Wex.Engine;

/// <summary>Reads and writes state graph files (animation-format.md). Everything read is bounded and checked.</summary>
public static class StateGraphFormat
{
    /// <summary>
    /// Upper bound passed to the array reader for the "clips" list.
    /// </summary>
    public const int MaxClips = 1024;

    /// <summary>
    /// Returns the exception instead of throwing it, so it can serve in throw expressions and be
    /// handed to the JSON helpers, which then report the same exception type.
    /// </summary>
    static Exception Fail(string message) => new AnimationFormatException(message);

    /// <summary>Reads a graph; <paramref name="findClip"/> turns a clip reference into a clip (null: missing).</summary>
    public static StateGraph Read(ReadOnlySpan<byte> utf8, string name, Func<string, MotionClip?> findClip, string? source = null)
    {
        // Used for error messages; the graph itself takes name.
        string src = source ?? name;
        var root = JsonReading.Parse(utf8, src, Fail);
        var clips = new List<MotionClip>();
        // Keyed by the reference text in the file, not by the clip's own name, since states repeat
        // that text.
        var byRef = new Dictionary<string, MotionClip>(StringComparer.Ordinal);
        foreach (var n in JsonReading.Array(root, "clips", MaxClips, src, Fail))
        {
            string reference = n is JsonValue v && v.TryGetValue(out string? s) && s.Length > 0 ? s : throw Fail($"{src}: \"clips\" must list clip names");
            // A repeated reference is skipped, so "a", "b", "a" yields two clips in first-seen
            // order and findClip runs once for each.
            if (byRef.ContainsKey(reference)) continue;
            var clip = findClip(reference) ?? throw Fail($"{src}: clip '{reference}' not found");
            byRef[reference] = clip;
            clips.Add(clip);
        }

        var parameters = new List<StateParameter>();
        // Remembers each parameter's kind for the link checks further down, and doubles as the
        // duplicate test.
        var kinds = new Dictionary<string, StateParameterKind>(StringComparer.Ordinal);
        var paramNodes = JsonReading.Array(root, "parameters", StateGraph.MaxParameters, src, Fail);
        for (int i = 0; i < paramNodes.Count; i++)
        {
            var p = JsonReading.Object(paramNodes[i], $"parameter {i + 1}", src, Fail);
            string pn = JsonReading.Text(p, "name", src, Fail) is { Length: > 0 } x ? x : throw Fail($"{src}: parameter {i + 1} has no name");
            // A missing kind becomes an empty string and ends in the error arm like an unknown
            // one.
            var kind = (JsonReading.Text(p, "kind", src, Fail) ?? "") switch
            {
                "trigger" => StateParameterKind.Trigger,
                "int" => StateParameterKind.Integer,
                var k => throw Fail($"{src}: parameter '{pn}' kind '{k}' is not trigger or int"),
            };
            if (!kinds.TryAdd(pn, kind)) throw Fail($"{src}: parameter '{pn}' is listed twice");
            // An absent value counts as 0.
            parameters.Add(new StateParameter(pn, kind, JsonReading.Integer(p["value"], $"parameter '{pn}' value", src, Fail) ?? 0));
        }

        var layers = new List<StateLayer>();
        var layerNodes = JsonReading.Array(root, "layers", StateGraph.MaxLayers, src, Fail);
        for (int i = 0; i < layerNodes.Count; i++)
        {
            var l = JsonReading.Object(layerNodes[i], $"layer {i + 1}", src, Fail);
            // The fallback name counts from 0 while the messages count from 1, so an unnamed first
            // entry is "Layer 0" but is reported as layer 1.
            string ln = JsonReading.Text(l, "name", src, Fail) ?? $"Layer {i}";
            var states = new List<StateNode>();
            foreach (var sn in JsonReading.Array(l, "states", StateLayer.MaxStates, src, Fail))
            {
                var s = JsonReading.Object(sn, $"a state of layer '{ln}'", src, Fail);
                string stateName = JsonReading.Text(s, "name", src, Fail) is { Length: > 0 } x ? x : throw Fail($"{src}: a state of layer '{ln}' has no name");
                // A state without a clip is allowed and stays null; a named clip must appear in
                // the "clips" list, even if findClip could resolve it.
                MotionClip? clip = null;
                if (JsonReading.Text(s, "clip", src, Fail) is { Length: > 0 } clipRef)
                    clip = byRef.GetValueOrDefault(clipRef) ?? throw Fail($"{src}: state '{stateName}' plays clip '{clipRef}', which \"clips\" does not list");
                states.Add(new StateNode(stateName, clip, JsonReading.Number(s["speed"], $"state '{stateName}' speed", src, Fail) ?? 1f));
            }
            var links = new List<StateLink>();
            foreach (var kn in JsonReading.Array(l, "links", StateLayer.MaxLinks, src, Fail))
            {
                var k = JsonReading.Object(kn, $"a link of layer '{ln}'", src, Fail);
                string from = JsonReading.Text(k, "from", src, Fail) ?? throw Fail($"{src}: a link of layer '{ln}' has no \"from\"");
                string to = JsonReading.Text(k, "to", src, Fail) ?? throw Fail($"{src}: a link of layer '{ln}' has no \"to\"");
                string? trigger = JsonReading.Text(k, "trigger", src, Fail);
                string? integer = JsonReading.Text(k, "int", src, Fail);
                // The fallback for an undeclared name is the opposite kind, so one comparison
                // rejects both an unknown parameter and one of the wrong kind. The integer check
                // below mirrors this with Trigger as its fallback.
                if (trigger is not null && kinds.GetValueOrDefault(trigger, StateParameterKind.Integer) != StateParameterKind.Trigger)
                    throw Fail($"{src}: link {from} → {to} needs trigger '{trigger}', which is not a trigger parameter");
                if (integer is not null && kinds.GetValueOrDefault(integer, StateParameterKind.Trigger) != StateParameterKind.Integer)
                    throw Fail($"{src}: link {from} → {to} needs integer '{integer}', which is not an int parameter");
                // Without "equals" an integer link waits for 0, and without "atEnd" it does not
                // wait for the state to finish.
                links.Add(new StateLink(from, to, trigger, integer,
                    JsonReading.Integer(k["equals"], "\"equals\"", src, Fail) ?? 0,
                    JsonReading.Flag(k["atEnd"], "\"atEnd\"", src, Fail) ?? false));
            }
            // Built after all states and links are read, so a link may name any state of its layer
            // regardless of order. The catch adds the source to messages that know only the layer.
            try { layers.Add(new StateLayer(ln, states, JsonReading.Text(l, "default", src, Fail), links)); }
            catch (ArgumentException e) { throw Fail($"{src}: {e.Message}"); }
        }
        return new StateGraph(name, clips, layers, parameters);
    }

    /// <summary>The graph as a file; clips are written by name.</summary>
    public static string Write(StateGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        var clips = new JsonArray();
        // The name written here is what Read later passes to findClip as the reference.
        foreach (var c in graph.clips) clips.Add(c.name);
        var parameters = new JsonArray();
        foreach (var p in graph.parameters)
            parameters.Add(new JsonObject { ["name"] = p.name, ["kind"] = p.kind == StateParameterKind.Trigger ? "trigger" : "int", ["value"] = p.defaultValue });
        var layers = new JsonArray();
        foreach (var l in graph.layers)
        {
            var states = new JsonArray();
            foreach (var s in l.states)
            {
                var o = new JsonObject { ["name"] = s.name, ["speed"] = s.speed };
                // Read looks this name up among the "clips" entries, so a state's clip has to be
                // in the graph's clip list for the file to load again.
                if (s.clip is { } c) o["clip"] = c.name;
                states.Add(o);
            }
            var links = new JsonArray();
            foreach (var k in l.links)
            {
                var o = new JsonObject { ["from"] = k.from, ["to"] = k.to };
                if (k.trigger is not null) o["trigger"] = k.trigger;
                // The comparison value has meaning only beside an integer parameter, so the two
                // are written together; Read falls back to 0 otherwise.
                if (k.integer is not null) { o["int"] = k.integer; o["equals"] = k.equals; }
                if (k.atEnd) o["atEnd"] = true;
                links.Add(o);
            }
            var layer = new JsonObject { ["name"] = l.name, ["states"] = states, ["links"] = links };
            // A layer without states has index -1 and gets no default; Read then passes null,
            // which the constructor accepts for an empty layer.
            if (l.defaultIndex >= 0) layer["default"] = l.states[l.defaultIndex].name;
            layers.Add(layer);
        }
        return new JsonObject { ["clips"] = clips, ["parameters"] = parameters, ["layers"] = layers }
            .ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
    }
}
