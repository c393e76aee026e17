/*
 * Turns polled device state into held, pressed and released queries, pointer movement and one
 * emulated touch. Update is meant to run once per frame: it saves the last keys and buttons, polls
 * the source into _raw, copies the result and then advances the touch. The queries only compare
 * current with previous state, so their answers hold until the next Update.
 */
using Wex.Engine.Backend;

namespace Wex.Engine;

/// <summary>Per-host derived input behind <see cref="Input"/>: edges, touch phases and axes from two successive polls.</summary>
internal sealed class InputState
{
    readonly RawInputState _raw = new();
    readonly HashSet<Key> _prevKeys = new();
    readonly HashSet<Key> _keys = new();
    readonly bool[] _prevButtons = new bool[3];
    readonly bool[] _buttons = new bool[3];
    Vector2 _prevMouse;
    bool _hasPrevMouse;
    bool _touchDown;
    Vector2 _touchStartPrev;

    public Vector3 pointerPosition;
    public Vector2 pointerDelta;
    public Vector2 scrollDelta;
    public string typedText = "";
    public bool pointerPresent = true;
    public Touch touch;
    public int touchCount;

    public void Update(IInputSource? source, int screenHeight, float deltaTime)
    {
        // Save the old state before the copy below; afterwards both sets would match and no press
        // or release would show.
        _prevKeys.Clear();
        _prevKeys.UnionWith(_keys);
        Array.Copy(_buttons, _prevButtons, 3);

        _raw.BeginPoll(screenHeight);
        if (source is not null)
        {
            // A throwing source is logged and the frame goes on with what _raw holds; BeginPoll
            // leaves keys and buttons alone, so those not yet overwritten keep their last state.
            try { source.Poll(_raw); }
            catch (Exception e) { Log.Exception(e); }
        }

        _keys.Clear();
        _keys.UnionWith(_raw.keys);
        Array.Copy(_raw.pointerButtons, _buttons, 3);
        pointerPresent = _raw.pointerPresent;
        typedText = _raw.typed.Length == 0 ? "" : _raw.typed.ToString();
        scrollDelta = _raw.scrollDelta;

        // Flips y from a top-left to a bottom-left origin: with a height of 600, raw y 100 becomes
        // 500.
        var pos = new Vector2(_raw.pointerPosition.x, screenHeight - _raw.pointerPosition.y);
        // The first poll has no earlier position, so it reports no movement instead of a jump from
        // (0, 0).
        pointerDelta = _hasPrevMouse ? pos - _prevMouse : Vector2.zero;
        _prevMouse = pos;
        _hasPrevMouse = true;
        pointerPosition = new Vector3(pos.x, pos.y, 0f);

        UpdateTouch(pos, deltaTime);
    }

    void UpdateTouch(Vector2 pos, float dt)
    {
        bool down = _buttons[0];
        if (down && !_touchDown)
        {
            touch = new Touch { fingerId = 0, position = pos, rawPosition = pos, deltaPosition = Vector2.zero, deltaTime = dt, tapCount = 1, phase = TouchPhase.Began };
            _touchStartPrev = pos;
            touchCount = 1;
        }
        else if (down)
        {
            var delta = pos - _touchStartPrev;
            touch = new Touch { fingerId = 0, position = pos, rawPosition = touch.rawPosition, deltaPosition = delta, deltaTime = dt, tapCount = 1, phase = delta == Vector2.zero ? TouchPhase.Resting : TouchPhase.Moved };
            _touchStartPrev = pos;
            touchCount = 1;
        }
        else if (_touchDown)
        {
            // The release frame still counts one touch so that readers can see Ended; the next
            // frame with the button up sets the count to 0.
            touch = new Touch { fingerId = 0, position = pos, rawPosition = touch.rawPosition, deltaPosition = pos - _touchStartPrev, deltaTime = dt, tapCount = 1, phase = TouchPhase.Ended };
            touchCount = 1;
        }
        else
        {
            touchCount = 0;
        }
        _touchDown = down;
    }

    public bool Held(Key k) => IsMouseKey(k, out int b) ? _buttons[b] : _keys.Contains(k);
    public bool Pressed(Key k) => IsMouseKey(k, out int b) ? _buttons[b] && !_prevButtons[b] : _keys.Contains(k) && !_prevKeys.Contains(k);
    public bool Released(Key k) => IsMouseKey(k, out int b) ? !_buttons[b] && _prevButtons[b] : !_keys.Contains(k) && _prevKeys.Contains(k);

    public bool ButtonHeld(int b) => b is >= 0 and < 3 && _buttons[b];
    public bool ButtonPressed(int b) => b is >= 0 and < 3 && _buttons[b] && !_prevButtons[b];
    public bool ButtonReleased(int b) => b is >= 0 and < 3 && !_buttons[b] && _prevButtons[b];

    public bool anyKeyHeld => _keys.Count > 0 || _buttons[0] || _buttons[1] || _buttons[2];

    public bool anyKeyPressed
    {
        get
        {
            foreach (var k in _keys) if (!_prevKeys.Contains(k)) return true;
            for (int i = 0; i < 3; i++) if (_buttons[i] && !_prevButtons[i]) return true;
            return false;
        }
    }

    static bool IsMouseKey(Key k, out int button)
    {
        // Relies on the pointer keys being consecutive: PointerMiddle gives 325 - 323 = 2, while
        // Space gives -291 and is looked up in the key set.
        button = k - Key.PointerLeft;
        return button is >= 0 and < 3;
    }
}
