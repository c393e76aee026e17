namespace Wex.Engine.UI;

/// <summary>
/// A graphic that rectangular masks above it clip. When a mask's rectangle leaves it entirely outside, it is culled
/// (not drawn, not hit) and <see cref="culledChanged"/> reports true; coming back inside reports false.
/// </summary>
public abstract class MaskedGraphic : Graphic, IClippable
{
    bool _maskable = true;

    /// <summary>Raised with the new culled state whenever it changes.</summary>
    public CulledEvent culledChanged { get; set; } = new();

    public bool maskable
    {
        get => _maskable;
        set { if (_maskable == value) return; _maskable = value; MarkMaterialDirty(); }
    }

    public virtual void Cull(Rect clipRect, bool validRect)
    {
        bool cull = !validRect || !clipRect.Overlaps(ScreenRect());
        SetCulled(cull);
    }

    public virtual void SetClipRect(Rect value, bool validRect) { }

    public virtual void RecalculateClipping() { }

    Rect ScreenRect()
    {
        var corners = t_corners ??= new Vector3[4];
        layoutRect.GetWorldCorners(corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var c = canvas;
        for (int i = 0; i < 4; i++)
        {
            var p = CanvasProjection.WorldToScreen(c, corners[i]);
            x0 = MathF.Min(x0, p.x); y0 = MathF.Min(y0, p.y); x1 = MathF.Max(x1, p.x); y1 = MathF.Max(y1, p.y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    [ThreadStatic] static Vector3[]? t_corners;

    internal void SetCulled(bool cull)
    {
        if (culled == cull) return;
        culled = cull;
        CanvasRebuildQueue.QueueCullEvent(this, cull);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        culled = false;
    }
}

/// <summary>Listeners of a graphic's cull state: the argument is true when it became culled.</summary>
public sealed class CulledEvent
{
    readonly List<Action<bool>> _listeners = new();

    public void AddListener(Action<bool> listener) { if (listener is not null) _listeners.Add(listener); }
    public void RemoveListener(Action<bool> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();
    public int listenerCount => _listeners.Count;

    public void Invoke(bool culled)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](culled); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
