namespace Wex.Engine.UI;

/// <summary>What every event carries: the event system it came from and whether a handler consumed it.</summary>
public class UIEventArgs
{
    public UIEventArgs(EventRouter? router) { this.router = router; }

    public EventRouter? router { get; }
    public InputFeed? currentFeed => router?.currentFeed;

    public SceneObject? selectedObject
    {
        get => router?.selected;
        set => router?.Select(value, this);
    }

    public bool used { get; private set; }
    public void Use() => used = true;
    public virtual void Reset() => used = false;
}

public enum MoveDirection { Left = 0, Up = 1, Right = 2, Down = 3, None = 4 }

/// <summary>A navigation step from the keyboard.</summary>
public class MoveEventArgs : UIEventArgs
{
    public MoveEventArgs(EventRouter? router) : base(router) { }
    public Vector2 moveVector { get; set; }
    public MoveDirection moveDir { get; set; } = MoveDirection.None;
}
