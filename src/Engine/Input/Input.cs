namespace Wex.Engine;

/// <summary>
/// Input of the current frame. Screen positions are pixels from the BOTTOM-left corner.
/// The mouse doubles as touch 0 while its left button is held (and in the frame it is released).
/// </summary>
public static class Input
{
    static InputState S => EngineHost.Current.InputState;

    public static Vector3 mousePosition => S.mousePosition;
    public static Vector2 mouseScrollDelta => S.scrollDelta;
    public static bool mousePresent => S.mousePresent;
    public static string inputString => S.inputString;
    public static bool anyKey => S.anyKey;
    public static bool anyKeyDown => S.anyKeyDown;
    public static bool touchSupported => false;
    public static bool multiTouchEnabled { get; set; }
    public static bool simulateMouseWithTouches { get; set; } = true;

    public static int touchCount => S.touchCount;

    public static Touch[] touches => S.touchCount == 0 ? Array.Empty<Touch>() : new[] { S.touch };

    public static Touch GetTouch(int index)
    {
        if (index < 0 || index >= S.touchCount) throw new ArgumentOutOfRangeException(nameof(index), "Index out of bounds.");
        return S.touch;
    }

    public static bool GetKey(KeyCode key) => S.Key(key);
    public static bool GetKeyDown(KeyCode key) => S.KeyDown(key);
    public static bool GetKeyUp(KeyCode key) => S.KeyUp(key);

    public static bool GetMouseButton(int button) => S.Button(button);
    public static bool GetMouseButtonDown(int button) => S.ButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.ButtonUp(button);

    /// <summary>"Mouse X"/"Mouse Y" (pointer movement × 0.1), "Mouse ScrollWheel", "Horizontal"/"Vertical" (arrows or WASD).</summary>
    public static float GetAxis(string axisName) => GetAxisRaw(axisName);

    public static float GetAxisRaw(string axisName)
    {
        var s = S;
        switch (axisName)
        {
            case "Mouse X": return s.mouseDelta.x * 0.1f;
            case "Mouse Y": return s.mouseDelta.y * 0.1f;
            case "Mouse ScrollWheel": return s.scrollDelta.y * 0.1f;
            case "Horizontal": return Pair(s, KeyCode.RightArrow, KeyCode.D) - Pair(s, KeyCode.LeftArrow, KeyCode.A);
            case "Vertical": return Pair(s, KeyCode.UpArrow, KeyCode.W) - Pair(s, KeyCode.DownArrow, KeyCode.S);
            default:
                Log.Error($"Input axis {axisName} is not set up.");
                return 0f;
        }
    }

    static float Pair(InputState s, KeyCode a, KeyCode b) => s.Key(a) || s.Key(b) ? 1f : 0f;
}
