/*
 * Converts clips between JSON and MotionClip. Read checks the curve tracks, then the sprite
 * tracks, and notes the latest key time on the way, which becomes the clip length when the file
 * gives none. Malformed content ends in an AnimationFormatException built by Fail, which is also
 * handed to the JsonReading helpers, whereas a sprite that cannot be found is only logged. Write
 * puts both slopes on every curve key, so reading its output does not smooth them again.
 */
using System.Text.Json.Nodes;

namespace Wex.Engine;

/// <summary>Reads and writes clip files (animation-format.md). Everything read is bounded and checked.</summary>
public static class ClipFormat
{
    public const int MaxPathLength = 1024;

    /// <summary>
    /// Returns the exception instead of throwing it, so it can stand in throw expressions and be
    /// passed to JsonReading as a factory.
    /// </summary>
    static Exception Fail(string message) => new AnimationFormatException(message);

    /// <summary>
    /// Reads a clip named <paramref name="name"/> unless the file names it; <paramref name="findSprite"/> turns a
    /// sprite name into a sprite (null: missing, logged). <paramref name="source"/> names the file in messages.
    /// </summary>
    public static MotionClip Read(ReadOnlySpan<byte> utf8, string name, Func<string, Sprite?> findSprite, string? source = null)
    {
        string src = source ?? name;
        var root = JsonReading.Parse(utf8, src, Fail);
        string clipName = JsonReading.Text(root, "name", src, Fail) ?? name;
        var wrap = ParseWrap(JsonReading.Text(root, "wrap", src, Fail) ?? "once", src);

        var tracks = new List<ClipTrack>();
        // Starts at zero, so a clip with neither keys nor a length gets length 0.
        float lastKey = 0f;
        var trackNodes = JsonReading.Array(root, "tracks", MotionClip.MaxTracks, src, Fail);
        for (int i = 0; i < trackNodes.Count; i++)
        {
            // Messages count tracks and keys from one: index 0 is reported as "track 1".
            string at = $"track {i + 1}";
            var t = JsonReading.Object(trackNodes[i], at, src, Fail);
            string path = Path(t, at, src);
            string property = JsonReading.Text(t, "property", src, Fail) ?? throw Fail($"{src}: {at} has no \"property\"");
            var keyNodes = JsonReading.Array(t, "keys", Curve.MaxKeys, src, Fail);
            var keys = new CurveKey[keyNodes.Count];
            // Positions, in file order, of the keys given without slopes.
            var smooth = new List<int>();
            for (int k = 0; k < keys.Length; k++)
            {
                // Slopes come as a pair or not at all; an array of three is rejected.
                if (keyNodes[k] is not JsonArray a || (a.Count != 2 && a.Count != 4)) throw Fail($"{src}: {at} key {k + 1} must be [time, value] or [time, value, in, out]");
                float time = JsonReading.Number(a[0], $"{at} key {k + 1} time", src, Fail)!.Value;
                float value = JsonReading.Number(a[1], $"{at} key {k + 1} value", src, Fail)!.Value;
                if (time < 0 || time > MotionClip.MaxLength) throw Fail($"{src}: {at} key {k + 1} time {time} is outside 0..{MotionClip.MaxLength}");
                keys[k] = new CurveKey(time, value);
                if (a.Count == 4) { keys[k].inSlope = Slope(a[2], at, k, src); keys[k].outSlope = Slope(a[3], at, k, src); }
                else smooth.Add(k);
                // The maximum is taken because keys may be listed out of time order.
                lastKey = Math.Max(lastKey, time);
            }
            var curve = new Curve(keys);
            // Keys without slopes get the slope between their neighbours, once all keys are in order.
            if (smooth.Count > 0) SmoothWhereMissing(curve, keys, smooth);
            tracks.Add(new ClipTrack(path, property, curve));
        }

        var sprites = new List<SpriteTrack>();
        var spriteNodes = JsonReading.Array(root, "sprites", MotionClip.MaxTracks, src, Fail);
        for (int i = 0; i < spriteNodes.Count; i++)
        {
            string at = $"sprite track {i + 1}";
            var t = JsonReading.Object(spriteNodes[i], at, src, Fail);
            string path = Path(t, at, src);
            var keyNodes = JsonReading.Array(t, "keys", Curve.MaxKeys, src, Fail);
            var keys = new List<(float, Sprite?)>(keyNodes.Count);
            for (int k = 0; k < keyNodes.Count; k++)
            {
                if (keyNodes[k] is not JsonArray { Count: 2 } a) throw Fail($"{src}: {at} key {k + 1} must be [time, sprite name]");
                float time = JsonReading.Number(a[0], $"{at} key {k + 1} time", src, Fail)!.Value;
                if (time < 0 || time > MotionClip.MaxLength) throw Fail($"{src}: {at} key {k + 1} time {time} is outside 0..{MotionClip.MaxLength}");
                // A number or null in the name's place fails below; it is not converted to text.
                string? spriteName = a[1] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
                if (spriteName is null) throw Fail($"{src}: {at} key {k + 1} must name a sprite");
                // A zero-length name is a valid key meaning no sprite, so it is neither looked up
                // nor logged. An unknown name also yields a null key, but with a warning, and the
                // clip still loads.
                var sprite = spriteName.Length == 0 ? null : findSprite(spriteName);
                if (sprite is null && spriteName.Length > 0) Log.Warning($"{src}: sprite '{spriteName}' not found");
                keys.Add((time, sprite));
                lastKey = Math.Max(lastKey, time);
            }
            sprites.Add(new SpriteTrack(path, keys));
        }
        // The limit covers both kinds of track together, so two lists that each fit can still be
        // refused here.
        if (tracks.Count + sprites.Count > MotionClip.MaxTracks) throw Fail($"{src}: more than {MotionClip.MaxTracks} tracks");

        // A given length wins even when keys lie beyond it. With keys at 0, 0.5 and 2, a missing
        // length gives 2, while "length": 1 gives 1.
        float length = JsonReading.Number(root["length"], "\"length\"", src, Fail) ?? lastKey;
        if (length < 0 || length > MotionClip.MaxLength) throw Fail($"{src}: length {length} is outside 0..{MotionClip.MaxLength}");
        return new MotionClip(clipName, length, wrap, tracks, sprites);
    }

    /// <summary>The clip as a file; sprites are written by name.</summary>
    public static string Write(MotionClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var tracks = new JsonArray();
        foreach (var t in clip.tracks)
        {
            var keys = new JsonArray();
            for (int i = 0; i < t.curve.length; i++)
            {
                var k = t.curve[i];
                // The four-element form is used even for keys that were read without slopes, so
                // the computed slopes are what gets stored.
                keys.Add(new JsonArray(k.time, k.value, SlopeNode(k.inSlope), SlopeNode(k.outSlope)));
            }
            tracks.Add(new JsonObject { ["path"] = t.path, ["property"] = t.property, ["keys"] = keys });
        }
        var sprites = new JsonArray();
        foreach (var s in clip.spriteTracks)
        {
            var keys = new JsonArray();
            foreach (var (time, sprite) in s.keys) keys.Add(new JsonArray(time, sprite?.name ?? ""));
            sprites.Add(new JsonObject { ["path"] = s.path, ["keys"] = keys });
        }
        var root = new JsonObject
        {
            ["name"] = clip.name,
            ["length"] = clip.length,
            ["wrap"] = WrapName(clip.wrap),
            ["tracks"] = tracks,
        };
        if (sprites.Count > 0) root["sprites"] = sprites;
        return root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>
    /// Matching is exact and case-sensitive, so "Loop" throws. The source is used only in the
    /// message.
    /// </summary>
    public static CurveWrap ParseWrap(string text, string source) => text switch
    {
        "once" => CurveWrap.Once,
        "loop" => CurveWrap.Loop,
        "pingpong" => CurveWrap.PingPong,
        "clamp" => CurveWrap.Clamp,
        _ => throw Fail($"{source}: wrap '{text}' is not once, loop, pingpong or clamp"),
    };

    /// <summary>
    /// A value outside the three listed becomes "once", the same wrap Read assumes when the file
    /// has none.
    /// </summary>
    public static string WrapName(CurveWrap wrap) => wrap switch
    {
        CurveWrap.Loop => "loop",
        CurveWrap.PingPong => "pingpong",
        CurveWrap.Clamp => "clamp",
        _ => "once",
    };

    static string Path(JsonObject t, string at, string src)
    {
        string path = JsonReading.Text(t, "path", src, Fail) ?? "";
        if (path.Length > MaxPathLength) throw Fail($"{src}: {at} path is longer than {MaxPathLength} characters");
        return path;
    }

    /// <summary>
    /// The word "hold" becomes positive infinity, any other string fails, and an absent number
    /// counts as a flat slope of 0.
    /// </summary>
    static float Slope(JsonNode? n, string at, int k, string src)
    {
        if (n is JsonValue v && v.TryGetValue(out string? s))
            return s == "hold" ? float.PositiveInfinity : throw Fail($"{src}: {at} key {k + 1} slope must be a number or \"hold\"");
        return JsonReading.Number(n, $"{at} key {k + 1} slope", src, Fail) ?? 0f;
    }

    /// <summary>
    /// JSON has no number for infinity, so an infinite slope of either sign is written as the word
    /// that Slope understands.
    /// </summary>
    static JsonNode SlopeNode(float slope) => float.IsInfinity(slope) ? JsonValue.Create("hold") : JsonValue.Create(slope);

    /// <summary>
    /// Smooths only the keys that came without slopes. The indexes in smooth refer to file order,
    /// which the curve need not share, so keys are matched by time and value, and original must
    /// still be in file order. For keys [0,0], [2,4,0,0], [1,1], smooth holds 0 and 2; in a curve
    /// ordered by time, the keys at 0 and 1 are smoothed and the one at 2 keeps its slopes.
    /// </summary>
    static void SmoothWhereMissing(Curve curve, CurveKey[] original, List<int> smooth)
    {
        var wanted = new HashSet<(float, float)>();
        foreach (int i in smooth) wanted.Add((original[i].time, original[i].value));
        for (int i = 0; i < curve.length; i++)
            if (wanted.Contains((curve[i].time, curve[i].value))) curve.SmoothSlope(i);
    }
}
