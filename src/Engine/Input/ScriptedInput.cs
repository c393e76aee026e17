namespace Wex.Engine.Backend;

/// <summary>
/// Input for headless runs and tests. Calls take positions in the coordinates scripts read from
/// <see cref="Input.pointerPosition"/> (pixels from the bottom-left corner) and apply to the next poll;
/// <see cref="At"/> schedules calls for the frame whose input step has that <see cref="Time.frameCount"/>.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly SortedDictionary<int, List<Action<ScriptedInput>>> _schedule = new();
    readonly bool[] _buttons = new bool[3];
    readonly HashSet<Key> _keys = new();
    readonly System.Text.StringBuilder _typed = new();
    Vector2 _position;
    Vector2 _scroll;

    public Vector2 pointerPosition => _position;

    public ScriptedInput At(int frame, Action<ScriptedInput> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!_schedule.TryGetValue(frame, out var list)) _schedule[frame] = list = new List<Action<ScriptedInput>>();
        list.Add(action);
        return this;
    }

    public ScriptedInput MoveTo(float x, float y) { _position = new Vector2(x, y); return this; }

    public ScriptedInput Press(float x, float y, int button = 0)
    {
        _position = new Vector2(x, y);
        _buttons[CheckButton(button)] = true;
        return this;
    }

    public ScriptedInput Release(int button = 0) { _buttons[CheckButton(button)] = false; return this; }

    public ScriptedInput KeyDown(Key key) { _keys.Add(key); return this; }

    public ScriptedInput KeyUp(Key key) { _keys.Remove(key); return this; }

    /// <summary>Text delivered in the next frame's <see cref="Input.typedText"/>.</summary>
    public ScriptedInput Type(string text) { _typed.Append(text); return this; }

    public ScriptedInput Scroll(float dx, float dy) { _scroll += new Vector2(dx, dy); return this; }

    static int CheckButton(int button) =>
        button is >= 0 and < 3 ? button : throw new ArgumentOutOfRangeException(nameof(button));

    public void Poll(RawInputState state)
    {
        int frame = EngineHost.Current.TimeState.frameCount;
        while (_schedule.Count > 0)
        {
            var first = _schedule.First();
            if (first.Key > frame) break;
            _schedule.Remove(first.Key);
            foreach (var a in first.Value) a(this);
        }
        state.pointerPosition = new Vector2(_position.x, state.screenHeight - _position.y);
        for (int i = 0; i < 3; i++) state.pointerButtons[i] = _buttons[i];
        state.keys.Clear();
        state.keys.UnionWith(_keys);
        state.typed.Append(_typed);
        _typed.Clear();
        state.scrollDelta = _scroll;
        _scroll = Vector2.zero;
    }
}
