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
        renderer.globals = ctx.globals;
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
        // Only this pass fills the sorted list, so a camera enabled while another renders waits for the next frame.
        for (int i = 0; i < sorted.Count; i++)
        {
            var cam = sorted[i].cam;
            if (!cam.IsDestroyed && cam.isEnabledInTree) RenderCamera(ctx, cam);
        }
        ctx.renderer?.SetRenderTarget(null);
    }

    static readonly int s_fogColor = Shader.PropertyId("_FogColor"), s_fogParams = Shader.PropertyId("_FogParams"),
        s_viewDepth = Shader.PropertyId("_ViewDepth");

    internal static void RenderCamera(RenderContext ctx, Camera cam)
    {
        if (ctx.renderer == null) return;
        // A camera rendered while another one renders (from a callback or an effect) collects into lists of its own.
        var callbacks = ctx.cameraDepth == 0 ? ctx.callbackScratch : [];
        ctx.cameraDepth++;
        try { RenderCamera(ctx, cam, callbacks); }
        finally { ctx.cameraDepth--; }
    }

    static void RenderCamera(RenderContext ctx, Camera cam, List<ICameraCallbacks> callbacks)
    {
        var renderer = ctx.renderer!;
        CollectCallbacks(ctx, cam, callbacks);
        Notify(ctx, cam, callbacks, starting: true);

        var finalTarget = cam.target is { IsDestroyed: false } t ? t : null;
        var depthTarget = finalTarget != null && cam.depthTarget is { IsDestroyed: false } d ? d : null;
        var viewport = cam.PixelViewport();
        if (viewport.IsEmpty) { Notify(ctx, cam, callbacks, starting: false); return; }

        var effects = ctx.cameraDepth == 1 ? ctx.effectScratch : [];
        PostEffects.Collect(cam, effects, ctx.cameraDepth == 1 ? ctx.behaviourScratch : []);
        // With effects the camera draws into a temporary of its viewport; a depth target of that size keeps the depth.
        var chainDepth = depthTarget != null && depthTarget.width == viewport.width && depthTarget.height == viewport.height ? depthTarget : null;
        RenderTexture? source = effects.Count > 0 ? RenderTexture.Rent(viewport.width, viewport.height, chainDepth != null ? 0 : 24) : null;

        var globals = ctx.globals;
        var savedFog = globals.GetVector(s_fogParams);
        var savedDepth = globals.GetVector(s_viewDepth);
        ctx.currentCamera = cam;
        try
        {
            if (source != null)
            {
                renderer.SetRenderTarget(source, chainDepth);
                renderer.SetViewport(null);
            }
            else
            {
                renderer.SetRenderTarget(finalTarget, depthTarget);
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

            PublishCamera(ctx, cam);
            var vp = cam.projectionMatrix * cam.worldToCameraMatrix;
            renderer.SetViewProjection(vp);
            cam.RunCommandBuffers(CameraStage.BeforeOpaque, renderer);
            DrawRenderers(ctx, cam, renderer, vp);
            OutlinePass.Draw(ctx, cam, renderer, vp, source ?? finalTarget, source != null ? chainDepth : depthTarget,
                source != null ? null : viewport, viewport.width, viewport.height);
            cam.RunCommandBuffers(CameraStage.AfterOpaque, renderer);

            if (source != null) RunEffects(ctx, cam, effects, source, finalTarget, viewport);
            cam.RunCommandBuffers(CameraStage.End, renderer);
        }
        finally
        {
            ctx.currentCamera = null;
            ctx.inEffectChain = false;
            // A camera rendered from inside another one must not leave its fog to the outer camera's later batches.
            globals.SetVector(s_fogParams, savedFog);
            globals.SetVector(s_viewDepth, savedDepth);
        }
        Notify(ctx, cam, callbacks, starting: false);
    }

    /// <summary>Fog and the camera's depth row as shader globals, read by the scene shaders.</summary>
    static void PublishCamera(RenderContext ctx, Camera cam)
    {
        var lighting = ctx.lighting;
        var globals = ctx.globals;
        globals.SetColor("_FogColor", lighting.fogColor);
        globals.SetVector(s_fogParams, lighting.FogParams);
        var m = cam.worldToCameraMatrix;
        // View space looks down -z, so the distance in front of the camera is minus the view z.
        globals.SetVector(s_viewDepth, new Vector4(-m.m20, -m.m21, -m.m22, -m.m23));
    }

    static void CollectCallbacks(RenderContext ctx, Camera cam, List<ICameraCallbacks> into)
    {
        into.Clear();
        var behaviours = ctx.cameraDepth == 1 ? ctx.behaviourScratch : [];
        behaviours.Clear();
        cam.sceneObject.GetComponents(behaviours);
        foreach (var b in behaviours)
            if (b is ICameraCallbacks c && b.isEnabledInTree) into.Add(c);
    }

    static void Notify(RenderContext ctx, Camera cam, List<ICameraCallbacks> callbacks, bool starting)
    {
        for (int i = 0; i < callbacks.Count; i++)
        {
            try
            {
                if (starting) callbacks[i].OnCameraStarting(cam);
                else callbacks[i].OnCameraFinished(cam);
            }
            catch (Exception e) { Log.Exception(e); }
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
