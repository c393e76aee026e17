using System.Runtime.CompilerServices;
using Wex.Engine.Backend;

namespace Wex.Engine;

/// <summary>
/// The rendering state of one engine host: its renderer and the enabled cameras and renderers.
/// Cameras and renderers join the context of the host their scene object belongs to.
/// </summary>
public sealed class RenderContext
{
    static readonly ConditionalWeakTable<EngineHost, RenderContext> s_contexts = new();

    internal readonly List<Camera> cameras = [];
    internal readonly List<Renderer> renderers = [];

    RenderContext() { }

    public static RenderContext For(EngineHost host) => s_contexts.GetValue(host, _ => new RenderContext());

    /// <summary>The context of <see cref="EngineHost.Current"/>.</summary>
    public static RenderContext Current => For(EngineHost.Current);

    /// <summary>The device the cameras draw with; null until <see cref="CameraRenderPass.Install"/>.</summary>
    public GraphicsDevice? renderer { get; internal set; }

    /// <summary>The camera being rendered, null outside camera rendering.</summary>
    public Camera? currentCamera { get; internal set; }

    // While a camera's post effects run, blits to its final target land in its viewport.
    internal RenderTexture? effectFinalTarget;
    internal ClipRect? effectFinalViewport;
    internal bool inEffectChain;

    // Per-host scratch lists so hosts on different threads never share them.
    internal readonly List<(Camera cam, int index)> cameraScratch = [];
    internal readonly List<(Renderer r, int layer, int order, float dist, int index)> drawScratch = [];
    internal int drawDepth;
    internal int cameraDepth;

    /// <summary>Fog, lightmaps and ambient values of this host.</summary>
    public SceneLighting lighting { get; } = new();

    /// <summary>Shader values shared by every material drawn on this host.</summary>
    public ShaderGlobals globals { get; } = new();

    // Outlined objects of this host, drawn by every camera that sees them.
    internal readonly List<OutlineGlow> outlines = [];
    internal readonly List<OutlineGlow> outlineScratch = [];
    internal readonly List<Material> outlineFills = [];
    internal readonly List<Renderer> outlineRenderers = [];
    internal Material? outlineEdge;
    internal readonly List<ICameraCallbacks> callbackScratch = [];
    internal readonly List<Behaviour> behaviourScratch = [];
    internal readonly List<(Behaviour owner, System.Reflection.MethodInfo method)> effectScratch = [];

    public IReadOnlyList<Camera> enabledCameras => cameras;
    public IReadOnlyList<Renderer> enabledRenderers => renderers;
}
