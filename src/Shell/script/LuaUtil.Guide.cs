/*
 * Drives the HollowOutMask on an object: which rectangle it targets, when it refreshes and its
 * strike setting.
 */
using Wex.Engine;

public static partial class LuaUtil
{
    /// <summary>Points the object's <see cref="HollowOutMask"/> at the rectangle of <paramref name="objtarget"/>.</summary>
    public static void ShowHollowTarget(SceneObject? temobj, SceneObject? objtarget)
    {
        // The target needs a LayoutRect transform; with any other kind the call returns and the
        // mask keeps its present target.
        if (!Alive(objtarget) || objtarget!.transform is not LayoutRect rect) return;
        Get<HollowOutMask>(temobj)?.SetTargetObj(rect);
    }

    public static void RefreshHollowView(SceneObject? temobj) => Get<HollowOutMask>(temobj)?.RefreshView();

    public static void SetHollowStrike(SceneObject? temobj, bool balwaysshow) => Get<HollowOutMask>(temobj)?.SetStrike(balwaysshow);
}
