using System.Collections;

namespace Wex.Engine.UI;

/// <summary>
/// Base of everything a canvas draws. A graphic builds its mesh in local space from a vertex stream
/// (<see cref="BuildMesh"/>), then lets the mesh effects on its object edit it. The mesh is cached and
/// rebuilt only after <see cref="MarkMeshDirty"/>; the canvas transforms and batches cached meshes every frame.
/// </summary>
public abstract class Graphic : UIComponent
{
    protected Graphic() => uiKind = UIKind.Graphic;

    static Material? s_defaultGraphicMaterial;
    static PixelTexture? s_whiteTexture;
    [ThreadStatic] static MeshBuilder? t_vertexHelper;

    Color _color = Color.white;
    Material? _material;
    bool _hitTestable = true;
    Canvas? _canvas;
    bool _canvasValid;
    Routine? _fade;

    internal readonly UIMesh mesh = new();
    internal bool vertsDirty = true, materialDirty = true;
    internal bool queuedForRebuild;
    int _meshVersion;

    /// <summary>Counts mesh and material rebuilds; unchanged across frames when nothing was dirty.</summary>
    public int meshVersion
    {
        get => _meshVersion;
        internal set { _meshVersion = value; NoteDrawChange(); }
    }

    /// <summary>The mesh last built, in the graphic's local space.</summary>
    public UIMesh cachedMesh => mesh;
    /// <summary>Multiplied into the vertex colours at draw time (cross fades), so fading needs no mesh rebuild.</summary>
    internal Color fadeColor = Color.white;
    internal int fadeVersion;
    internal bool culled;

    public static Material defaultUIMaterial => LazyInitializer.EnsureInitialized(ref s_defaultGraphicMaterial, CreateDefaultMaterial);

    static Material CreateDefaultMaterial()
    {
        var shader = Shader.Find(BuiltinShaders.UIDefault);
        if (shader is null) throw new InvalidOperationException($"The built-in shader '{BuiltinShaders.UIDefault}' is missing.");
        return new Material(shader) { name = "Default UI Material" };
    }

    /// <summary>1×1 white texture drawn by graphics that have no texture of their own.</summary>
    public static PixelTexture whiteTexture
    {
        get
        {
            var current = Volatile.Read(ref s_whiteTexture);
            if (current is { IsDestroyed: false }) return current;
            var t = new PixelTexture(1, 1) { name = "UI White" };
            t.SetRgba([new Rgba32(255, 255, 255, 255)]);
            t.Apply();
            // Every thread must see the same texture, or graphics on it would stop batching together.
            return Interlocked.CompareExchange(ref s_whiteTexture, t, current) == current ? t : s_whiteTexture!;
        }
    }

    public virtual Color color
    {
        get => _color;
        set { if (_color == value) return; _color = value; MarkMeshDirty(); }
    }

    public virtual bool hitTestable
    {
        get => _hitTestable;
        set { if (_hitTestable == value) return; _hitTestable = value; NoteDrawChange(); }
    }

    /// <summary>Extra space around the rectangle for touches: left, bottom, right, top (negative grows it).</summary>
    public Vector4 hitPadding { get; set; }

    public virtual Material defaultMaterial => defaultUIMaterial;

    public virtual Material material
    {
        get => _material is { IsDestroyed: false } ? _material : defaultMaterial;
        set { if (ReferenceEquals(_material, value)) return; _material = value; MarkMaterialDirty(); }
    }

    /// <summary>The material actually used to draw, after material modifiers.</summary>
    public virtual Material drawMaterial => material;

    /// <summary>Texture drawn; white when the graphic has none.</summary>
    public virtual Texture mainTexture => whiteTexture;

    /// <summary>Order in which the canvas draws this graphic (0 first); -1 when it is not drawn.</summary>
    public int depth { get; internal set; } = -1;

    /// <summary>The nearest enabled canvas above (or on) this object.</summary>
    public Canvas? canvas
    {
        get
        {
            if (!_canvasValid || _canvas is { IsDestroyed: true }) { _canvas = Canvas.FindFor(transform); _canvasValid = true; }
            return _canvas;
        }
    }

    internal void InvalidateCanvas() => _canvasValid = false;

    /// <summary>Whether a rectangular mask currently culls this graphic entirely.</summary>
    public bool isCulled => culled;

    public virtual void MarkAllDirty()
    {
        MarkLayoutDirty();
        MarkMeshDirty();
        MarkMaterialDirty();
    }

    public virtual void MarkLayoutDirty()
    {
        if (!isEnabledInTree) return;
        LayoutPass.MarkForRebuild(layoutRect);
    }

    public virtual void MarkMeshDirty()
    {
        vertsDirty = true;
        if (isEnabledInTree) CanvasRebuildQueue.Register(this);
    }

    public virtual void MarkMaterialDirty()
    {
        materialDirty = true;
        if (isEnabledInTree) CanvasRebuildQueue.Register(this);
    }

    /// <summary>Rebuilds what is dirty; the rebuild step calls this after layout.</summary>
    public virtual void Rebuild()
    {
        if (vertsDirty) { UpdateGeometry(); vertsDirty = false; }
        if (materialDirty) { UpdateMaterial(); materialDirty = false; }
    }

    protected virtual void UpdateMaterial() => meshVersion++;

    protected virtual void UpdateGeometry()
    {
        var vh = t_vertexHelper ??= new MeshBuilder();
        vh.Clear();
        var r = layoutRect.rect;
        if (r.width >= 0f && r.height >= 0f) BuildMesh(vh);
        var modifiers = ListPool<IMeshEffect>.Get();
        sceneObject.GetComponents(modifiers);
        foreach (var m in modifiers)
        {
            if (m is Behaviour { isEnabledInTree: false }) continue;
            try { m.Apply(vh); }
            catch (Exception e) { Log.Exception(e); }
        }
        ListPool<IMeshEffect>.Release(modifiers);
        vh.FillMesh(mesh);
        meshVersion++;
    }

    /// <summary>Fills the vertex stream: by default one quad over the rectangle in the graphic's colour.</summary>
    protected virtual void BuildMesh(MeshBuilder vh)
    {
        var r = SnappedRect();
        Rgba32 c = color;
        vh.Clear();
        vh.AddVertex(new Vector3(r.xMin, r.yMin), c, new Vector4(0f, 0f, 0f, 0f));
        vh.AddVertex(new Vector3(r.xMin, r.yMax), c, new Vector4(0f, 1f, 0f, 0f));
        vh.AddVertex(new Vector3(r.xMax, r.yMax), c, new Vector4(1f, 1f, 0f, 0f));
        vh.AddVertex(new Vector3(r.xMax, r.yMin), c, new Vector4(1f, 0f, 0f, 0f));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    /// <summary>The rectangle, snapped to whole device pixels when the canvas is pixel perfect.</summary>
    public Rect SnappedRect()
    {
        var r = layoutRect.rect;
        var c = canvas;
        if (c is null || !c.pixelPerfect || c.mode == CanvasMode.World || c.scaleFactor == 0f) return r;
        float s = c.rootCanvas.scaleFactor;
        return Rect.MinMaxRect(MathF.Round(r.xMin * s) / s, MathF.Round(r.yMin * s) / s, MathF.Round(r.xMax * s) / s, MathF.Round(r.yMax * s) / s);
    }

    /// <summary>A local point snapped to whole device pixels on a pixel-perfect canvas.</summary>
    public Vector2 SnapPoint(Vector2 point)
    {
        var c = canvas;
        if (c is null || !c.pixelPerfect || c.mode == CanvasMode.World) return point;
        float s = c.rootCanvas.scaleFactor;
        return new Vector2(MathF.Round(point.x * s) / s, MathF.Round(point.y * s) / s);
    }

    /// <summary>
    /// Whether a touch at <paramref name="sp"/> may hit this graphic: every touch filter on the object and its
    /// parents must accept it, and no canvas group on the way may have touch blocking off. The rectangle test
    /// itself is the hit tester's.
    /// </summary>
    public virtual bool HitTest(Vector2 sp, Camera? eventCamera)
    {
        if (!isEnabledInTree) return false;
        var t = transform;
        var filters = ListPool<Component>.Get();
        bool ignoreParentGroups = false;
        bool continueTraversal = true;
        try
        {
            while (t is not null)
            {
                t.sceneObject.GetComponents(filters);
                foreach (var comp in filters)
                {
                    if (comp is Canvas { isEnabledInTree: true, overrideSorting: true } && !ReferenceEquals(t, transform))
                        continueTraversal = false;
                    if (comp is not ITouchFilter filter) continue;
                    if (comp is Behaviour { isEnabledInTree: false }) continue;
                    if (comp is CanvasGroup group)
                    {
                        if (ignoreParentGroups) continue;
                        if (group.ignoreParentGroups) ignoreParentGroups = true;
                    }
                    if (!filter.AcceptsTouch(sp, eventCamera)) return false;
                }
                if (!continueTraversal) break;
                t = t.parent;
            }
            return true;
        }
        finally { ListPool<Component>.Release(filters); }
    }

    /// <summary>Fades the draw colour towards <paramref name="targetColor"/> without rebuilding the mesh.</summary>
    public virtual void FadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha) =>
        FadeColor(targetColor, duration, ignoreTimeScale, useAlpha, true);

    public virtual void FadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB)
    {
        if (!useRGB && !useAlpha) return;
        var from = fadeColor;
        var to = targetColor;
        if (!useRGB) { to.r = from.r; to.g = from.g; to.b = from.b; }
        if (!useAlpha) to.a = from.a;
        if (_fade is not null) { StopRoutine(_fade); _fade = null; }
        if (duration <= 0f || !isEnabledInTree) { SetFadeColor(to); return; }
        _fade = StartRoutine(Fade(from, to, duration, ignoreTimeScale));
    }

    public virtual void FadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        FadeColor(new Color(1f, 1f, 1f, alpha), duration, ignoreTimeScale, true, false);

    IEnumerator Fade(Color from, Color to, float duration, bool ignoreTimeScale)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
            SetFadeColor(Color.Lerp(from, to, elapsed / duration));
            yield return null;
        }
        SetFadeColor(to);
        _fade = null;
    }

    void SetFadeColor(Color c)
    {
        fadeColor = c;
        fadeVersion++;
        NoteDrawChange();
    }

    /// <summary>The colour the fade has reached (white when never faded).</summary>
    public Color drawColor => fadeColor;

    protected override void OnEnable()
    {
        base.OnEnable();
        _canvasValid = false;
        MarkAllDirty();
    }

    protected override void OnDisable()
    {
        CanvasRebuildQueue.Unregister(this);
        LayoutPass.MarkForRebuild(layoutRect);
        depth = -1;
        NoteDrawChange();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        CanvasRebuildQueue.Unregister(this);
        NoteDrawChange();
        base.OnDestroy();
    }

    protected override void OnRectChanged()
    {
        if (!isEnabledInTree) return;
        if (LayoutPass.isRebuilding) MarkMeshDirty();
        else { MarkMeshDirty(); MarkLayoutDirty(); }
    }

    protected override void OnParentChanged()
    {
        _canvasValid = false;
        if (isEnabledInTree) MarkAllDirty();
    }

    protected internal override void OnCanvasHierarchyChanged() => _canvasValid = false;
}
