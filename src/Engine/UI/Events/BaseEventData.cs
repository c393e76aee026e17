namespace Wex.Engine.UI;

/// <summary>What every event carries: the event system it came from and whether a handler consumed it.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) { this.eventSystem = eventSystem; }

    public EventSystem? eventSystem { get; }
    public BaseInputModule? currentInputModule => eventSystem?.currentInputModule;

    public SceneObject? selectedObject
    {
        get => eventSystem?.currentSelectedGameObject;
        set => eventSystem?.SetSelectedGameObject(value, this);
    }

    public bool used { get; private set; }
    public void Use() => used = true;
    public virtual void Reset() => used = false;
}

public enum MoveDirection { Left = 0, Up = 1, Right = 2, Down = 3, None = 4 }

/// <summary>A navigation step from the keyboard.</summary>
public class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem? eventSystem) : base(eventSystem) { }
    public Vector2 moveVector { get; set; }
    public MoveDirection moveDir { get; set; } = MoveDirection.None;
}
