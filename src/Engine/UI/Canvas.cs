namespace Wex.Engine.UI;

/// <summary>
/// The area UI graphics are drawn in. A root canvas in a screen-space mode is sized to the screen divided by
/// <see cref="scaleFactor"/>; canvases below a root draw with it unless they override sorting, in which case
/// they are drawn as their own layer by <see cref="sortingLayerID"/> then <see cref="sortingOrder"/>.
/// </summary>
public sealed class Canvas : UIComponent
{
    public Canvas() => uiKind = UIKind.Canvas;

    CanvasMode _mode = CanvasMode.Overlay;
    float _scaleFactor = 1f;
    float _referencePixelsPerUnit = 100f;
    int _sortingLayerID;
    int _sortingOrder;
    bool _overrideSorting;
    bool _pixelPerfect;
    float _planeDistance = 100f;
    Camera? _worldCamera;
    internal readonly List<Graphic> hitList = new();

    public CanvasMode mode { get => _mode; set { _mode = value; NoteDrawChange(); HierarchyChanged(); } }

    /// <summary>Device pixels per canvas unit; set by a canvas scaler on root screen-space canvases.</summary>
    public float scaleFactor
    {
        get => isRootCanvas ? _scaleFactor : rootCanvas._scaleFactor;
        set
        {
            if (value <= 0f || value == _scaleFactor) return;
            _scaleFactor = value;
            // Texts rasterise at the scale and pixel-perfect rectangles snap to it.
            MeshesOutOfDate();
        }
    }

    public float referencePixelsPerUnit { get => _referencePixelsPerUnit; set => _referencePixelsPerUnit = value; }
    public bool pixelPerfect
    {
        get => isRootCanvas ? _pixelPerfect : rootCanvas._pixelPerfect;
        set { if (_pixelPerfect == value) return; _pixelPerfect = value; MeshesOutOfDate(); }
    }

    // The meshes below were built for another scale or snapping.
    void MeshesOutOfDate()
    {
        if (!IsAttached || IsDestroyed) return;
        var graphics = ListPool<Graphic>.Get();
        sceneObject.GetComponentsInChildren(false, graphics);
        foreach (var g in graphics) g.MarkMeshDirty();
        ListPool<Graphic>.Release(graphics);
        NoteDrawChange();
    }

    /// <summary>The camera of a camera-space canvas (and the event camera of a world-space one).</summary>
    public Camera? worldCamera { get => _worldCamera; set { _worldCamera = value; NoteDrawChange(); } }
    public float planeDistance { get => _planeDistance; set { _planeDistance = value; NoteDrawChange(); } }

    public bool overrideSorting { get => _overrideSorting; set { _overrideSorting = value; NoteDrawChange(); } }
    public int sortingOrder { get => _sortingOrder; set { _sortingOrder = value; NoteDrawChange(); } }

    public int sortingLayerID
    {
        get => _sortingLayerID;
        set { _sortingLayerID = value; NoteDrawChange(); }
    }

    public string sortingLayerName
    {
        get => SortingLayer.NameAt(_sortingLayerID);
        set => sortingLayerID = SortingLayer.IdOf(value);
    }

    /// <summary>Where this canvas draws in the frame's canvas order: layer first, then order.</summary>
    internal long sortKey => ((long)SortingLayer.ValueOf(sortingLayerID) << 32) + ((long)sortingOrder - int.MinValue);

    /// <summary>True for a canvas with no enabled canvas above it.</summary>
    public bool isRootCanvas => FindFor(transform.parent) is null;

    /// <summary>The topmost enabled canvas of this canvas's hierarchy (itself when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = FindFor(transform.parent); p is not null; p = FindFor(p.transform.parent)) c = p;
            return c;
        }
    }

    /// <summary>Whether this canvas draws its graphics as a separate, sorted layer.</summary>
    internal bool drawsSeparately => isRootCanvas || _overrideSorting;

    /// <summary>The camera that draws this canvas and casts rays into it; null for overlay canvases.</summary>
    internal Camera? renderCamera => rootCanvas._mode == CanvasMode.Overlay ? null : rootCanvas._worldCamera;

    /// <summary>Graphics of this canvas that receive touches, in draw order (lowest depth first); refreshed each rebuild.</summary>
    public IReadOnlyList<Graphic> hitTargets => hitList;

    /// <summary>The nearest enabled canvas on <paramref name="t"/> or above it.</summary>
    internal static Canvas? FindFor(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            var c = t.sceneObject.GetComponent<Canvas>();
            if (c is not null && c.isEnabledInTree) return c;
        }
        return null;
    }

    public static void RebuildAll() => UISystem.For(EngineHost.Current).Rebuild();

    protected override void OnEnable()
    {
        base.OnEnable();
        UISystem.For(sceneObject.host).AddCanvas(this);
        NoteDrawChange();
        HierarchyChanged();
    }

    protected override void OnDisable()
    {
        UISystem.For(sceneObject.host).RemoveCanvas(this);
        hitList.Clear();
        NoteDrawChange();
        HierarchyChanged();
        base.OnDisable();
    }

    protected override void OnParentChanged() => HierarchyChanged();

    void HierarchyChanged()
    {
        if (IsDestroyed) return;
        var list = ListPool<UIComponent>.Get();
        sceneObject.GetComponentsInChildren(true, list);
        foreach (var b in list) if (!ReferenceEquals(b, this)) b.OnCanvasHierarchyChanged();
        ListPool<UIComponent>.Release(list);
    }
}
