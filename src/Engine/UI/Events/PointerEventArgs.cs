namespace Wex.Engine.UI;

/// <summary>State of one pointer (a mouse button or a finger) as the input feed tracks it from frame to frame.</summary>
public class PointerEventArgs : UIEventArgs
{
    public enum PointerButton { Left = 0, Right = 1, Middle = 2 }
    public enum PressChange { Pressed, Released, Both, None }

    SceneObject? _pointerPress;

    public PointerEventArgs(EventRouter? router) : base(router) { }

    public SceneObject? enterTarget { get; set; }
    /// <summary>The object that received the last press; kept after release to count double clicks.</summary>
    public SceneObject? lastPress { get; private set; }
    public SceneObject? rawPress { get; set; }
    public SceneObject? dragTarget { get; set; }
    public HitResult currentHit { get; set; }
    public HitResult pressHit { get; set; }
    /// <summary>Objects the pointer is inside, from the entered object up to its parents.</summary>
    public List<SceneObject> hovered { get; } = new();
    public bool clickable { get; set; }
    public int pointerId { get; set; } = -1;
    public Vector2 position { get; set; }
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    public float clickTime { get; set; }
    public int clickCount { get; set; }
    public Vector2 scrollDelta { get; set; }
    public bool useDragThreshold { get; set; } = true;
    public bool dragging { get; set; }
    public PointerButton button { get; set; }

    public SceneObject? pressTarget
    {
        get => _pointerPress;
        set
        {
            if (ReferenceEquals(_pointerPress, value)) return;
            lastPress = _pointerPress;
            _pointerPress = value;
        }
    }

    public Camera? enterCamera => currentHit.tester?.eventCamera;
    public Camera? pressCamera => pressHit.tester?.eventCamera;

    public bool IsMoving() => delta.sqrMagnitude > 0f;
    public bool IsScrolling() => scrollDelta.sqrMagnitude > 0f;

    public override string ToString() =>
        $"pointer {pointerId} at {position} press={pressTarget?.name} drag={dragTarget?.name} enter={enterTarget?.name} dragging={dragging}";
}
