using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Player.Scenarios;

/// <summary>
/// What a touch at a screen point would reach, asked of the event system the way it asks itself, so a
/// step never presses an object a user could not press there.
/// </summary>
public static class TouchCheck
{
    static readonly List<HitResult> s_hits = new();

    /// <summary>Null when a touch at <paramref name="point"/> reaches <paramref name="target"/>; otherwise what it would reach instead.</summary>
    public static string? Blocker(SceneObject target, Vector2 point)
    {
        var router = EventRouter.current;
        if (router is null) return "the scene has no event router, so nothing takes touches";
        var args = new PointerEventArgs(router) { position = point };
        router.HitTestAll(args, s_hits);
        var at = $"({point.x:0}, {point.y:0})";
        if (s_hits.Count == 0) return $"nothing takes touches at {at}";
        var top = s_hits[0].sceneObject;
        if (top is null) return null;
        // A hit on a child (a button's label) or a parent (a label's button) reaches the target's handlers.
        if (top == target || top.transform.IsChildOf(target.transform) || target.transform.IsChildOf(top.transform)) return null;
        return $"the touch at {at} would reach '{ScenePath.Of(top)}', which lies over it";
    }
}
