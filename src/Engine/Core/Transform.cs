/*
 * Stores one node of the scene tree and converts between its local placement and world space.
 * Local position, rotation and scale are the source values; changing them invalidates the cached
 * world values downwards, and EnsureWorld rebuilds them on the next read, parents first. World
 * setters convert their argument into the parent's space and go through the local setters.
 * SetParent relinks the node, optionally restores its world placement, then refreshes active state
 * and notifies behaviours, in that order. In parallel, treeVersion counts changes upwards for
 * consumers that watch a whole subtree.
 */
using System.Collections;

namespace Wex.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values and matrices
/// are cached and recomputed only after a change here or above (a dirty flag that is set for the whole
/// subtree), so repeated reads are cheap.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.identity;
    Vector3 _localScale = Vector3.one;
    /// <summary>
    /// Present only while the rotation still comes from localEulerAngles. The localRotation setter
    /// clears it, and so do the world rotation setter and a SetParent that keeps world placement,
    /// since both go through that setter.
    /// </summary>
    Vector3? _eulerHint;
    Transform? _parent;
    readonly List<Transform> _children = new();

    /// <summary>
    /// If a node is dirty, its descendants are dirty as well, because EnsureWorld cleans the
    /// ancestors before the node. MarkSubtreeDirty relies on this to stop early.
    /// </summary>
    bool _worldDirty = true;
    /// <summary>
    /// Kept apart from the world flag so that the inverse is computed only when someone reads it.
    /// </summary>
    bool _inverseDirty = true;
    Matrix4 _localToWorld;
    Matrix4 _worldToLocal;
    Quaternion _worldRotation;

    internal Transform() { }

    /// <summary>Set by every change of placement here or above; cleared by whoever consumes it.</summary>
    public bool hasChanged { get; set; } = true;

    /// <summary>
    /// Grows on every change of placement, rectangle or child order here or below, and on what a component
    /// reports through <see cref="NoteTreeChange"/>; lets a consumer of a whole subtree (a canvas) tell in one
    /// compare that nothing in it changed.
    /// </summary>
    internal int treeVersion;

    /// <summary>Counts a change here in this node's and every ancestor's <see cref="treeVersion"/>.</summary>
    internal void NoteTreeChange()
    {
        // Climbs to the root, so a change two levels down raises three counters; siblings keep
        // theirs.
        for (var t = this; t is not null; t = t._parent) t.treeVersion++;
    }

    // ---- local placement ----

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            // The hook runs with the new value already stored, so an override can read
            // localPosition.
            OnLocalPositionAssigned();
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Normalizing keeps the stored rotation at unit length. The angle hint no longer describes
        // the rotation, so it goes.
        set { _localRotation = value.normalized; _eulerHint = null; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Returns the angles last assigned when the rotation has not changed since (keeps e.g. -90 rather than 270).</summary>
    public Vector3 localEulerAngles
    {
        get => _eulerHint ?? _localRotation.eulerAngles;
        // Writes the field rather than the property, whose setter would clear the hint.
        set { _localRotation = Quaternion.Euler(value); _eulerHint = value; MarkDirty(); }
    }

    // ---- world placement ----

    public Vector3 position
    {
        // The world position is the translation column of the matrix.
        get { EnsureWorld(); return new Vector3(_localToWorld.m03, _localToWorld.m13, _localToWorld.m23); }
        // The parent's inverse brings the world point into local space: under an unrotated,
        // unscaled parent at (10,0,0), assigning (12,0,0) stores (2,0,0).
        set => localPosition = _parent is null ? value : _parent.worldToLocalMatrix.MultiplyPointAffine(value);
    }

    public Quaternion rotation
    {
        get { EnsureWorld(); return _worldRotation; }
        // World rotation is parent times local, so local is the parent's inverse times the world
        // value.
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale, ignoring skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 worldScale => _parent is null ? _localScale : Vector3.Scale(_parent.worldScale, _localScale);

    public Matrix4 localToWorldMatrix { get { EnsureWorld(); return _localToWorld; } }

    public Matrix4 worldToLocalMatrix
    {
        get
        {
            EnsureWorld();
            // EnsureWorld has to run first, as it may raise this flag by rebuilding the matrix.
            if (_inverseDirty) { _worldToLocal = _localToWorld.inverse; _inverseDirty = false; }
            return _worldToLocal;
        }
    }

    public Vector3 forward { get => rotation * Vector3.forward; set => rotation = Quaternion.LookRotation(value); }
    /// <summary>
    /// Turns the unrotated axis onto the given direction, so any earlier twist about that axis is
    /// lost. The right setter does the same.
    /// </summary>
    public Vector3 up { get => rotation * Vector3.up; set => rotation = Quaternion.FromToRotation(Vector3.up, value); }
    public Vector3 right { get => rotation * Vector3.right; set => rotation = Quaternion.FromToRotation(Vector3.right, value); }

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { rotation = r; position = p; }
    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r) { localRotation = r; localPosition = p; }

    void EnsureWorld()
    {
        if (!_worldDirty) return;
        // Reading the parent's properties below runs its own EnsureWorld, so the recursion climbs
        // to the nearest clean ancestor. In the product the local matrix applies first and the
        // parent's second; swapping them gives another placement. Rotation is tracked separately
        // so that scale in the matrix does not distort it.
        var local = Matrix4.FromPlacement(_localPosition, _localRotation, _localScale);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = _parent.localToWorldMatrix * local;
            _worldRotation = _parent.rotation * _localRotation;
        }
        _worldDirty = false;
        _inverseDirty = true;
    }

    /// <summary>Invalidates cached world values here and below. A dirty node's subtree is dirty already, so the walk stops there.</summary>
    private protected void MarkDirty()
    {
        // Called separately because the dirty walk ends at once on a dirty node. Two moves without
        // a read in between must still raise treeVersion twice.
        NoteTreeChange();
        MarkSubtreeDirty();
    }

    void MarkSubtreeDirty()
    {
        // Set before the early return, so a consumer that cleared it sees the next change to this
        // node even if nobody has read the world values since.
        hasChanged = true;
        if (_worldDirty) return;
        _worldDirty = true;
        _inverseDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkSubtreeDirty();
    }

    /// <summary>Writes the local position without the rectangle bookkeeping (used by <see cref="LayoutRect"/>).</summary>
    private protected void SetLocalPositionRaw(Vector3 p)
    {
        // An unchanged position leaves the caches and treeVersion alone, so recomputing a layout
        // to the same result does not look like a change.
        if (_localPosition.Equals(p)) return;
        _localPosition = p;
        MarkDirty();
    }

    private protected virtual void OnLocalPositionAssigned() { }
    /// <summary>
    /// Runs after the node is linked to its new parent but before SetParent restores the world
    /// placement.
    /// </summary>
    private protected virtual void OnParentAssigned() { }

    // ---- conversions ----

    public Vector3 LocalToWorld(Vector3 p) => localToWorldMatrix.MultiplyPointAffine(p);
    public Vector3 LocalToWorld(float x, float y, float z) => LocalToWorld(new Vector3(x, y, z));
    public Vector3 WorldToLocal(Vector3 p) => worldToLocalMatrix.MultiplyPointAffine(p);
    public Vector3 WorldToLocal(float x, float y, float z) => WorldToLocal(new Vector3(x, y, z));
    /// <summary>
    /// Directions use the rotation alone and keep their length, while the Vector variants go
    /// through the matrix and pick up scale. With a uniform scale of 2, a unit direction stays 1
    /// long and a unit vector becomes 2 long.
    /// </summary>
    public Vector3 LocalToWorldDirection(Vector3 d) => rotation * d;
    public Vector3 LocalToWorldDirection(float x, float y, float z) => LocalToWorldDirection(new Vector3(x, y, z));
    public Vector3 WorldToLocalDirection(Vector3 d) => Quaternion.Inverse(rotation) * d;
    public Vector3 LocalToWorldVector(Vector3 v) => localToWorldMatrix.MultiplyVector(v);
    public Vector3 WorldToLocalVector(Vector3 v) => worldToLocalMatrix.MultiplyVector(v);

    // ---- movement ----

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.World ? translation : LocalToWorldDirection(translation);

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        // Multiplying on the right turns about the object's own axes; multiplying the world
        // rotation on the left turns about the world's axes.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        // The offset from the point is turned and added back: from (1,0,0), 180 degrees about up
        // around the origin leads to (-1,0,0). The object then turns by the same amount, so it
        // keeps the same side towards the point.
        position = point + q * (position - point);
        rotation = q * rotation;
    }

    public void LookAt(Transform target) => LookAt(target.position, Vector3.up);
    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.up);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - position;
        // Within about 1E-6 units of the target there is no usable direction, so the rotation
        // stays as it is.
        if (dir.sqrMagnitude < 1E-12f) return;
        rotation = Quaternion.LookRotation(dir, worldUp);
    }

    // ---- hierarchy ----

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index)
    {
        // The unsigned cast folds both bounds into one compare, since -1 becomes a huge number.
        if ((uint)index >= (uint)_children.Count) throw new ArgumentOutOfRangeException(nameof(index), "Transform child out of bounds.");
        return _children[index];
    }

    /// <summary>
    /// Enumerates a copy, so the loop body may reparent or remove children.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => ((IEnumerable<Transform>)_children.ToArray()).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>True for this transform itself and for any descendant of <paramref name="p"/>.</summary>
    public bool IsChildOf(Transform? p)
    {
        if (p is null) return false;
        for (var t = this; t is not null; t = t._parent) if (t == p) return true;
        return false;
    }

    public void SetParent(Transform? p) => SetParent(p, true);

    public void SetParent(Transform? p, bool keepWorldPlacement)
    {
        // Returning for an unchanged parent also avoids needless notifications.
        if (p == _parent || IsDestroyed) return;
        // IsChildOf counts the node itself, so this covers both self-parenting and cycles. A cycle
        // would make upward walks such as root run forever.
        if (p is not null && p.IsChildOf(this))
        {
            Log.Error($"Cannot make '{p.name}' the parent of '{name}': it is the object itself or one of its children.");
            return;
        }
        if (p is not null && (p.IsDestroyed || p.sceneObject.destroying))
        {
            Log.Error($"Cannot parent '{name}' to a destroyed object.");
            return;
        }
        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        // Has to be read before relinking, because afterwards the world values would be computed
        // from the new parent.
        if (keepWorldPlacement) { wp = position; wr = rotation; ws = worldScale; }

        var old = _parent;
        var host = sceneObject.host;
        // Counted while the old chain is still reachable; the MarkDirty below climbs only the new
        // one.
        old?.NoteTreeChange();
        // The node sits either in the host's root list or in one parent's child list, so each move
        // takes it out of one and puts it into the other.
        if (old is null) host.RemoveRoot(sceneObject); else old._children.Remove(this);
        _parent = p;
        if (p is null) host.AddRoot(sceneObject); else p._children.Add(this);

        _worldDirty = false; // force the subtree walk below
        MarkDirty();
        OnParentAssigned();
        if (keepWorldPlacement)
        {
            var ps = p is null ? Vector3.one : p.worldScale;
            // Divides out the new parent's scale: a world scale of 2 under a parent of 4 gives a
            // local 0.5. The field is written directly, as the rotation setter that follows marks
            // the node dirty.
            _localScale = new Vector3(Div(ws.x, ps.x), Div(ws.y, ps.y), Div(ws.z, ps.z));
            rotation = wr;
            position = wp;
        }
        // Comes after the placement is final, so lifecycle handlers do not see an intermediate
        // position. Parent and child notifications follow once the active state is settled.
        sceneObject.RefreshActive();
        NotifyParentChanged();
        old?.NotifyChildrenChanged();
        p?.NotifyChildrenChanged();
    }

    /// <summary>
    /// A parent axis scaled to nearly zero cannot be divided out, so the world value is kept as the
    /// local one instead of producing infinity or NaN.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1E-12f ? a : a / b;

    public Transform? Find(string path)
    {
        // Follows one segment per level and takes the first child with that exact name, without
        // going back to try a namesake. Empty segments are skipped, so "a//b" equals "a/b", "a/"
        // gives a, and an empty path gives this transform.
        var t = this;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            if (end > start)
            {
                // Comparing a span avoids allocating a string for each segment.
                var seg = path.AsSpan(start, end - start);
                Transform? next = null;
                foreach (var c in t._children)
                    if (seg.SequenceEqual(c.sceneObject.name)) { next = c; break; }
                if (next is null) return null;
                t = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }

    public Transform? FindChild(string path) => Find(path);

    public int GetSiblingIndex() =>
        _parent is null ? sceneObject.host.RootIndex(sceneObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) { sceneObject.host.MoveRoot(sceneObject, index); return; }
        var list = _parent._children;
        int cur = list.IndexOf(this);
        // Out-of-range values go to the nearest end, which is how SetAsLastSibling can pass
        // int.MaxValue. The index is the final position: moving a to 2 in [a, b, c] gives [b, c,
        // a].
        index = Math.Clamp(index, 0, list.Count - 1);
        if (cur == index) return;
        list.RemoveAt(cur);
        list.Insert(index, this);
        _parent.NoteTreeChange();
        _parent.NotifyChildrenChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void DetachChildren()
    {
        while (_children.Count > 0) _children[^1].SetParent(null, true);
    }

    void NotifyParentChanged()
    {
        var comps = sceneObject.components;
        // Behaviours that have not awoken are passed over. The call goes through the whole subtree
        // because the ancestors of each descendant have changed too.
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Behaviour b && b.awoken) b.InvokeParentChanged();
        for (int i = 0; i < _children.Count; i++) _children[i].NotifyParentChanged();
    }

    internal void NotifyChildrenChanged()
    {
        if (IsDestroyed) return;
        var comps = sceneObject.components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Behaviour b && b.awoken) b.InvokeChildrenChanged();
    }

    /// <summary>
    /// The live list, not a copy: reparenting while iterating over it changes it underneath the
    /// caller.
    /// </summary>
    internal IReadOnlyList<Transform> children => _children;

    // ---- engine bookkeeping ----

    /// <summary>Takes the place of <paramref name="old"/> in the hierarchy (a transform swapped for a layout rectangle).</summary>
    internal void TakeOver(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        _parent = old._parent;
        _children.AddRange(old._children);
        // Children must point to the new node before the old one is emptied, or their upward walks
        // would end at a transform outside the tree.
        foreach (var c in _children) { c._parent = this; }
        // Reuses the old slot, which preserves sibling order. A root needs no such step, since the
        // host's list holds scene objects rather than transforms.
        if (_parent is not null) _parent._children[_parent._children.IndexOf(old)] = this;
        old._children.Clear();
        old._parent = null;
        OnLocalPositionAssigned();
        OnParentAssigned();
        // A new transform starts out dirty while the children it took over may be clean. Without
        // this reset the walk would stop here and leave their world values stale.
        _worldDirty = false;
        MarkDirty();
    }

    internal void MarkReplaced() => MarkDestroyed();

    internal void MarkDestroyedFromObject() => MarkDestroyed();

    internal void DetachForDestroy()
    {
        var old = _parent;
        // The parent is notified after the removal, so its handlers see a child list without this
        // node. The version is raised first, while the parent chain is at hand.
        if (old is null) sceneObject.host.RemoveRoot(sceneObject);
        else { old.NoteTreeChange(); old._children.Remove(this); _parent = null; old.NotifyChildrenChanged(); }
    }

    /// <summary>
    /// Catches an attempt to destroy the transform alone. SceneObject.DestroyTree leaves slot 0 out
    /// of its loop and marks the transform through MarkDestroyedFromObject instead.
    /// </summary>
    internal override void TearDown() => Log.Error("Destroying a transform is not allowed; destroy its scene object instead.");
}
