/*
 * Redirects a camera's drawing into buffers it owns, so that shaders running after the opaque pass
 * can sample the depth drawn so far. OnCreate builds the three targets and records the depth copy
 * once. In each frame Update publishes the texture, the starting callback binds colour and depth,
 * the recorded copy runs after the opaque stage, and the finished callback brings the colour to
 * the screen. Without a camera OnCreate stops early and the other methods find null fields and do
 * nothing with them.
 */
using Wex.Engine;

/// <summary>
/// Renders its camera into its own colour and depth buffers, copies the depth after the opaque pass into a
/// one-channel texture published to shaders as "_CameraDepthTexture", and shows the colour on the screen.
/// </summary>
public sealed class TNDepth : Behaviour, ICameraCallbacks
{
    public const string GlobalName = "_CameraDepthTexture";

    [DontSave] public RenderTexture? depthRT;
    [DontSave] public RenderTexture? colorRT;
    [DontSave] public RenderTexture? depthTex;
    CommandBuffer? _cbDepth;
    Camera? _Camera;

    protected override void OnCreate()
    {
        _Camera = GetComponent<Camera>();
        if (_Camera is null)
        {
            Log.Error($"TNDepth on '{name}' needs a camera on the same object.");
            return;
        }
        // A camera reporting 0 pixels still gets 1x1 buffers. The size is taken once, here.
        int w = Math.Max(1, _Camera.pixelWidth), h = Math.Max(1, _Camera.pixelHeight);
        depthRT = new RenderTexture(w, h, 24, TargetFormat.Depth) { name = "MainDepthBuffer" };
        colorRT = new RenderTexture(w, h, 0, TargetFormat.RG11B10Float) { name = "MainColorBuffer" };
        // With no renderer to ask, half-float support is assumed; otherwise an unsupported RHalf
        // falls back to RFloat.
        bool half = RenderContext.Current.renderer?.SupportsFormat(TargetFormat.RHalf) ?? true;
        depthTex = new RenderTexture(w, h, 0, half ? TargetFormat.RHalf : TargetFormat.RFloat) { name = "SceneDepthTex" };
        _cbDepth = new CommandBuffer { name = "CommandBuffer_DepthBuffer" };
        _cbDepth.CopyDepth(depthRT, depthTex);
        _Camera.AddCommandBuffer(CameraStage.AfterOpaque, _cbDepth);
    }

    protected override void Update()
    {
        if (depthTex is { IsDestroyed: false }) ShaderGlobals.Current.SetTexture(GlobalName, depthTex);
    }

    void ICameraCallbacks.OnCameraStarting(Camera camera)
    {
        if (colorRT is { IsDestroyed: false } && depthRT is { IsDestroyed: false }) camera.SetTargetBuffers(colorRT, depthRT);
    }

    void ICameraCallbacks.OnCameraFinished(Camera camera)
    {
        if (colorRT is { IsDestroyed: false } c) RenderOps.Copy(c, null);
    }

    protected override void OnDisable()
    {
        if (_Camera is { IsDestroyed: false }) _Camera.target = null;
    }

    protected override void OnDestroy()
    {
        // The recorded copy refers to depthRT and depthTex, so it leaves the camera before they
        // are destroyed.
        if (_Camera is { IsDestroyed: false } cam && _cbDepth != null) cam.RemoveCommandBuffer(CameraStage.AfterOpaque, _cbDepth);
        // The global is cleared only while it still holds this texture; one published by another
        // component stays.
        if (ReferenceEquals(ShaderGlobals.Current.GetTexture(GlobalName), depthTex)) ShaderGlobals.Current.SetTexture(GlobalName, null);
        foreach (var rt in new[] { depthRT, colorRT, depthTex })
            if (rt is { IsDestroyed: false }) EngineObject.DestroyNow(rt);
    }
}
