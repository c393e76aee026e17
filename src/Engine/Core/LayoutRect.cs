namespace Wex.Engine;

/// <summary>
/// A transform placed by a rectangle inside its parent's rectangle: anchors (fractions of the parent's
/// rectangle), a pivot (fraction of its own), an anchored position (pivot relative to the anchor point)
/// and a size delta (size beyond the anchors' span). Without a layout-rectangle parent the rectangle
/// is the size delta itself around the pivot. Rectangles are recomputed eagerly on every change and
/// pushed down to the children; <see cref="RectChanged"/> and <see cref="rectVersion"/> tell the UI
/// toolkit when to lay out again.
/// </summary>
public sealed class LayoutRect : Transform
{
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100f, 100f);
    Rect _rect = new(-50f, -50f, 100f, 100f);

    internal LayoutRect() { }

    /// <summary>Raised after the rectangle's size or offset changed (not for pure moves of the pivot point).</summary>
    public event Action<LayoutRect>? RectChanged;

    /// <summary>Grows by one on every rectangle change.</summary>
    public int rectVersion { get; private set; }

    public Rect rect => _rect;

    public Vector2 anchorMin { get => _anchorMin; set { if (_anchorMin.Equals(value)) return; _anchorMin = value; Recalculate(); } }
    public Vector2 anchorMax { get => _anchorMax; set { if (_anchorMax.Equals(value)) return; _anchorMax = value; Recalculate(); } }
    public Vector2 pivot { get => _pivot; set { if (_pivot.Equals(value)) return; _pivot = value; Recalculate(); } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition.Equals(value)) return; _anchoredPosition = value; Recalculate(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta.Equals(value)) return; _sizeDelta = value; Recalculate(); } }

    public Vector3 anchoredPosition3D
    {
        get => new(_anchoredPosition.x, _anchoredPosition.y, localPosition.z);
        set
        {
            _anchoredPosition = new Vector2(value.x, value.y);
            var lp = localPosition;
            SetLocalPositionRaw(new Vector3(lp.x, lp.y, value.z));
            Recalculate();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - Vector2.Scale(_sizeDelta, _pivot);
        set
        {
            var d = value - offsetMin;
            _sizeDelta -= d;
            _anchoredPosition += Vector2.Scale(d, Vector2.one - _pivot);
            Recalculate();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + Vector2.Scale(_sizeDelta, Vector2.one - _pivot);
        set
        {
            var d = value - offsetMax;
            _sizeDelta += d;
            _anchoredPosition += Vector2.Scale(d, _pivot);
            Recalculate();
        }
    }

    /// <summary>The parent's rectangle in the parent's local space, or null at the top of a rectangle tree.</summary>
    Rect? ParentRect => parent is LayoutRect p ? p._rect : null;

    public void SetSize(Axis axis, float size)
    {
        int i = (int)axis;
        var pr = ParentRect;
        float parentSize = pr is { } r ? (i == 0 ? r.width : r.height) : 0f;
        var sd = _sizeDelta;
        sd[i] = size - parentSize * (_anchorMax[i] - _anchorMin[i]);
        sizeDelta = sd;
    }

    public void PlaceAtEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchor = end ? 1f : 0f;
        _anchorMin[axis] = anchor;
        _anchorMax[axis] = anchor;
        _sizeDelta[axis] = size;
        _anchoredPosition[axis] = end ? -inset - size * (1f - _pivot[axis]) : inset + size * _pivot[axis];
        Recalculate();
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners is null || corners.Length < 4) { Log.Error("GetLocalCorners needs an array of at least 4 elements."); return; }
        var r = _rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Corners in world space, same order as <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        if (corners is null || corners.Length < 4) return;
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = m.MultiplyPointAffine(corners[i]);
    }

    /// <summary>Recomputes rectangle and local position from the anchoring values, and the children's after it.</summary>
    internal void Recalculate()
    {
        var pr = ParentRect;
        Vector2 size, reference;
        if (pr is { } p)
        {
            var span = _anchorMax - _anchorMin;
            size = Vector2.Scale(span, p.size) + _sizeDelta;
            reference = p.position + Vector2.Scale(_anchorMin + Vector2.Scale(span, _pivot), p.size);
        }
        else
        {
            size = _sizeDelta;
            reference = Vector2.zero;
        }
        var lp = localPosition;
        SetLocalPositionRaw(new Vector3(reference.x + _anchoredPosition.x, reference.y + _anchoredPosition.y, lp.z));
        var r = new Rect(-_pivot.x * size.x, -_pivot.y * size.y, size.x, size.y);
        if (r.Equals(_rect)) return;
        _rect = r;
        rectVersion++;
        NoteTreeChange();
        var kids = children;
        for (int i = 0; i < kids.Count; i++) if (kids[i] is LayoutRect c) c.Recalculate();
        if (!IsDestroyed)
        {
            var comps = sceneObject.components;
            for (int i = 0; i < comps.Count; i++) if (comps[i] is Behaviour b && b.awoken) b.InvokeDimensionsChanged();
        }
        RectChanged?.Invoke(this);
    }

    private protected override void OnLocalPositionAssigned()
    {
        // A direct position write moves the anchored position; the anchors stay.
        var pr = ParentRect;
        Vector2 reference = Vector2.zero;
        if (pr is { } p)
        {
            var span = _anchorMax - _anchorMin;
            reference = p.position + Vector2.Scale(_anchorMin + Vector2.Scale(span, _pivot), p.size);
        }
        var lp = localPosition;
        _anchoredPosition = new Vector2(lp.x - reference.x, lp.y - reference.y);
    }

    private protected override void OnParentAssigned() => Recalculate();
}
