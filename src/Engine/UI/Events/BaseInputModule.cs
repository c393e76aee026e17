/*
 * Gives concrete input modules their shared tools, while Process and the activation hooks are
 * theirs to fill in. Helpers pick the first usable raycast, turn an axis into a direction and hand
 * out reused event data. HandlePointerExitAndEnter moves the pointer between objects, keeping
 * pointerEnter and the hovered list in the event data in step with the exit and enter events it
 * sends.
 */
namespace Wex.Engine.UI;

/// <summary>Turns one kind of input into events; the event system on the same object runs the active module each frame.</summary>
public abstract class BaseInputModule : UIBehaviour
{
    readonly List<RaycastResult> _raycastResultCache = new();
    EventSystem? _eventSystem;
    AxisEventData? _axisEventData;
    BaseEventData? _baseEventData;

    protected List<RaycastResult> m_RaycastResultCache => _raycastResultCache;

    /// <summary>The event system on the same object (modules are run by it).</summary>
    public EventSystem? eventSystem => _eventSystem is { IsDestroyed: false } ? _eventSystem : _eventSystem = GetComponent<EventSystem>();

    public abstract void Process();

    public virtual void UpdateModule() { }
    public virtual bool IsModuleSupported() => true;
    public virtual bool ShouldActivateModule() => isActiveAndEnabled;
    public virtual void ActivateModule() { }
    public virtual void DeactivateModule() { }
    public virtual bool IsPointerOverGameObject(int pointerId) => false;

    /// <summary>
    /// Takes candidates in list order, so the caller must have sorted them; without a usable one it
    /// returns the default value.
    /// </summary>
    protected static RaycastResult FindFirstRaycast(List<RaycastResult> candidates)
    {
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i].sceneObject is not null) return candidates[i];
        return default;
    }

    protected static MoveDirection DetermineMoveDirection(float x, float y, float deadZone = 0.6f)
    {
        // Compares squared lengths: (0.5, 0.3) gives 0.34, below 0.36, so no move. On a tie
        // between axes, such as (0.7, 0.7), the vertical one wins.
        if (new Vector2(x, y).sqrMagnitude < deadZone * deadZone) return MoveDirection.None;
        if (MathF.Abs(x) > MathF.Abs(y)) return x > 0 ? MoveDirection.Right : MoveDirection.Left;
        return y > 0 ? MoveDirection.Up : MoveDirection.Down;
    }

    protected virtual AxisEventData GetAxisEventData(float x, float y, float deadZone)
    {
        // One instance is reused, so a handler that keeps it sees later values; Reset clears the
        // used flag left by the previous event.
        _axisEventData ??= new AxisEventData(eventSystem);
        _axisEventData.Reset();
        _axisEventData.moveVector = new Vector2(x, y);
        _axisEventData.moveDir = DetermineMoveDirection(x, y, deadZone);
        return _axisEventData;
    }

    protected virtual BaseEventData GetBaseEventData()
    {
        _baseEventData ??= new BaseEventData(eventSystem);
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
    protected void HandlePointerExitAndEnter(PointerEventData data, SceneObject? newEnterTarget)
    {
        // An entered object destroyed meanwhile hands over to the nearest entered parent still alive.
        if (data.pointerEnter is { IsDestroyed: true })
        {
            data.hovered.RemoveAll(static o => o.IsDestroyed);
            data.pointerEnter = data.hovered.Count > 0 ? data.hovered[0] : null;
        }
        // With no old or no new target there is no shared parent to spare, so everything still
        // hovered gets an exit.
        if (newEnterTarget is null || data.pointerEnter is null)
        {
            for (int i = data.hovered.Count - 1; i >= 0; i--)
                ExecuteEvents.Execute(data.hovered[i], data, ExecuteEvents.pointerExitHandler);
            data.hovered.Clear();
            if (newEnterTarget is null) { data.pointerEnter = null; return; }
        }
        if (ReferenceEquals(data.pointerEnter, newEnterTarget) && newEnterTarget is not null) return;

        // Moving from child A to sibling B yields their parent, which gets neither event. Moving
        // from a child up to its parent yields the parent itself, so only exits are sent.
        var commonRoot = FindCommonRoot(data.pointerEnter, newEnterTarget);
        if (data.pointerEnter is not null)
        {
            for (var t = data.pointerEnter.transform; t is not null; t = t.parent)
            {
                if (commonRoot is not null && ReferenceEquals(commonRoot.transform, t)) break;
                ExecuteEvents.Execute(t.sceneObject, data, ExecuteEvents.pointerExitHandler);
                data.hovered.Remove(t.sceneObject);
            }
        }
        // Set between the two loops: exit handlers still see the old target, enter handlers
        // already see the new one.
        data.pointerEnter = newEnterTarget;
        if (newEnterTarget is not null)
        {
            // Enters run from the target upwards; with no common root they continue to the top of
            // the hierarchy.
            for (var t = newEnterTarget.transform; t is not null && !ReferenceEquals(t.sceneObject, commonRoot); t = t.parent)
            {
                ExecuteEvents.Execute(t.sceneObject, data, ExecuteEvents.pointerEnterHandler);
                data.hovered.Add(t.sceneObject);
            }
        }
    }
}
