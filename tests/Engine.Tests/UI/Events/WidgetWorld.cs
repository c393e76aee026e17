using Wex.Engine.Backend;
using Wex.Engine.UI;

namespace Wex.Engine.Tests.UI.Events;

/// <summary>
/// A headless host driven by scripted mouse and keyboard input, with an event system and builders for canvases and
/// rectangles. Positions are screen pixels from the bottom-left, which on an unscaled overlay canvas are its units.
/// </summary>
public sealed class WidgetWorld : IDisposable
{
    public WidgetWorld(int width = 800, int height = 600)
    {
        Input = new ScriptedInput();
        Host = new EngineHost(new ManualClock(1.0 / 60.0), Input, width, height);
        var es = new SceneObject("EventRouter");
        EventRouter = es.AddComponent<EventRouter>();
        Module = es.AddComponent<PointerFeed>();
    }

    public EngineHost Host { get; }
    public ScriptedInput Input { get; }
    public EventRouter EventRouter { get; }
    public PointerFeed Module { get; }

    public void Frame(int n = 1) => Host.RunFrames(n);

    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0, bool hitTester = true)
    {
        var so = new SceneObject(name, typeof(LayoutRect));
        var c = so.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        if (hitTester) so.AddComponent<CanvasHitTester>();
        return c;
    }

    /// <summary>A rectangle with its lower-left corner at <paramref name="min"/> (in its parent's lower-left based space).</summary>
    public static LayoutRect Rect(string name, Transform parent, Vector2 min, Vector2 size)
    {
        var so = new SceneObject(name, typeof(LayoutRect));
        var rt = (LayoutRect)so.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.pivot = Vector2.zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = min;
        return rt;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static LayoutRect Stretch(string name, Transform parent)
    {
        var so = new SceneObject(name, typeof(LayoutRect));
        var rt = (LayoutRect)so.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = Vector2.zero;
        rt.anchoredPosition = Vector2.zero;
        return rt;
    }

    /// <summary>A touchable image (a plain white rectangle).</summary>
    public static Image Box(string name, Transform parent, Vector2 min, Vector2 size) =>
        Rect(name, parent, min, size).sceneObject.AddComponent<Image>();

    public void Press(float x, float y) { Input.Press(x, y); Frame(); }
    public void MoveTo(float x, float y) { Input.MoveTo(x, y); Frame(); }
    public void Release() { Input.Release(); Frame(); }
    public void Click(float x, float y) { Press(x, y); Release(); }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5, bool release = true)
    {
        Press(from.x, from.y);
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            MoveTo(p.x, p.y);
        }
        if (release) Release();
    }

    public void Type(string text) { Input.Type(text); Frame(); }

    public void Tap(Key key)
    {
        Input.KeyDown(key); Frame();
        Input.KeyUp(key); Frame();
    }

    public List<HitResult> HitsAt(float x, float y)
    {
        var results = new List<HitResult>();
        EventRouter.HitTestAll(new PointerEventArgs(EventRouter) { position = new Vector2(x, y) }, results);
        return results;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every event it receives, as "kind:object", into a shared log.</summary>
public sealed class EventRecorder : Behaviour, IPointerEnterReceiver, IPointerExitReceiver, IPointerDownReceiver, IPointerUpReceiver,
    IPointerClickReceiver, IDragPrepareReceiver, IBeginDragReceiver, IDragReceiver, IEndDragReceiver, IDropReceiver,
    IScrollReceiver, ISelectReceiver, IDeselectReceiver, ISubmitReceiver, ICancelReceiver
{
    public List<string> log = new();
    public int lastClickCount;

    void Add(string kind) => log.Add($"{kind}:{name}");

    public void OnPointerEnter(PointerEventArgs e) => Add("enter");
    public void OnPointerExit(PointerEventArgs e) => Add("exit");
    public void OnPointerDown(PointerEventArgs e) => Add("down");
    public void OnPointerUp(PointerEventArgs e) => Add("up");
    /// <summary>Run after a click is logged: what a game's click handler does next.</summary>
    public Action? onClick;
    public void OnPointerClick(PointerEventArgs e) { lastClickCount = e.clickCount; Add("click"); onClick?.Invoke(); }
    public void OnDragPrepare(PointerEventArgs e) => Add("init");
    public void OnBeginDrag(PointerEventArgs e) => Add("begin");
    public void OnDrag(PointerEventArgs e) => Add("drag");
    public void OnEndDrag(PointerEventArgs e) => Add("end");
    public void OnDrop(PointerEventArgs e) => Add("drop");
    public void OnScroll(PointerEventArgs e) => Add("scroll");
    public void OnSelect(UIEventArgs e) => Add("select");
    public void OnDeselect(UIEventArgs e) => Add("deselect");
    public void OnSubmit(UIEventArgs e) => Add("submit");
    public void OnCancel(UIEventArgs e) => Add("cancel");
}
