using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Engine.Backend.Headless;
using Wex.Engine.UI;
using Wex.Script;

namespace Wex.Bench.UI;

/// <summary>
/// A 1280×720 headless screen (the headless player's renderer) with one table view in a scroll view: a
/// 560×680 viewport of 44-unit rows (an image and two labels), its data a Lua table of N rows. With
/// callbacks the rows are filled by a Lua render callback as a game does; without, they are only bound
/// and placed. The pointer is scripted, so drags go through the event router and the scroll view.
/// </summary>
sealed class TableScene : IDisposable
{
    const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const float RowHeight = 44, Gap = 4, ViewHeight = 680;

    public readonly EngineHost Host;
    public readonly ScriptedInput Input = new();
    public readonly ScriptState Lua;
    public readonly UITableView View;
    public readonly LayoutRect Content, Viewport;
    readonly HeadlessGraphicsDevice _renderer = new(1280, 720);
    Vector2 _pointer;
    int _dragFrame = -1;

    /// <summary>Rows the viewport shows at once, partly shown ones included.</summary>
    public static int VisibleRows => (int)Math.Ceiling(ViewHeight / (RowHeight + Gap)) + 1;

    public TableScene(int rows, bool callbacks)
    {
        Host = new EngineHost(new ManualClock(1.0 / 60.0), Input, 1280, 720);
        CameraRenderPass.Install(Host, _renderer);
        Lua = ScriptState.Create();
        var font = File.Exists(FontPath) ? Font.FromFile(FontPath) : FontLocator.Load("DejaVuSans");

        var router = new SceneObject("router");
        router.AddComponent<EventRouter>();
        router.AddComponent<PointerFeed>();
        var canvas = new SceneObject("canvas", typeof(LayoutRect));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasHitTester>();

        var scroller = Rect("scroller", canvas.transform, new Vector2(560, ViewHeight));
        Viewport = Rect("viewport", scroller, new Vector2(560, ViewHeight));
        Viewport.sceneObject.AddComponent<Image>().color = new Color(0.1f, 0.1f, 0.15f, 1f);
        Viewport.sceneObject.AddComponent<RectClip>();

        var contentObject = new SceneObject("content", typeof(LayoutRect));
        contentObject.SetActive(false);
        Content = (LayoutRect)contentObject.transform;
        Content.SetParent(Viewport, false);
        Content.anchorMin = Content.anchorMax = new Vector2(0, 1);
        var row = Rect("row", Content, new Vector2(540, RowHeight));
        row.sceneObject.AddComponent<Image>().color = new Color(0.25f, 0.28f, 0.38f, 1f);
        var label = Label(row, font, new Vector2(-100, 0), 18);
        var detail = Label(row, font, new Vector2(180, 0), 14);
        var item = row.sceneObject.AddComponent<UITableItem>();
        item.names = ["label", "detail"];
        item.monos = [label.sceneObject, detail.sceneObject];
        View = contentObject.AddComponent<UITableView>();
        View.padding = new Vector2(Gap, Gap);
        contentObject.SetActive(true);

        var scroll = scroller.sceneObject.AddComponent<ScrollView>();
        scroll.viewport = Viewport;
        scroll.content = Content;
        scroll.horizontal = false;
        scroll.movementType = ScrollView.MovementType.Clamped;

        Lua["view"] = View;
        Lua.DoString($"rows = {{}} for i = 1, {rows} do rows[i] = {{ title = 'Row ' .. i, detail = string.format('#%06d', i) }} end", "rows");
        if (callbacks)
            Lua.DoString("""
                view.onItemRender = function(obj, row, d)
                  local item = obj:GetComponent('UITableItem')
                  LuaUtil.SetText(item:Get('label'), d.title)
                  LuaUtil.SetText(item:Get('detail'), d.detail)
                end
                """, "callbacks");
        Lua.DoString("view.data = rows", "data");
        Host.RunFrames(3);

        var corners = new Vector3[4];
        Viewport.GetWorldCorners(corners);
        _pointer = new Vector2((corners[0].x + corners[2].x) / 2, corners[0].y + 40);
    }

    static LayoutRect Rect(string name, Transform parent, Vector2 size)
    {
        var rt = (LayoutRect)new SceneObject(name, typeof(LayoutRect)).transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        return rt;
    }

    static Text Label(LayoutRect parent, Font font, Vector2 at, int size)
    {
        var rt = Rect("label", parent, new Vector2(300, RowHeight));
        rt.anchoredPosition = at;
        var t = rt.sceneObject.AddComponent<Text>();
        t.font = font;
        t.fontSize = size;
        t.alignment = TextAlign.Left;
        return t;
    }

    public void Frame() => Host.RunFrame();

    /// <summary>One frame of a continuous drag upwards at <paramref name="speed"/> units a frame, pressed again every 24 frames.</summary>
    public void DragFrame(float speed)
    {
        _dragFrame++;
        int phase = _dragFrame % 26;
        if (phase == 0) Input.Press(_pointer.x, _pointer.y);
        else if (phase < 25) Input.MoveTo(_pointer.x, _pointer.y + phase * speed);
        else Input.Release();
        Host.RunFrame();
    }

    /// <summary>The content moved by one unit up or down around where it is, never past a row.</summary>
    public void NudgeFrame()
    {
        _dragFrame++;
        var p = Content.localPosition;
        Content.localPosition = new Vector3(p.x, p.y + ((_dragFrame & 1) == 0 ? 1 : -1), p.z);
        Host.RunFrame();
    }

    /// <summary>Puts the content inside a row, so nudges never reach a row boundary.</summary>
    public void ParkInsideRow(int row)
    {
        var b = View.beginPosition;
        Content.localPosition = new Vector3(b.x, b.y + row * (RowHeight + Gap) + 10, b.z);
        Host.RunFrames(2);
    }

    public void Dispose()
    {
        Lua.Dispose();
        Host.Dispose();
        _renderer.Dispose();
    }
}
