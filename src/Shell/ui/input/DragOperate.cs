using Wex.Engine;
using Wex.Engine.UI;
using Wex.Tools;

/// <summary>
/// Swipe trigger for a list row: while dragged the row follows the finger in its one allowed direction until the
/// finger is <see cref="effectdis"/> pixels away, then the swipe fires. Drags that only scroll go to the enclosing
/// scroll view.
/// </summary>
public class DragOperate : Behaviour, IDragPrepareReceiver, IBeginDragReceiver, IDragReceiver, IEndDragReceiver
{
    public const float effectdis = 16f;

    public ScrollView? rootScroll;
    /// <summary>0 left, 1 right, 2 up, 3 down; any other value fires at the first drag step.</summary>
    public int dragdir = -1;
    [DontSave] public bool boperatelock;
    [DontSave] public bool bselflock;
    [DontSave] public bool beffect;
    [DontSave] public bool btouching;
    [DontSave] public Vector2 beginPos;
    [DontSave] public CallbackVoid? starttouch;
    [DontSave] public CallbackVoid? movetouch;
    [DontSave] public CallbackVoid? endtouch;
    public bool bcenter = true;

    public void SetSelfLock(bool block) => bselflock = block;

    ScrollView? scroll => EngineObject.IsAlive(rootScroll) ? rootScroll : null;

    // The scroll view stops coasting when a press may become a drag, as it would without a row on top.
    public void OnDragPrepare(PointerEventArgs eventData) => scroll?.OnDragPrepare(eventData);

    public void OnBeginDrag(PointerEventArgs eventData)
    {
        if (beffect) return;
        if (!AppManager.blockoperate) beginPos = CUtil.touchPosition;
        boperatelock = AppManager.blockoperate || bselflock;
        scroll?.OnBeginDrag(eventData);
    }

    public void OnDrag(PointerEventArgs eventData)
    {
        if (boperatelock)
        {
            scroll?.OnDrag(eventData);
            return;
        }
        if (beffect)
        {
            ScriptCall.Run(movetouch);
            return;
        }
        var d = CUtil.touchPosition - beginPos;
        switch (dragdir)
        {
            case 0 when d.x > -effectdis: Follow(new Vector3(MathF.Min(d.x, 0f), 0f, 0f), eventData); return;
            case 1 when d.x < effectdis: Follow(new Vector3(MathF.Max(d.x, 0f), 0f, 0f), eventData); return;
            case 2 when d.y < effectdis: Follow(new Vector3(0f, MathF.Max(d.y, 0f), 0f), eventData); return;
            case 3 when d.y > -effectdis: Follow(new Vector3(0f, MathF.Min(d.y, 0f), 0f), eventData); return;
        }
        beffect = true;
        if (bcenter) transform.localPosition = Vector3.zero;
        ScriptCall.Run(starttouch);
    }

    void Follow(Vector3 local, PointerEventArgs eventData)
    {
        transform.localPosition = local;
        scroll?.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventArgs eventData) => scroll?.OnEndDrag(eventData);

    protected override void Update()
    {
        if (Input.touchCount > 0 && Input.GetTouch(0).phase is TouchPhase.Moved or TouchPhase.Resting)
        {
            btouching = true;
            return;
        }
        if (!btouching) return;
        btouching = false;
        DragOver();
    }

    /// <summary>The touch ended: back to the origin (with <see cref="bcenter"/>) and the end of a fired swipe reported.</summary>
    public void DragOver()
    {
        if (bcenter) transform.localPosition = Vector3.zero;
        if (!beffect) return;
        beffect = false;
        ScriptCall.Run(endtouch);
    }

    protected override void OnDestroy()
    {
        starttouch = movetouch = endtouch = null;
        base.OnDestroy();
    }
}
