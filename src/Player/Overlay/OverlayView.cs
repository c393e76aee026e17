/*
 * Build lays out the three panels once; from then on Update adds every frame to the statistics and
 * calls Refresh each quarter second to rewrite the texts. The list has a fixed set of row labels:
 * scrolling changes which entries of the HierarchyBrowser they show and moves no object. Clicks
 * and wheel turns come back through ClickRow and ScrollRows, which change the browser and refresh
 * at once. Build has to run before the first Update or Refresh, because the timer, renderer, log
 * and text fields are null until then.
 */
using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Engine.UI;
using Wex.Player.Tools;

namespace Wex.Player.Overlay;

/// <summary>
/// The open overlay's panels: frame figures and counts (top left), the hierarchy browser with the selected
/// object's components (right), the log's tail (bottom). Figures are gathered every frame and shown four
/// times a second. It lives on the overlay's root, so it runs only while the overlay is open.
/// </summary>
public sealed class OverlayView : Behaviour
{
    const int FontSize = 13;
    const int LineHeight = 16;
    const float RefreshSeconds = 0.25f;
    const int BrowserWidth = 380;
    const int LogLines = 12;
    static readonly Color PanelColor = new(0.06f, 0.07f, 0.1f, 0.86f);
    static readonly Color TextColor = new(0.86f, 0.92f, 0.98f, 1f);
    static readonly Color SelectedColor = new(1f, 0.82f, 0.4f, 1f);
    static readonly Color InactiveColor = new(0.55f, 0.6f, 0.66f, 1f);

    readonly FrameStats _stats = new();
    readonly HierarchyBrowser _browser = new();
    readonly List<Text> _rows = new();
    FrameTimer _timer = null!;
    GraphicsDevice _renderer = null!;
    LogTail _log = null!;
    Text _statsText = null!, _componentsText = null!, _logText = null!;
    LayoutRect _statsPanel = null!;
    /// <summary>
    /// Starts at the maximum so that the first Update passes the RefreshSeconds test and fills the
    /// texts without a wait.
    /// </summary>
    float _sinceRefresh = float.MaxValue;

    public HierarchyBrowser Browser => _browser;

    /// <summary>Builds the panels under <paramref name="root"/> (an overlay canvas).</summary>
    public void Build(FrameTimer timer, GraphicsDevice renderer, LogTail log)
    {
        _timer = timer;
        _renderer = renderer;
        _log = log;
        var root = sceneObject;
        // Eleven lines is only the starting height: 11 * 16 + 12 = 188, so the bottom edge begins
        // at -196. Refresh then fits it to the real number of lines.
        var stats = ToolUI.Panel(root, "Stats", PanelColor, new Vector2(0, 1), new Vector2(0, 1), new Vector2(8, -8 - (11 * LineHeight + 12)), new Vector2(348, -8), takesTouches: true);
        _statsText = ToolUI.Label(stats.sceneObject, "Figures", FontSize, TextColor);
        _statsPanel = (LayoutRect)stats.transform;

        var browser = ToolUI.Panel(root, "Hierarchy", PanelColor, new Vector2(1, 0), Vector2.one, new Vector2(-8 - BrowserWidth, 8), new Vector2(-8, -8), takesTouches: true);
        var list = ToolUI.Rect(browser.sceneObject, "Rows", new Vector2(0, 0.4f), Vector2.one, new Vector2(6, 0), new Vector2(-6, -6));
        list.sceneObject.AddComponent<HierarchyScroll>().View = this;
        // The list takes the upper 60% of the browser panel. A screen 720 high gives (432 - 20) /
        // 16 = 25 whole rows, and a very low one still gets four. The number is settled here, from
        // the screen height at the time of the call.
        int rows = Math.Max(4, (int)(Screen.height * 0.6f - 20) / LineHeight);
        for (int i = 0; i < rows; i++)
        {
            var rect = ToolUI.Rect(list.sceneObject, "Row " + i, new Vector2(0, 1), Vector2.one, new Vector2(0, -(i + 1) * LineHeight), new Vector2(0, -i * LineHeight));
            var text = ToolUI.Label(rect.sceneObject, "Label", FontSize, TextColor, margin: 0);
            // HierarchyRow sits on the label's own object, so the label itself has to be hit by
            // the pointer for a click to reach it.
            text.hitTestable = true;
            text.horizontalOverflow = TextWrap.Overflow;
            var row = text.sceneObject.AddComponent<HierarchyRow>();
            row.View = this;
            // This is the position on the panel, not in the tree; HierarchyBrowser.Click adds the
            // first shown index to it.
            row.Index = i;
            _rows.Add(text);
        }
        var components = ToolUI.Rect(browser.sceneObject, "Components", Vector2.zero, new Vector2(1, 0.4f), Vector2.zero, Vector2.zero);
        ToolUI.Panel(components.sceneObject, "Rule", new Color(1, 1, 1, 0.15f), new Vector2(0, 1), Vector2.one, new Vector2(6, -1), new Vector2(-6, 0));
        _componentsText = ToolUI.Label(components.sceneObject, "List", FontSize, TextColor);

        var logPanel = ToolUI.Panel(root, "Log", PanelColor, Vector2.zero, new Vector2(1, 0), new Vector2(8, 8), new Vector2(-16 - BrowserWidth, 8 + LogLines * LineHeight + 12), takesTouches: true);
        _logText = ToolUI.Label(logPanel.sceneObject, "Tail", FontSize, TextColor);
        _logText.horizontalOverflow = TextWrap.Overflow;
    }

    /// <summary>Shows fresh figures at the next frame (the overlay was just opened).</summary>
    public void RefreshSoon() => _sinceRefresh = float.MaxValue;

    protected override void Update()
    {
        // Comes before the early return so that frames between two refreshes are counted too.
        // Unscaled time keeps the pace when the game slows or stops its own clock.
        _stats.Add(_timer, Time.unscaledDeltaTime);
        _sinceRefresh += Time.unscaledDeltaTime;
        if (_sinceRefresh < RefreshSeconds) return;
        _sinceRefresh = 0;
        Refresh();
    }

    /// <summary>Shows the figures gathered since the last refresh; public so tests can call it.</summary>
    public void Refresh()
    {
        var lines = new List<string>(_stats.Report());
        var ui = UISystem.For(EngineHost.Current);
        lines.Add($"draw calls {_renderer.drawCallCount,4}   UI batches {ui.lastDrawCallCount,4}");
        var (objects, own) = CountObjects();
        string lua = LuaManager.m_luaEnv is { } state ? Megabytes(state.MemoryBytes) : "no state";
        lines.Add($"objects {objects - own,6}   (overlay {own})");
        lines.Add($"lua {lua,9}   managed {Megabytes(GC.GetTotalMemory(false))}");
        lines.AddRange(NetworkStatus.Lines());
        _statsText.text = string.Join("\n", lines);
        // The panel hangs from the top, so only its lower edge moves with the text: 12 lines give
        // -8 - (192 + 12) = -212.
        _statsPanel.offsetMin = new Vector2(8, -8 - (lines.Count * LineHeight + 12));

        // Must come before the rows are painted: it rebuilds the list, drops destroyed objects and
        // clamps First, all of which the loop below reads.
        _browser.Refresh(EngineHost.Current.RootObjects, ToolObjects());
        for (int i = 0; i < _rows.Count; i++)
        {
            int index = _browser.First + i;
            var text = _rows[i];
            // Labels are reused, so those past the end of the list are blanked or they would keep
            // the text of an earlier refresh.
            if (index >= _browser.Rows.Count) { text.text = ""; continue; }
            var row = _browser.Rows[index];
            text.text = HierarchyBrowser.Label(row);
            // Selection is tested first, so a selected object keeps its colour even when inactive;
            // its label still has the brackets.
            text.color = row.Object == _browser.Selected ? SelectedColor : row.Object.isActiveInTree ? TextColor : InactiveColor;
        }
        _componentsText.text = _browser.Selected is { } selected
            ? string.Join("\n", ComponentSummary.Of(selected))
            : "click an object to see its components\n(wheel: scroll)";
        _logText.text = string.Join("\n", _log.Last(LogLines));
    }

    /// <summary>
    /// The index counts from the top row shown, and one past the last entry changes nothing. Click
    /// only marks the object open or closed; the Refresh after it rebuilds the list so the children
    /// appear or vanish at once.
    /// </summary>
    public void ClickRow(int index)
    {
        _browser.Click(index);
        Refresh();
    }

    /// <summary>
    /// The number of labels is passed as the visible count, which stops the scroll when the last
    /// entry reaches the bottom row: with 100 entries and 25 labels, First goes no higher than 75.
    /// </summary>
    public void ScrollRows(int rows)
    {
        _browser.Scroll(rows, _rows.Count);
        Refresh();
    }

    // The player's own tool canvases are not the game's objects.
    HashSet<SceneObject> ToolObjects()
    {
        // The overlay's own root goes in by reference, the other tool roots by their name prefix.
        // Roots are enough, since the browser reaches children only through a listed root.
        var set = new HashSet<SceneObject> { sceneObject };
        foreach (var root in EngineHost.Current.RootObjects)
            if (root.name.StartsWith("[dev ", StringComparison.Ordinal)) set.Add(root);
        return set;
    }

    (int All, int Own) CountObjects()
    {
        // Both numbers come from one pass over the roots. Own is the size of this overlay's tree
        // alone, and Refresh subtracts it from the total: 500 objects with 60 in the overlay show
        // as 440.
        int all = 0, own = 0;
        foreach (var root in EngineHost.Current.RootObjects)
        {
            int n = Count(root.transform);
            all += n;
            if (root == sceneObject) own = n;
        }
        return (all, own);
    }

    /// <summary>
    /// Counts the object itself and everything below it, so an object without children gives 1.
    /// </summary>
    static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.childCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    static string Megabytes(long bytes) => $"{bytes / 1048576.0:0.00} MB";
}
