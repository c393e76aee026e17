using Wex.Engine;
using Wex.Engine.UI;

/// <summary>
/// Covers its rectangle in its colour except a rectangular hole over a target widget, and lets touches through
/// only inside the target's area: a guide that leads the player to one control. Drawn as a frame of eight
/// triangles around the hole, so no stencil is needed.
/// </summary>
public class HollowOutMask : MaskedGraphic, ITouchFilter
{
    /// <summary>Optional child that defines the visible hole.</summary>
    [Saved] LayoutRect? _recthollcircle;
    /// <summary>Child that follows the target exactly: the area where touches pass through.</summary>
    [Saved] LayoutRect? _rectholleffect;
    Vector3 _targetMin;
    Vector3 _targetMax;
    bool _canRefresh = true;
    Transform? _cacheTrans;
    bool _strike = true;
    LayoutRect? _targetrect;

    readonly Vector3[] _corners = new Vector3[4];

    /// <summary>Lower-left and upper-right corner of the hole in the mask's own space; both zero without a hole.</summary>
    public Vector3 holeMin => _targetMin;
    public Vector3 holeMax => _targetMax;
    public bool strike => _strike;
    public LayoutRect? target => _targetrect;

    /// <summary>The children the scene sets: the visible hole and the touch area.</summary>
    internal LayoutRect? visibleHole { get => _recthollcircle; set => _recthollcircle = value; }
    internal LayoutRect? touchArea { get => _rectholleffect; set => _rectholleffect = value; }

    protected override void OnCreate()
    {
        base.OnCreate();
        _cacheTrans = transform;
    }

    /// <summary>Makes <paramref name="temrect"/> the target and places the two children over it; the picture changes with <see cref="RefreshView"/>.</summary>
    public void SetTargetObj(LayoutRect? temrect)
    {
        _targetrect = temrect;
        if (!EngineObject.IsAlive(temrect)) return;
        var size = temrect!.rect.size;
        if (EngineObject.IsAlive(_rectholleffect)) Place(_rectholleffect!, temrect, size);
        if (EngineObject.IsAlive(_recthollcircle))
            Place(_recthollcircle!, temrect, new Vector2(size.x * Grow(size.x), size.y * Grow(size.y)));
    }

    static float Grow(float side) => side < 100f ? 1.5f : 1.2f;

    // Centred on the target whatever its pivot and anchors, so the touch area and the hole cover it exactly.
    void Place(LayoutRect rect, LayoutRect target, Vector2 size)
    {
        target.GetWorldCorners(_corners);
        var centre = (_corners[0] + _corners[2]) * 0.5f;
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0.5f);
        rect.position = centre;
        var local = rect.localPosition;
        rect.localPosition = new Vector3(local.x, local.y, 0f);
        rect.sizeDelta = size;
        rect.rotation = target.rotation;
    }

    public void SetStrike(bool strike) => _strike = strike;

    /// <summary>Takes the hole from the visible-hole child and redraws when it moved.</summary>
    public void RefreshView()
    {
        _canRefresh = true;
        if (!_canRefresh) return;
        _canRefresh = false;
        if (!EngineObject.IsAlive(_recthollcircle))
        {
            _targetMin = _targetMax = Vector3.zero;
            MarkAllDirty();
            return;
        }
        _recthollcircle!.GetWorldCorners(_corners);
        var own = _cacheTrans ?? transform;
        var min = new Vector3(float.MaxValue, float.MaxValue, float.MaxValue);
        var max = new Vector3(float.MinValue, float.MinValue, float.MinValue);
        foreach (var corner in _corners)
        {
            var p = own.WorldToLocal(corner);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        SetHole(min, max);
    }

    void SetHole(Vector3 min, Vector3 max)
    {
        if (min == _targetMin && max == _targetMax) return;
        _targetMin = min;
        _targetMax = max;
        MarkAllDirty();
    }

    protected override void BuildMesh(MeshBuilder vh)
    {
        if (_targetMin == Vector3.zero && _targetMax == Vector3.zero)
        {
            base.BuildMesh(vh);
            return;
        }
        vh.Clear();
        var r = layoutRect.rect;
        var pivot = layoutRect.pivot;
        float w = r.width, h = r.height, px = pivot.x, py = pivot.y;
        Rgba32 c = color;
        var uv = Vector2.zero;
        vh.AddVertex(new Vector3(-w * px, (1f - py) * h), c, uv);
        vh.AddVertex(new Vector3((1f - px) * w, (1f - py) * h), c, uv);
        vh.AddVertex(new Vector3((1f - px) * w, -h * py), c, uv);
        vh.AddVertex(new Vector3(-w * px, -h * py), c, uv);
        vh.AddVertex(new Vector3(_targetMin.x, _targetMax.y), c, uv);
        vh.AddVertex(new Vector3(_targetMax.x, _targetMax.y), c, uv);
        vh.AddVertex(new Vector3(_targetMax.x, _targetMin.y), c, uv);
        vh.AddVertex(new Vector3(_targetMin.x, _targetMin.y), c, uv);
        vh.AddTriangle(4, 0, 1);
        vh.AddTriangle(4, 1, 5);
        vh.AddTriangle(5, 1, 2);
        vh.AddTriangle(5, 2, 6);
        vh.AddTriangle(6, 2, 3);
        vh.AddTriangle(6, 3, 7);
        vh.AddTriangle(7, 3, 0);
        vh.AddTriangle(7, 0, 4);
    }

    public bool AcceptsTouch(Vector2 screenPoint, Camera? eventCamera) => IsRaycastLocationValid(screenPoint, eventCamera);

    /// <summary>True (the mask is hit and blocks) everywhere except inside the target's area while the strike is on.</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!_strike || !EngineObject.IsAlive(_rectholleffect) || !EngineObject.IsAlive(_targetrect)) return true;
        if (_targetrect!.GetComponent<ButtonEx>() is { } button && !button.CanClick()) return true;
        return !LayoutRectMath.ContainsScreenPoint(_rectholleffect!, screenPoint, eventCamera);
    }
}
