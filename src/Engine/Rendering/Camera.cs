using Wex.Engine.Backend;

namespace Wex.Engine;

/// <summary>
/// Renders the scene's renderers into the screen or <see cref="target"/>. Cameras draw in
/// ascending <see cref="depth"/>; the view looks down the object's forward axis (+z), y up.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainTag = "MainCamera";

    readonly Dictionary<CameraStage, List<CommandBuffer>> _commandBuffers = [];
    // What each stage runs, copied when its buffers change: one added or removed while the stage runs waits for the next frame.
    readonly Dictionary<CameraStage, CommandBuffer[]> _running = [];
    RenderContext? _context;
    RenderTexture? _target;

    public float depth { get; set; }
    public ClearMode clearMode { get; set; } = ClearMode.Sky;
    public Color backgroundColor { get; set; } = new(0.19215687f, 0.3019608f, 0.4745098f, 0f);
    /// <summary>Bit per scene-object layer; -1 draws everything.</summary>
    public int layerMask { get; set; } = -1;
    public bool orthographic { get; set; }
    /// <summary>Half the view height in world units, for orthographic cameras.</summary>
    public float orthographicSize { get; set; } = 5f;
    /// <summary>Vertical field of view in degrees, for perspective cameras.</summary>
    public float fieldOfView { get; set; } = 60f;
    public float near { get; set; } = 0.3f;
    public float far { get; set; } = 1000f;
    /// <summary>Part of the target drawn into, normalised 0..1 from the bottom left.</summary>
    public Rect rect { get; set; } = new(0f, 0f, 1f, 1f);
    /// <summary>Where the camera draws; null is the screen. Setting it drops a separate depth target.</summary>
    public RenderTexture? target
    {
        get => _target;
        set { _target = value; depthTarget = null; }
    }

    /// <summary>The target whose depth buffer the camera uses instead of its colour target's; see <see cref="SetTargetBuffers"/>.</summary>
    public RenderTexture? depthTarget { get; private set; }
    public DepthCapture depthCapture { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in RenderContext.Current.cameras)
                if (c.sceneObject.HasTag(MainTag)) return c;
            return null;
        }
    }

    /// <summary>The camera being rendered right now (null outside rendering).</summary>
    public static Camera? current => RenderContext.Current.currentCamera;

    public static Camera[] All => [.. RenderContext.Current.cameras];
    public static int Count => RenderContext.Current.cameras.Count;

    protected override void OnEnable()
    {
        _context = RenderContext.For(sceneObject.host);
        if (!_context.cameras.Contains(this)) _context.cameras.Add(this);
    }

    protected override void OnDisable()
    {
        _context?.cameras.Remove(this);
    }

    protected override void OnDestroy() => _context?.cameras.Remove(this);

    // ---- sizes ----

    RenderContext Context => _context ?? RenderContext.For(sceneObject.host);

    int TargetWidth => target is { IsDestroyed: false } t ? t.width : Context.renderer?.screenWidth ?? sceneObject.host.ScreenWidth;
    int TargetHeight => target is { IsDestroyed: false } t ? t.height : Context.renderer?.screenHeight ?? sceneObject.host.ScreenHeight;

    /// <summary>The viewport in target pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            var r = rect;
            float x0 = FloatMath.Clamp01(r.xMin), y0 = FloatMath.Clamp01(r.yMin), x1 = FloatMath.Clamp01(r.xMax), y1 = FloatMath.Clamp01(r.yMax);
            int w = TargetWidth, h = TargetHeight;
            return Rect.MinMaxRect(x0 * w, y0 * h, x1 * w, y1 * h);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);
    public float aspect => pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    internal ClipRect PixelViewport()
    {
        var p = pixelRect;
        int x0 = (int)MathF.Round(p.xMin), y0 = (int)MathF.Round(p.yMin);
        return new ClipRect(x0, y0, (int)MathF.Round(p.xMax) - x0, (int)MathF.Round(p.yMax) - y0);
    }

    // ---- matrices ----

    /// <summary>World to view space: camera at the origin looking down −z (OpenGL convention).</summary>
    public Matrix4 worldToCameraMatrix => cameraToWorldMatrix.inverse;

    public Matrix4 cameraToWorldMatrix =>
        Matrix4.FromPlacement(transform.position, transform.rotation, Vector3.one) * Matrix4.Scale(new Vector3(1f, 1f, -1f));

    public Matrix4 projectionMatrix => orthographic
        ? Matrix4.Ortho(-orthographicSize * aspect, orthographicSize * aspect, -orthographicSize, orthographicSize, near, far)
        : Matrix4.Perspective(fieldOfView, aspect, near, far);

    /// <summary>
    /// Draws into <paramref name="color"/>'s colour and <paramref name="depth"/>'s depth buffer. Refused (with an
    /// error line, nothing changed) when either is missing, the depth target has no depth buffer or the sizes differ.
    /// </summary>
    public void SetTargetBuffers(RenderTexture? color, RenderTexture? depth)
    {
        if (color is not { IsDestroyed: false } || depth is not { IsDestroyed: false })
        {
            Log.Error("Camera.SetTargetBuffers: both a colour and a depth target are needed.");
            return;
        }
        if (!depth.hasDepthBuffer || color.width != depth.width || color.height != depth.height)
        {
            Log.Error($"Camera.SetTargetBuffers: '{depth.name}' needs a depth buffer and the size of '{color.name}' ({color.width}x{color.height}).");
            return;
        }
        _target = color;
        depthTarget = depth;
    }

    // ---- conversions ----

    /// <summary>Screen pixels (bottom-left origin) and, in z, the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var v = WorldToViewportPoint(position);
        var p = pixelRect;
        return new Vector3(p.x + v.x * p.width, p.y + v.y * p.height, v.z);
    }

    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var view = worldToCameraMatrix.MultiplyPointAffine(position);
        var clip = projectionMatrix * new Vector4(view.x, view.y, view.z, 1f);
        float w = MathF.Abs(clip.w) < 1e-12f ? 1e-12f : clip.w;
        return new Vector3((clip.x / w + 1f) * 0.5f, (clip.y / w + 1f) * 0.5f, -view.z);
    }

    /// <summary>The world point at screen (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        var p = pixelRect;
        float vx = p.width > 0 ? (position.x - p.x) / p.width : 0f;
        float vy = p.height > 0 ? (position.y - p.y) / p.height : 0f;
        return ViewportToWorldPoint(new Vector3(vx, vy, position.z));
    }

    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        float nx = position.x * 2f - 1f, ny = position.y * 2f - 1f, d = position.z;
        Vector3 view;
        if (orthographic)
            view = new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, -d);
        else
        {
            float t = MathF.Tan(fieldOfView * FloatMath.DegToRad * 0.5f);
            view = new Vector3(nx * t * aspect * d, ny * t * d, -d);
        }
        return cameraToWorldMatrix.MultiplyPointAffine(view);
    }

    public Vector3 ScreenToViewportPoint(Vector3 position)
    {
        var p = pixelRect;
        return new Vector3(p.width > 0 ? (position.x - p.x) / p.width : 0f, p.height > 0 ? (position.y - p.y) / p.height : 0f, position.z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 position)
    {
        var p = pixelRect;
        return new Vector3(p.x + position.x * p.width, p.y + position.y * p.height, position.z);
    }

    /// <summary>A ray from the near plane through the screen point.</summary>
    public Ray ScreenPointToRay(Vector3 position)
    {
        var origin = ScreenToWorldPoint(new Vector3(position.x, position.y, near));
        if (orthographic) return new Ray(origin, transform.forward);
        var dir = origin - transform.position;
        return new Ray(origin, dir.sqrMagnitude > 0 ? dir : transform.forward);
    }

    public Ray ViewportPointToRay(Vector3 position) => ScreenPointToRay(ViewportToScreenPoint(position));

    // ---- command buffers ----

    public void AddCommandBuffer(CameraStage evt, CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (!_commandBuffers.TryGetValue(evt, out var list)) _commandBuffers[evt] = list = [];
        list.Add(buffer);
        _running.Remove(evt);
    }

    public void RemoveCommandBuffer(CameraStage evt, CommandBuffer buffer)
    {
        if (_commandBuffers.TryGetValue(evt, out var list)) list.Remove(buffer);
        _running.Remove(evt);
    }

    public void RemoveCommandBuffers(CameraStage evt)
    {
        _commandBuffers.Remove(evt);
        _running.Remove(evt);
    }

    public void RemoveAllCommandBuffers()
    {
        _commandBuffers.Clear();
        _running.Clear();
    }

    public CommandBuffer[] GetCommandBuffers(CameraStage evt) =>
        _commandBuffers.TryGetValue(evt, out var list) ? [.. list] : [];

    public int commandBufferCount => _commandBuffers.Values.Sum(l => l.Count);

    internal void RunCommandBuffers(CameraStage evt, GraphicsDevice renderer)
    {
        if (!_running.TryGetValue(evt, out var buffers))
        {
            if (!_commandBuffers.TryGetValue(evt, out var list)) return;
            _running[evt] = buffers = [.. list];
        }
        foreach (var cb in buffers) cb.Execute(renderer);
    }

    /// <summary>Renders this camera now (also when it is disabled), then restores the renderer's target.</summary>
    public void Render()
    {
        var ctx = Context;
        if (ctx.renderer is not { } r)
        {
            Log.Error("Camera.Render: no renderer is installed.");
            return;
        }
        var previous = r.currentTarget;
        CameraRenderPass.RenderCamera(ctx, this);
        r.SetRenderTarget(previous);
    }
}
