/*
 * Turns scenario JSON into a Scenario of typed steps, stopping at the first problem it finds. Read
 * loads a file of limited size and hands the bytes to Parse, which has LocatedJson build a tree
 * and walks it with a Reading. Reading holds the file name for refusals; its Step method picks the
 * step type from an object's first member, and small converters check type and range before a
 * value is stored. The scenario's timeout is read ahead of the steps because it is passed down as
 * their default.
 */
using Wex.Engine;
using Wex.Player.Scenarios.Steps;
using static Wex.Player.Scenarios.LocatedJson;

namespace Wex.Player.Scenarios;

/// <summary>
/// Reads a scenario file (docs/scenarios.md). Everything is checked before the game starts: a
/// refusal is a <see cref="ScenarioFormatException"/> naming the file and line.
/// </summary>
public static class ScenarioReader
{
    /// <summary>
    /// 1,048,576 bytes.
    /// </summary>
    public const long MaxFileBytes = 1 << 20;
    public const int MaxSteps = 10_000;
    const int MaxTextLength = 4_096;
    /// <summary>
    /// Upper limit for the length of a wait step as well as for timeouts, through Seconds.
    /// </summary>
    const double MaxSeconds = 600;
    const double DefaultTimeout = 10;
    /// <summary>
    /// Used by expect steps in place of the scenario's timeout, so a scenario-wide "timeout" of 30
    /// still leaves an expect at 0.5 unless the step sets its own.
    /// </summary>
    const double DefaultExpectTimeout = 0.5;

    public static Scenario Read(string file)
    {
        byte[] bytes = BoundedFile.Read(file, MaxFileBytes, out string? why) ?? throw new ScenarioFormatException(file, 1, $"cannot be read: {why}");
        return Parse(bytes, file);
    }

    /// <summary>
    /// Works on bytes already in memory; the file name serves the messages, the resulting Scenario
    /// and the folder that screenshot names are checked against.
    /// </summary>
    public static Scenario Parse(byte[] utf8, string file)
    {
        // A byte-order mark is not JSON; editors add one.
        if (utf8.Length >= 3 && utf8[0] == 0xEF && utf8[1] == 0xBB && utf8[2] == 0xBF) utf8 = utf8[3..];
        var root = LocatedJson.Parse(utf8, file);
        var reader = new Reading(file);
        if (root is not LocatedJson.Object top) throw reader.Refuse(root.Line, $"a scenario is an object with \"steps\", not {root.Kind}");
        // Runs before the options are looked up, so a misspelt name is refused instead of quietly
        // leaving the default in force.
        reader.Only(top, "the scenario", "size", "timeout", "steps");
        (int W, int H)? size = reader.Member(top, "size") is { } s ? reader.Size(s) : null;
        double timeout = reader.Member(top, "timeout") is { } t ? reader.Seconds(t, "timeout") : DefaultTimeout;
        if (reader.Member(top, "steps") is not { } stepsValue) throw reader.Refuse(top.Line, "the scenario has no \"steps\"");
        if (stepsValue is not LocatedJson.Array list) throw reader.Refuse(stepsValue.Line, $"\"steps\" is a list, not {stepsValue.Kind}");
        if (list.Items.Count == 0) throw reader.Refuse(list.Line, "\"steps\" is empty");
        if (list.Items.Count > MaxSteps) throw reader.Refuse(list.Line, $"more than {MaxSteps} steps");
        var steps = new List<ScenarioStep>();
        // The count is taken before the step is added, so numbering starts at 1. These numbers
        // appear in the progress lines and the result file names.
        foreach (var item in list.Items) steps.Add(reader.Step(item, steps.Count + 1, timeout));
        return new Scenario(file, size?.W, size?.H, steps);
    }

    sealed class Reading(string file)
    {
        /// <summary>
        /// Returns the exception rather than throwing it, so callers can write "throw Refuse(...)"
        /// inside expressions and the compiler knows the path ends there.
        /// </summary>
        public ScenarioFormatException Refuse(int line, string message) => new(file, line, message);

        /// <summary>
        /// Null means the member is absent. A JSON null comes back as a LocatedJson.Null record, so
        /// "timeout": null is refused as the wrong type and does not select the default.
        /// </summary>
        public LocatedJson? Member(LocatedJson.Object o, string name) => o.Members.FirstOrDefault(m => m.Name == name)?.Value;

        public void Only(LocatedJson.Object o, string what, params string[] allowed)
        {
            // The hint leaves out the step's own name, passed as "what": an unknown option on a
            // click lists "button", "at" and "timeout".
            foreach (var m in o.Members)
                if (!allowed.Contains(m.Name))
                    throw Refuse(m.Line, $"{what} has no option \"{m.Name}\" (it takes {string.Join(", ", allowed.Where(a => a != what).Select(a => $"\"{a}\""))})");
        }

        /// <summary>
        /// Member order matters: the first member names the action and the rest are its options.
        /// {"timeout": 5, "click": "A"} is therefore refused as an unknown step "timeout".
        /// </summary>
        public ScenarioStep Step(LocatedJson value, int number, double timeout)
        {
            if (value is not LocatedJson.Object o || o.Members.Count == 0)
                throw Refuse(value.Line, $"step {number} is an object naming what it does, like {{\"click\": \"Canvas/Button\"}}, not {value.Kind}");
            var action = o.Members[0];
            string name = action.Name;
            int line = o.Line;
            // The step's own "timeout" wins over the default handed in, which is the scenario's
            // for most steps and DefaultExpectTimeout for expect.
            double Timeout(double byDefault) => Member(o, "timeout") is { } t ? Seconds(t, "timeout") : byDefault;
            switch (name)
            {
                case "click":
                    Only(o, "click", "click", "button", "at", "timeout");
                    return new ClickStep
                    {
                        Number = number, Line = line, Timeout = Timeout(timeout), Path = PathOf(action.Value),
                        Button = Member(o, "button") is { } b ? Button(b) : 0, At = Member(o, "at") is { } at ? Fraction(at) : new Vector2(0.5f, 0.5f),
                    };
                case "drag":
                    Only(o, "drag", "drag", "to", "by", "frames", "at", "timeout");
                    var to = Member(o, "to");
                    var by = Member(o, "by");
                    // The two null tests are equal both when neither option is given and when both
                    // are, so one comparison refuses both cases.
                    if ((to is null) == (by is null)) throw Refuse(line, "a drag takes either \"to\" (an object) or \"by\" ([dx, dy] pixels)");
                    return new DragStep
                    {
                        Number = number, Line = line, Timeout = Timeout(timeout), Path = PathOf(action.Value),
                        To = to is null ? null : PathOf(to), By = by is null ? default : Offset(by),
                        Frames = Member(o, "frames") is { } f ? Whole(f, "frames", 1, 600) : 10,
                        At = Member(o, "at") is { } at2 ? Fraction(at2) : new Vector2(0.5f, 0.5f),
                    };
                // Typing takes no options at all, not even "timeout", so Only allows just the
                // action itself.
                case "type":
                    Only(o, "type", "type");
                    return new TypeStep { Number = number, Line = line, Text = TextOf(action.Value, "type", allowEmpty: false) };
                case "key":
                    Only(o, "key", "key", "frames");
                    return new KeyStep
                    {
                        Number = number, Line = line, Key = KeyOf(action.Value),
                        Frames = Member(o, "frames") is { } kf ? Whole(kf, "frames", 1, 600) : 1,
                    };
                case "waitFor":
                    Only(o, "waitFor", "waitFor", "timeout");
                    return new WaitForStep { Number = number, Line = line, Timeout = Timeout(timeout), Path = PathOf(action.Value) };
                case "waitText":
                    Only(o, "waitText", "waitText", "in", "timeout");
                    return new WaitTextStep
                    {
                        Number = number, Line = line, Timeout = Timeout(timeout), Text = TextOf(action.Value, "waitText", allowEmpty: false),
                        In = Member(o, "in") is { } within ? PathOf(within) : null,
                    };
                case "waitLog":
                    Only(o, "waitLog", "waitLog", "timeout");
                    return new WaitLogStep { Number = number, Line = line, Timeout = Timeout(timeout), Text = TextOf(action.Value, "waitLog", allowEmpty: false) };
                case "wait":
                    Only(o, "wait", "wait");
                    return new WaitStep { Number = number, Line = line, Seconds = Seconds(action.Value, "wait") };
                case "expect":
                    Only(o, "expect", "expect", "text", "textContains", "active", "interactable", "isOn", "value", "within", "timeout");
                    // Checks the step does not name stay null, which keeps "active": false
                    // distinct from no check of active. An empty "text" is allowed, so a step can
                    // expect an empty label, but "textContains" must not be empty because any text
                    // contains the empty string.
                    var expect = new ExpectStep
                    {
                        Number = number, Line = line, Timeout = Timeout(DefaultExpectTimeout), Path = PathOf(action.Value),
                        Text = Member(o, "text") is { } tx ? TextOf(tx, "text", allowEmpty: true) : null,
                        TextContains = Member(o, "textContains") is { } tc ? TextOf(tc, "textContains", allowEmpty: false) : null,
                        Active = Member(o, "active") is { } a ? Flag(a, "active") : null,
                        Interactable = Member(o, "interactable") is { } i ? Flag(i, "interactable") : null,
                        IsOn = Member(o, "isOn") is { } on ? Flag(on, "isOn") : null,
                        Value = Member(o, "value") is { } v ? Number(v, "value", -1e9, 1e9) : null,
                        Within = Member(o, "within") is { } w ? Number(w, "within", 0, 1e9) : 0.001,
                    };
                    // "within" and "timeout" only adjust a check, so they do not count as one:
                    // {"expect": "A", "within": 1} is refused.
                    if (o.Members.Count(m => m.Name is not ("expect" or "within" or "timeout")) == 0)
                        throw Refuse(line, "an expect step names what to check: \"text\", \"textContains\", \"active\", \"interactable\", \"isOn\" or \"value\"");
                    return expect;
                case "screenshot":
                    Only(o, "screenshot", "screenshot", "tolerance", "threshold");
                    // The ranges fit PictureComparison: a share of pixels from 0 to 1 and a
                    // channel difference from 0 to 255. A share of 0.002 on a 640x360 picture is
                    // 460.8 of its 230,400 pixels.
                    return new ScreenshotStep
                    {
                        Number = number, Line = line, File = PictureFile(action.Value),
                        Tolerance = Member(o, "tolerance") is { } tol ? Number(tol, "tolerance", 0, 1) : 0.002,
                        Threshold = Member(o, "threshold") is { } th ? Whole(th, "threshold", 0, 255) : 32,
                    };
                default:
                    throw Refuse(action.Line, $"step {number}: unknown step \"{name}\" (steps: click, drag, type, key, waitFor, waitText, waitLog, wait, expect, screenshot)");
            }
        }

        /// <summary>
        /// Length is counted in UTF-16 units after JSON escapes are decoded, and a text of exactly
        /// MaxTextLength passes.
        /// </summary>
        string TextOf(LocatedJson v, string what, bool allowEmpty)
        {
            if (v is not LocatedJson.Text t) throw Refuse(v.Line, $"\"{what}\" takes a text, not {v.Kind}");
            if (!allowEmpty && t.Value.Length == 0) throw Refuse(v.Line, $"\"{what}\" takes a text that is not empty");
            if (t.Value.Length > MaxTextLength) throw Refuse(v.Line, $"\"{what}\" is longer than {MaxTextLength} characters");
            return t.Value;
        }

        /// <summary>
        /// Slashes at either end are tolerated and stay in the returned path, while an empty name
        /// between slashes is not: "/Canvas/Button/" passes, "Canvas//Button" and "/" are refused.
        /// </summary>
        string PathOf(LocatedJson v)
        {
            string path = TextOf(v, "an object path", allowEmpty: false);
            if (path.Trim('/').Length == 0 || path.Trim('/').Split('/').Any(p => p.Length == 0))
                throw Refuse(v.Line, $"\"{path}\" is not an object path (names separated by '/')");
            return path;
        }

        public double Seconds(LocatedJson v, string what) => Number(v, what, 0, MaxSeconds);

        /// <summary>
        /// Both bounds are inclusive.
        /// </summary>
        double Number(LocatedJson v, string what, double min, double max)
        {
            if (v is not LocatedJson.Number n) throw Refuse(v.Line, $"\"{what}\" takes a number, not {v.Kind}");
            if (!double.IsFinite(n.Value) || n.Value < min || n.Value > max) throw Refuse(v.Line, $"\"{what}\" must be between {min} and {max}, not {n.Value}");
            return n.Value;
        }

        /// <summary>
        /// Judges the value, not its spelling, so 3.0 and 3e0 count as 3. The cast loses nothing,
        /// since the value is whole and lies between two ints.
        /// </summary>
        int Whole(LocatedJson v, string what, int min, int max)
        {
            double d = Number(v, what, min, max);
            if (d != Math.Floor(d)) throw Refuse(v.Line, $"\"{what}\" takes a whole number, not {d}");
            return (int)d;
        }

        bool Flag(LocatedJson v, string what) =>
            v is LocatedJson.Bool b ? b.Value : throw Refuse(v.Line, $"\"{what}\" takes true or false, not {v.Kind}");

        /// <summary>
        /// The range is checked on the doubles, before they are narrowed to float; 0 and 1
        /// themselves are allowed.
        /// </summary>
        Vector2 Fraction(LocatedJson v)
        {
            var (x, y) = Pair(v, "at");
            if (x is < 0 or > 1 || y is < 0 or > 1) throw Refuse(v.Line, "\"at\" takes fractions of the rectangle, [x, y] between 0 and 1");
            return new Vector2((float)x, (float)y);
        }

        /// <summary>
        /// Negative distances are allowed; the limit applies to each axis separately.
        /// </summary>
        Vector2 Offset(LocatedJson v)
        {
            var (x, y) = Pair(v, "by");
            if (Math.Abs(x) > 100_000 || Math.Abs(y) > 100_000) throw Refuse(v.Line, "\"by\" is too far");
            return new Vector2((float)x, (float)y);
        }

        (double, double) Pair(LocatedJson v, string what)
        {
            // The pattern matches a list of exactly two numbers. The finite check refuses an
            // overflowing literal such as 1e999, which can be read as infinity.
            if (v is LocatedJson.Array { Items: [LocatedJson.Number x, LocatedJson.Number y] } && double.IsFinite(x.Value) && double.IsFinite(y.Value))
                return (x.Value, y.Value);
            throw Refuse(v.Line, $"\"{what}\" takes two numbers, [x, y]");
        }

        /// <summary>
        /// Matches exact lower case, so "Left" is refused.
        /// </summary>
        int Button(LocatedJson v) => TextOf(v, "button", allowEmpty: false) switch
        {
            "left" => 0, "right" => 1, "middle" => 2,
            var other => throw Refuse(v.Line, $"\"button\" is \"left\", \"right\" or \"middle\", not \"{other}\""),
        };

        /// <summary>
        /// Case is ignored, so "enter" works like "Enter". TryParse also accepts names joined by
        /// commas and combines their values; IsDefined refuses a result that no key has.
        /// </summary>
        Key KeyOf(LocatedJson v)
        {
            string name = TextOf(v, "key", allowEmpty: false);
            // Numbers would parse as any enum value; only names are keys.
            if (!name.All(char.IsAsciiDigit) && Enum.TryParse<Key>(name, ignoreCase: true, out var key) && Enum.IsDefined(key) && key != Key.None) return key;
            throw Refuse(v.Line, $"\"{name}\" is not a key name (Enter, Escape, Tab, Backspace, Up, A, Digit1, F1 …)");
        }

        public (int, int) Size(LocatedJson v)
        {
            string text = TextOf(v, "size", allowEmpty: false);
            string[] parts = text.Split('x', 'X');
            // NumberStyles.None admits digits only, so "+640x360" and "640 x 360" fail, and
            // "640x360x2" fails on its three parts. Each side must be from 1 to 16384.
            if (parts.Length == 2 && int.TryParse(parts[0], System.Globalization.NumberStyles.None, null, out int w)
                && int.TryParse(parts[1], System.Globalization.NumberStyles.None, null, out int h) && w is > 0 and <= 16384 && h is > 0 and <= 16384)
                return (w, h);
            throw Refuse(v.Line, $"\"size\" takes WIDTHxHEIGHT, like \"640x360\", not \"{text}\"");
        }

        /// <summary>
        /// Returns the name as written, still relative to the scenario's folder; the full path is
        /// built just for the check.
        /// </summary>
        string PictureFile(LocatedJson v)
        {
            string name = TextOf(v, "screenshot", allowEmpty: false);
            if (!name.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw Refuse(v.Line, $"\"{name}\": stored pictures are PNG files");
            string folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
            // The rooted test is needed because Path.Combine drops the folder when the second path
            // is rooted.
            if (Path.IsPathRooted(name) || !BoundedFile.IsInside(Path.Combine(folder, name), folder))
                throw Refuse(v.Line, $"\"{name}\" is outside the scenario's folder; stored pictures live beside the scenario");
            return name;
        }
    }
}
