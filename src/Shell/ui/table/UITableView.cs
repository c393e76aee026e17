using Wex.Engine;
using Wex.Engine.Tweening;
using Wex.Script;

/// <summary>
/// A recycling list or grid on the scrolled content of a scroll view. Its rows are the elements of a Lua
/// table; only <see cref="pageSize"/> row objects are ever made, re-bound to the rows that scroll into the
/// window and filled by Lua callbacks. Positioning and rendering of newly bound rows wait for the late step.
/// Rows are numbered from 0 inside the view and from 1 towards Lua.
/// </summary>
public partial class UITableView : Behaviour
{
    public enum Direction { Down = 0, Up = 1 }

    /// <summary>Most row objects a view makes, whatever its sizes and columns ask for.</summary>
    public const int MaxPageSize = 1024;

    public Direction direction = Direction.Down;
    /// <summary>The content the scroll view moves; the view's own rectangle by default.</summary>
    public LayoutRect? moveContainer;
    /// <summary>The row template; the first <see cref="UITableItem"/> below the view by default, inactive ones included.</summary>
    public UITableItem? tileItem;
    /// <summary>The viewport; the parent's rectangle by default.</summary>
    public LayoutRect? maskView;
    /// <summary>Shown only while the list is empty.</summary>
    public SceneObject? emptyItem;

    [NonSerialized] public ScriptFunction? onItemRender;
    [NonSerialized] public ScriptFunction? onItemDispose;
    [NonSerialized] public ScriptFunction? onPreRender;
    [NonSerialized] public ScriptFunction? onDataRemove;
    [NonSerialized] public ScriptFunction? onDataInsert;

    /// <summary>Number of rows: the length of the data table.</summary>
    public int recordCount { get; private set; }
    public int pageSize = 5;
    /// <summary>0: one horizontal row; 1 or more: a vertical grid with that many cells per line.</summary>
    public int columns = 1;
    public float top, bottom, left, right;
    /// <summary>x: gap between cells, y: gap between lines.</summary>
    public Vector2 padding;
    /// <summary>Row width (x) and height (y) when greater than 0.</summary>
    public Vector3 tileSize = new(0f, 0f, 1f);

    ScriptTable? _data;

    /// <summary>The rows. Setting it starts from row 0 and resizes the content; rows are drawn at the next refresh.</summary>
    [DontSave]
    public ScriptTable? data
    {
        get => _data;
        set
        {
            currFirstIndex = 0;
            _data = value;
            Clear();
            CalcBounds();
            CalcPage();
        }
    }

    /// <summary>Head row computed from the scroll offset in the last frame.</summary>
    public int headIndex { get; private set; }
    /// <summary>Queued rows rendered per frame; below 1, one row every 1 ÷ this many frames.</summary>
    public float renderPerFrames = 1f;
    /// <summary>First row of the current window.</summary>
    public int currFirstIndex { get; private set; }
    /// <summary>Effective row size: width and height as <see cref="CalcBounds"/> computed them.</summary>
    public Rect itemRect { get; private set; }

    internal int lastHeadIndex;
    /// <summary>The row objects made so far (the slots), in creation order.</summary>
    internal readonly List<UITableItem> repositionTileList = new();
    /// <summary>Parallel to the slots: the row each is bound to, −1 when free.</summary>
    internal readonly List<int> repositionTileIndexList = new();
    internal readonly Queue<UITableItem> preRenderList = new();
    internal readonly Queue<int> preRepositionIntList = new();
    internal Vector3 dtmove, beginPosition, currPosition;
    internal bool mStarted;
    internal float renderframs;

    /// <summary>Lua source of the default insert handler, compiled on first use.</summary>
    public static string DataInsertStr = string.Join('\n',
        "",
        "    return function(data,index,script)",
        "        if script.data == nil then",
        "            script.data = {}",
        "        end",
        "        local lenold = #script.data",
        "        table.insert(script.data, index, data)",
        "    end");

    /// <summary>Lua source of the default remove handler, compiled on first use.</summary>
    public static string DataRemoveStr = string.Join('\n',
        "",
        "    return function(data, index, callback, script)",
        "        table.remove(data,index)",
        "    end");

    Tween? _scrollTween;

    protected override void OnCreate()
    {
        if (!EngineObject.IsAlive(maskView) && transform.parent is LayoutRect parentRect) maskView = parentRect;
        if (EngineObject.IsAlive(maskView)) maskView!.pivot = new Vector2(0f, 1f);
        if (!EngineObject.IsAlive(tileItem)) tileItem = sceneObject.GetComponentInChildren<UITableItem>(true);
        if (!EngineObject.IsAlive(moveContainer)) moveContainer = transform as LayoutRect;
        if (EngineObject.IsAlive(moveContainer))
        {
            beginPosition = moveContainer!.localPosition;
            moveContainer.pivot = new Vector2(0f, 1f);
        }
    }

    protected override void Start()
    {
        ComputePageSize();
        mStarted = true;
        renderPerFrames = pageSize;
        if (EngineObject.IsAlive(tileItem)) PreRender(tileItem!, 0);
        CalcBounds();
        if (_data is not null) Scroll(0, true);
    }

    protected override void Update() => FollowScroll();

    protected override void AfterUpdate() => RenderQueued();

    protected override void OnDestroy()
    {
        ItemsDispose();
        _data = null;
        onPreRender = null;
        onItemRender = null;
        onDataInsert = null;
        onDataRemove = null;
        onItemDispose = null;
        _scrollTween?.Kill();
        _scrollTween = null;
    }

    /// <summary>The slots in creation order.</summary>
    public UITableItem[] GetAllItem() => repositionTileList.ToArray();

    /// <summary>The row bound to a slot; −1 when the item is not one of this view's slots.</summary>
    public int GetIndex(UITableItem? item)
    {
        if (item is null) return -1;
        int slot = repositionTileList.IndexOf(item);
        return slot < 0 ? -1 : repositionTileIndexList[slot];
    }

    /// <summary>Calls <see cref="onItemDispose"/> for every slot and clears each slot's saved values.</summary>
    public void ItemsDispose()
    {
        for (int slot = 0; slot < repositionTileList.Count; slot++)
        {
            var item = repositionTileList[slot];
            CallScript(onItemDispose, nameof(onItemDispose), item, slot + 1);
            if (EngineObject.IsAlive(item)) item.Clear();
        }
    }
}
