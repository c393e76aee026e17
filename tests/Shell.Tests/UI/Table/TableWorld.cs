using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Engine.UI;
using Wex.Script;

namespace Wex.Shell.Tests.UI.Table;

/// <summary>What a table case sets up: data length, grid shape, direction and sizes.</summary>
public sealed record TableSetup(
    int Rows = 1000, int Columns = 1, UITableView.Direction Direction = UITableView.Direction.Down,
    float ViewWidth = 300, float ViewHeight = 600, float RowWidth = 100, float RowHeight = 100,
    float PadX = 0, float PadY = 0, bool PreRender = false);

/// <summary>
/// A headless host and a script state with a table view in a viewport: viewport → content (the view) →
/// row template. Its Lua data rows are tables { id = n }; the render callback names each row object
/// "rowROW:ID" and logs "render ROW ID"; with <see cref="TableSetup.PreRender"/> the pre-render callback
/// logs "pre ROW ID-or-nil". Scrolling moves the content the way a scroll view does.
/// </summary>
public sealed class TableWorld : IDisposable
{
    public readonly EngineHost Host;
    public readonly ScriptState Lua;
    public readonly TableSetup Setup;
    public readonly LayoutRect Viewport, Content;
    public readonly UITableView View;
    public readonly UITableItem Template;

    public readonly ScriptedInput Input = new();
    public ScrollView? Scroller { get; }

    /// <param name="scrollView">Puts the viewport on an overlay canvas inside a scroll view that an event router feeds with <see cref="Input"/>.</param>
    public TableWorld(TableSetup setup, bool bindData = true, bool scrollView = false)
    {
        Setup = setup;
        Host = new EngineHost(new ManualClock(), Input);
        Lua = ScriptState.Create();

        var viewport = new SceneObject("viewport", typeof(LayoutRect));
        Viewport = (LayoutRect)viewport.transform;
        Viewport.sizeDelta = new Vector2(setup.ViewWidth, setup.ViewHeight);
        if (scrollView)
        {
            var router = new SceneObject("router");
            router.AddComponent<EventRouter>();
            router.AddComponent<PointerFeed>();
            var canvas = new SceneObject("canvas", typeof(LayoutRect));
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasHitTester>();
            var scroller = new SceneObject("scroller", typeof(LayoutRect));
            scroller.transform.SetParent(canvas.transform, false);
            ((LayoutRect)scroller.transform).sizeDelta = Viewport.sizeDelta;
            Viewport.SetParent(scroller.transform, false);
            viewport.AddComponent<Image>(); // what the pointer presses on
            viewport.AddComponent<RectClip>();
            Scroller = scroller.AddComponent<ScrollView>();
            Scroller.viewport = Viewport;
            Scroller.horizontal = setup.Columns == 0;
            Scroller.vertical = setup.Columns != 0;
        }

        var content = new SceneObject("content", typeof(LayoutRect));
        content.SetActive(false);
        Content = (LayoutRect)content.transform;
        Content.SetParent(Viewport, false);
        Content.anchorMin = Content.anchorMax = new Vector2(0f, 1f);

        var row = new SceneObject("template", typeof(LayoutRect));
        row.transform.SetParent(Content, false);
        ((LayoutRect)row.transform).sizeDelta = new Vector2(setup.RowWidth, setup.RowHeight);
        Template = row.AddComponent<UITableItem>();

        View = content.AddComponent<UITableView>();
        View.columns = setup.Columns;
        View.direction = setup.Direction;
        View.padding = new Vector2(setup.PadX, setup.PadY);
        content.SetActive(true);
        if (Scroller is not null) Scroller.content = Content;

        Lua["view"] = View;
        Run("""
            log = {}
            rows = {}
            function logged(text) log[#log + 1] = text end
            function idOf(d) return d and tostring(d.id) or 'nil' end
            view.onItemRender = function(obj, row, d) obj.name = 'row' .. row .. ':' .. idOf(d) logged('render ' .. row .. ' ' .. idOf(d)) end
            """);
        if (setup.PreRender) Run("view.onPreRender = function(item, row, d) logged('pre ' .. row .. ' ' .. idOf(d)) end");
        Run($"for i = 1, {setup.Rows} do rows[i] = {{ id = i }} end");
        if (bindData) Run("view.data = rows");
    }

    public object?[] Run(string chunk) => Lua.DoString(chunk, "table test");

    /// <summary>The log lines written since the last call.</summary>
    public List<string> TakeLog()
    {
        var joined = (string?)Run("local s = table.concat(log, '\\n') log = {} return s")[0];
        return string.IsNullOrEmpty(joined) ? [] : [.. joined.Split('\n')];
    }

    public string IdAt(int luaIndex) => (string)Run($"return tostring(rows[{luaIndex}].id)")[0]!;

    /// <summary>Moves the content by <paramref name="offset"/> along the scrolling axis, as a drag would, and runs frames.</summary>
    public void ScrollBy(float offset, int frames = 1)
    {
        var b = View.beginPosition;
        Content.localPosition = View.columns == 0 ? new Vector3(b.x - offset, b.y, b.z) : new Vector3(b.x, b.y + offset, b.z);
        Host.RunFrames(frames);
    }

    public int SlotOf(int row) => View.repositionTileIndexList.IndexOf(row);
    public UITableItem ItemOf(int row) => View.repositionTileList[SlotOf(row)];

    public void Dispose()
    {
        Lua.Dispose();
        Host.Dispose();
    }
}
