using Wex.Engine.Backend;

namespace Wex.Engine;

/// <summary>
/// Something a camera draws. Enabled renderers on active objects take part; cameras draw them ordered by
/// sorting layer, then <see cref="sortingOrder"/>, then farthest first.
/// </summary>
public abstract class Renderer : Behaviour
{
    Material?[] _materials = [null];
    RenderContext? _context;
    readonly HashSet<int> _ownsCopy = [];

    public int sortingLayerID { get; set; }
    /// <summary>Name of the sorting layer; an unknown name selects "Default".</summary>
    public string sortingLayerName
    {
        get => SortingLayer.NameAt(sortingLayerID);
        set => sortingLayerID = SortingLayer.IdOf(value ?? "");
    }
    public int sortingOrder { get; set; }

    /// <summary>Baked-lighting slot and atlas placement, kept for scenes that carry them.</summary>
    public int lightmapIndex { get; set; } = -1;
    public Vector4 lightmapScaleOffset { get; set; } = new(1f, 1f, 0f, 0f);

    /// <summary>True while a camera drew this renderer in the last frame.</summary>
    public bool isVisible { get; internal set; }

    /// <summary>The first material asset itself, shared with whatever else uses it; setting it drops this renderer's own copy.</summary>
    public Material? assetMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = [value]; else _materials[0] = value;
            _ownsCopy.Remove(0);
        }
    }

    /// <summary>The material assets themselves, one per slot (a copy of the array).</summary>
    public Material?[] assetMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = value is { Length: > 0 } ? (Material?[])value.Clone() : [null];
            _ownsCopy.Clear();
        }
    }

    // Read without copying, for drawing.
    internal int sharedMaterialCount => _materials.Length;
    internal Material? MaterialAt(int slot) => _materials[slot] is { IsDestroyed: false } m ? m : null;

    /// <summary>This renderer's own copy of its first material, made on first access.</summary>
    public Material? material
    {
        get
        {
            var m = assetMaterial;
            if (m == null || _ownsCopy.Contains(0)) return m;
            var copy = new Material(m) { name = m.name + " (own)" };
            assetMaterial = copy;
            _ownsCopy.Add(0);
            return copy;
        }
        set => assetMaterial = value;
    }

    public Material?[] materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++)
                if (_materials[i] is { } m && !_ownsCopy.Contains(i)) { _materials[i] = new Material(m) { name = m.name + " (own)" }; _ownsCopy.Add(i); }
            return (Material?[])_materials.Clone();
        }
        set => assetMaterials = value;
    }

    /// <summary>World-space box around what is drawn.</summary>
    public Bounds bounds
    {
        get
        {
            var local = localBounds;
            var m = transform.localToWorldMatrix;
            var c = local.center; var e = local.extents;
            Vector3 min = new(float.MaxValue, float.MaxValue, float.MaxValue), max = new(float.MinValue, float.MinValue, float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var p = m.MultiplyPointAffine(new Vector3(c.x + ((i & 1) == 0 ? -e.x : e.x), c.y + ((i & 2) == 0 ? -e.y : e.y), c.z + ((i & 4) == 0 ? -e.z : e.z)));
                min = Vector3.Min(min, p); max = Vector3.Max(max, p);
            }
            var b = new Bounds();
            b.SetMinMax(min, max);
            return b;
        }
    }

    /// <summary>Box around what is drawn, in the object's own space.</summary>
    public abstract Bounds localBounds { get; }

    /// <summary>Submits this renderer's triangles; the camera's view-projection is already set.</summary>
    protected internal abstract void Draw(GraphicsDevice renderer);

    /// <summary>
    /// Draws this renderer's shape through <paramref name="fill"/> with white vertex colours (alpha kept), for
    /// outlines. Renderers that have no meaningful shape draw nothing.
    /// </summary>
    internal virtual void DrawSilhouette(GraphicsDevice renderer, Material fill) { }

    protected override void OnEnable()
    {
        _context = RenderContext.For(sceneObject.host);
        if (!_context.renderers.Contains(this)) _context.renderers.Add(this);
    }

    protected override void OnDisable()
    {
        _context?.renderers.Remove(this);
        isVisible = false;
    }

    protected override void OnDestroy() => _context?.renderers.Remove(this);
}
