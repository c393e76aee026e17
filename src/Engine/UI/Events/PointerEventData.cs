namespace Wex.Engine.UI;

/// <summary>State of one pointer (a mouse button or a finger) as the input module tracks it from frame to frame.</summary>
public class PointerEventData : BaseEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }
    public enum FramePressState { Pressed, Released, PressedAndReleased, NotChanged }

    SceneObject? _pointerPress;

    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public SceneObject? pointerEnter { get; set; }
    /// <summary>The object that received the last press; kept after release to count double clicks.</summary>
    public SceneObject? lastPress { get; private set; }
    public SceneObject? rawPointerPress { get; set; }
    public SceneObject? pointerDrag { get; set; }
    public RaycastResult pointerCurrentRaycast { get; set; }
    public RaycastResult pointerPressRaycast { get; set; }
    /// <summary>Objects the pointer is inside, from the entered object up to its parents.</summary>
    public List<SceneObject> hovered { get; } = new();
    public bool eligibleForClick { get; set; }
    public int pointerId { get; set; } = -1;
    public Vector2 position { get; set; }
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    public float clickTime { get; set; }
    public int clickCount { get; set; }
    public Vector2 scrollDelta { get; set; }
    public bool useDragThreshold { get; set; } = true;
    public bool dragging { get; set; }
    public InputButton button { get; set; }

    public SceneObject? pointerPress
    {
        get => _pointerPress;
        set
        {
            if (ReferenceEquals(_pointerPress, value)) return;
            lastPress = _pointerPress;
            _pointerPress = value;
        }
    }

    public Camera? enterEventCamera => pointerCurrentRaycast.module?.eventCamera;
    public Camera? pressEventCamera => pointerPressRaycast.module?.eventCamera;

    public bool IsPointerMoving() => delta.sqrMagnitude > 0f;
    public bool IsScrolling() => scrollDelta.sqrMagnitude > 0f;

    public override string ToString() =>
        $"pointer {pointerId} at {position} press={pointerPress?.name} drag={pointerDrag?.name} enter={pointerEnter?.name} dragging={dragging}";
}
