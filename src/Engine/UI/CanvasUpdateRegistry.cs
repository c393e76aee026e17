namespace Wex.Engine.UI;

/// <summary>Routes graphic rebuild requests and cull notifications to the UI system of the graphic's engine host.</summary>
static class CanvasUpdateRegistry
{
    public static void RegisterGraphicForRebuild(Graphic g)
    {
        if (g.queuedForRebuild || g.IsDestroyed) return;
        g.queuedForRebuild = true;
        UISystem.For(g.sceneObject.host).QueueGraphic(g);
    }

    public static void UnregisterGraphicForRebuild(Graphic g)
    {
        // The queue skips graphics that are no longer queued; nothing to search.
        g.queuedForRebuild = false;
    }

    public static void QueueCullEvent(MaskableGraphic g, bool culled) =>
        UISystem.For(g.sceneObject.host).QueueCullEvent(g, culled);
}
