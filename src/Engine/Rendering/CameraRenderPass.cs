using System.Reflection;
using Wex.Engine.Backend;

namespace Wex.Engine;

/// <summary>
/// The render step of a host: begins the device frame, renders every enabled camera by depth, and ends
/// the frame; presenting happens in the host's present step.
/// </summary>
public static class CameraRenderPass
{
    /// <summary>Connects <paramref name="renderer"/> to <paramref name="host"/> and registers the frame hooks.</summary>
    public static RenderContext Install(EngineHost host, GraphicsDevice renderer)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(renderer);
        var ctx = RenderContext.For(host);
        if (ctx.renderer != null) throw new InvalidOperationException("A renderer is already installed on this host.");
        ctx.renderer = renderer;
        RenderReadback.Hook();
        host.AddRenderPass(RenderPassOrder.BeginFrame, "begin-frame", () =>
        {
            renderer.BeginFrame();
            renderer.Clear(true, true, Color.black);
        });
        host.AddRenderPass(RenderPassOrder.Cameras, "cameras", () => RenderAll(ctx));
        host.AddRenderPass(RenderPassOrder.EndFrame, "end-frame", () => renderer.EndFrame());
        host.AddPresentPass(0, "present", () => renderer.Present());
        return ctx;
    }

    internal static void RenderAll(RenderContext ctx)
    {
        var sorted = ctx.cameraScratch;
        sorted.Clear();
        for (int i = 0; i < ctx.cameras.Count; i++) sorted.Add((ctx.cameras[i], i));
        // Stable: equal depths keep the order in which the cameras were enabled.
        sorted.Sort((a, b) => a.cam.depth != b.cam.depth ? a.cam.depth.CompareTo(b.cam.depth) : a.index.CompareTo(b.index));
        foreach (var r in ctx.renderers) r.isVisible = false;
        var cams = sorted.ToArray();
        foreach (var (cam, _) in cams)
            if (!cam.IsDestroyed && cam.isEnabledInTree) RenderCamera(ctx, cam);
        ctx.renderer?.SetRenderTarget(null);
    }

    internal static void RenderCamera(RenderContext ctx, Camera cam)
    {
        var renderer = ctx.renderer;
        if (renderer == null) return;
        var finalTarget = cam.target is { IsDestroyed: false } t ? t : null;
        var viewport = cam.PixelViewport();
        if (viewport.IsEmpty) return;

        var effects = new List<(Behaviour, MethodInfo)>();
        PostEffects.Collect(cam, effects);
        RenderTexture? source = effects.Count > 0 ? RenderTexture.Rent(viewport.width, viewport.height, 24) : null;

        ctx.currentCamera = cam;
        try
        {
            if (source != null)
            {
                renderer.SetRenderTarget(source);
                renderer.SetViewport(null);
            }
            else
            {
                renderer.SetRenderTarget(finalTarget);
                renderer.SetViewport(viewport);
            }

            switch (cam.clearMode)
            {
                case ClearMode.Sky:
                case ClearMode.Color:
                    renderer.Clear(true, true, cam.backgroundColor); break;
                case ClearMode.DepthOnly:
                    renderer.Clear(false, true, cam.backgroundColor); break;
            }

            var vp = cam.projectionMatrix * cam.worldToCameraMatrix;
            renderer.SetViewProjection(vp);
            cam.RunCommandBuffers(CameraStage.BeforeOpaque, renderer);
            DrawRenderers(ctx, cam, renderer, vp);
            cam.RunCommandBuffers(CameraStage.AfterOpaque, renderer);

            if (source != null) RunEffects(ctx, cam, effects, source, finalTarget, viewport);
            cam.RunCommandBuffers(CameraStage.End, renderer);
        }
        finally
        {
            ctx.currentCamera = null;
            ctx.inEffectChain = false;
        }
    }

    static void RunEffects(RenderContext ctx, Camera cam, List<(Behaviour owner, MethodInfo method)> effects,
        RenderTexture source, RenderTexture? finalTarget, ClipRect viewport)
    {
        var renderer = ctx.renderer!;
        cam.RunCommandBuffers(CameraStage.BeforePostProcess, renderer);
        ctx.inEffectChain = true;
        ctx.effectFinalTarget = finalTarget;
        ctx.effectFinalViewport = viewport;
        var src = source;
        for (int i = 0; i < effects.Count; i++)
        {
            bool last = i == effects.Count - 1;
            var dst = last ? finalTarget : RenderTexture.Rent(viewport.width, viewport.height, 0);
            PostEffects.Invoke(effects[i].owner, effects[i].method, src, dst);
            RenderTexture.Return(src);
            if (!last) src = dst!;
        }
        ctx.inEffectChain = false;
        RenderTexture.current = null;
        cam.RunCommandBuffers(CameraStage.AfterPostProcess, renderer);
    }

    static void DrawRenderers(RenderContext ctx, Camera cam, GraphicsDevice renderer, Matrix4 viewProjection)
    {
        // Nested rendering (a camera rendered from inside a renderer) gets its own queue.
        var queue = ctx.drawDepth == 0 ? ctx.drawScratch : [];
        queue.Clear();
        var toCamera = cam.worldToCameraMatrix;
        int mask = cam.layerMask;
        for (int i = 0; i < ctx.renderers.Count; i++)
        {
            var r = ctx.renderers[i];
            if (r.IsDestroyed || !r.isEnabledInTree) continue;
            if ((mask & (1 << (r.sceneObject.layer & 31))) == 0) continue;
            float dist = -toCamera.MultiplyPointAffine(r.transform.position).z;
            queue.Add((r, SortingLayer.ValueOf(r.sortingLayerID), r.sortingOrder, dist, i));
        }
        queue.Sort((a, b) =>
        {
            if (a.layer != b.layer) return a.layer.CompareTo(b.layer);
            if (a.order != b.order) return a.order.CompareTo(b.order);
            if (a.dist != b.dist) return b.dist.CompareTo(a.dist);
            return a.index.CompareTo(b.index);
        });
        ctx.drawDepth++;
        try
        {
            for (int q = 0; q < queue.Count; q++) DrawOne(queue[q].r, renderer, viewProjection);
        }
        finally { ctx.drawDepth--; }
    }

    static void DrawOne(Renderer r, GraphicsDevice renderer, Matrix4 viewProjection)
    {
        try
        {
            r.Draw(renderer);
            r.isVisible = true;
        }
        catch (Exception e) { Log.Exception(e); }
        // A renderer may have changed the matrix (custom drawing); put the camera's back.
        if (renderer.viewProjection != viewProjection) renderer.SetViewProjection(viewProjection);
    }
}
