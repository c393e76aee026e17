namespace Wex.Engine.UI;

/// <summary>Routes graphic rebuild requests and cull notifications to the UI system of the graphic's engine host.</summary>
static class CanvasRebuildQueue
{
    public static void Register(Graphic g)
    {
        if (g.queuedForRebuild || g.IsDestroyed) return;
        g.queuedForRebuild = true;
        UISystem.For(g.sceneObject.host).QueueGraphic(g);
    }

    public static void Unregister(Graphic g)
    {
        // The queue skips graphics that are no longer queued; nothing to search.
        g.queuedForRebuild = false;
    }

    public static void QueueCullEvent(MaskedGraphic g, bool culled) =>
        UISystem.For(g.sceneObject.host).QueueCullEvent(g, culled);
}
