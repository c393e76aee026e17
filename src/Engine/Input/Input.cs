namespace Wex.Engine;

/// <summary>
/// Input of the current frame. Screen positions are pixels from the BOTTOM-left corner.
/// The mouse doubles as touch 0 while its left button is held (and in the frame it is released).
/// </summary>
public static class Input
{
    static InputState S => EngineHost.Current.InputState;

    public static Vector3 pointerPosition => S.pointerPosition;
    public static Vector2 scrollDelta => S.scrollDelta;
    public static bool pointerPresent => S.pointerPresent;
    public static string typedText => S.typedText;
    public static bool anyKeyHeld => S.anyKeyHeld;
    public static bool anyKeyPressed => S.anyKeyPressed;
    public static bool touchSupported => false;
    public static bool multiTouchEnabled { get; set; }
    public static bool pointerAsTouch { get; set; } = true;

    public static int touchCount => S.touchCount;

    public static Touch[] touches => S.touchCount == 0 ? Array.Empty<Touch>() : new[] { S.touch };

    public static Touch GetTouch(int index)
    {
        if (index < 0 || index >= S.touchCount) throw new ArgumentOutOfRangeException(nameof(index), "Index out of bounds.");
        return S.touch;
    }

    public static bool KeyHeld(Key key) => S.Held(key);
    public static bool KeyPressed(Key key) => S.Pressed(key);
    public static bool KeyReleased(Key key) => S.Released(key);

    public static bool PointerHeld(int button) => S.ButtonHeld(button);
    public static bool PointerPressed(int button) => S.ButtonPressed(button);
    public static bool PointerReleased(int button) => S.ButtonReleased(button);

    /// <summary>"pointer x"/"pointer y" (pointer movement × 0.1), "scroll", "horizontal"/"vertical" (arrows or WASD); unknown names give 0.</summary>
    public static float Axis(string axisName)
    {
        var s = S;
        switch (axisName)
        {
            case "pointer x": return s.pointerDelta.x * 0.1f;
            case "pointer y": return s.pointerDelta.y * 0.1f;
            case "scroll": return s.scrollDelta.y * 0.1f;
            case "horizontal": return Pair(s, Key.Right, Key.D) - Pair(s, Key.Left, Key.A);
            case "vertical": return Pair(s, Key.Up, Key.W) - Pair(s, Key.Down, Key.S);
            default:
                Log.Error($"Unknown input axis '{axisName}'.");
                return 0f;
        }
    }

    static float Pair(InputState s, Key a, Key b) => s.Held(a) || s.Held(b) ? 1f : 0f;
}
