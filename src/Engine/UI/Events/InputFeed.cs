namespace Wex.Engine.UI;

/// <summary>Turns one kind of input into events; the event system on the same object runs the active feed each frame.</summary>
public abstract class InputFeed : UIComponent
{
    readonly List<HitResult> _hitCache = new();
    EventRouter? _router;
    MoveEventArgs? _axisEventData;
    UIEventArgs? _baseEventData;

    protected List<HitResult> hitCache => _hitCache;

    /// <summary>The event system on the same object (feeds are run by it).</summary>
    public EventRouter? router => _router is { IsDestroyed: false } ? _router : _router = GetComponent<EventRouter>();

    public abstract void Process();

    public virtual void UpdateFeed() { }
    public virtual bool IsSupported() => true;
    public virtual bool ShouldActivate() => isEnabledInTree;
    public virtual void Activate() { }
    public virtual void Deactivate() { }
    public virtual bool IsPointerOverUI(int pointerId) => false;

    protected static HitResult FirstHit(List<HitResult> candidates)
    {
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i].sceneObject is not null) return candidates[i];
        return default;
    }

    protected static MoveDirection MoveDirectionOf(float x, float y, float deadZone = 0.6f)
    {
        if (new Vector2(x, y).sqrMagnitude < deadZone * deadZone) return MoveDirection.None;
        if (MathF.Abs(x) > MathF.Abs(y)) return x > 0 ? MoveDirection.Right : MoveDirection.Left;
        return y > 0 ? MoveDirection.Up : MoveDirection.Down;
    }

    protected virtual MoveEventArgs GetMoveEventArgs(float x, float y, float deadZone)
    {
        _axisEventData ??= new MoveEventArgs(router);
        _axisEventData.Reset();
        _axisEventData.moveVector = new Vector2(x, y);
        _axisEventData.moveDir = MoveDirectionOf(x, y, deadZone);
        return _axisEventData;
    }

    protected virtual UIEventArgs GetEventArgs()
    {
        _baseEventData ??= new UIEventArgs(router);
        _baseEventData.Reset();
        return _baseEventData;
    }

    /// <summary>Nearest object that is <paramref name="a"/> or above it and also <paramref name="b"/> or above it.</summary>
    protected static SceneObject? FindCommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null) return null;
        for (var t1 = a.transform; t1 is not null; t1 = t1.parent)
            for (var t2 = b.transform; t2 is not null; t2 = t2.parent)
                if (ReferenceEquals(t1, t2)) return t1.sceneObject;
        return null;
    }

    /// <summary>Sends exit to what the pointer left and enter to what it entered, stopping at their common parent.</summary>
    protected void UpdateHover(PointerEventArgs data, SceneObject? newEnterTarget)
    {
        // An entered object destroyed meanwhile hands over to the nearest entered parent still alive.
        if (data.enterTarget is { IsDestroyed: true })
        {
            data.hovered.RemoveAll(static o => o.IsDestroyed);
            data.enterTarget = data.hovered.Count > 0 ? data.hovered[0] : null;
        }
        if (newEnterTarget is null || data.enterTarget is null)
        {
            for (int i = data.hovered.Count - 1; i >= 0; i--)
                EventDelivery.Send(data.hovered[i], data, EventDelivery.PointerExit);
            data.hovered.Clear();
            if (newEnterTarget is null) { data.enterTarget = null; return; }
        }
        if (ReferenceEquals(data.enterTarget, newEnterTarget) && newEnterTarget is not null) return;

        var commonRoot = FindCommonRoot(data.enterTarget, newEnterTarget);
        if (data.enterTarget is not null)
        {
            for (var t = data.enterTarget.transform; t is not null; t = t.parent)
            {
                if (commonRoot is not null && ReferenceEquals(commonRoot.transform, t)) break;
                EventDelivery.Send(t.sceneObject, data, EventDelivery.PointerExit);
                data.hovered.Remove(t.sceneObject);
            }
        }
        data.enterTarget = newEnterTarget;
        if (newEnterTarget is not null)
        {
            for (var t = newEnterTarget.transform; t is not null && !ReferenceEquals(t.sceneObject, commonRoot); t = t.parent)
            {
                EventDelivery.Send(t.sceneObject, data, EventDelivery.PointerEnter);
                data.hovered.Add(t.sceneObject);
            }
        }
    }
}
