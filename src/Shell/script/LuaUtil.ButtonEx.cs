/*
 * Connects script callbacks to the press, release and long-press events of an object's ButtonEx.
 * Each setter goes through Replace, so a later callback displaces the earlier one instead of
 * joining it, and ClearButtonExEvnets hands the clearing to the component itself.
 */
using Wex.Engine;
using Wex.Tools;

public static partial class LuaUtil
{
    /// <summary>Replaces the press listeners of the object's <see cref="ButtonEx"/>; null only clears them.</summary>
    public static void OnBtnPress(SceneObject? temobj, CallbackVoid? callback)
    {
        if (Get<ButtonEx>(temobj) is { } b) Replace(b.onPress, callback);
    }

    public static void OnBtnUp(SceneObject? temobj, CallbackVoid? callback)
    {
        if (Get<ButtonEx>(temobj) is { } b) Replace(b.onUp, callback);
    }

    public static void OnBtnLongPress(SceneObject? temobj, CallbackVoid? callback)
    {
        if (Get<ButtonEx>(temobj) is { } b) Replace(b.onLongPress, callback);
    }

    public static void ClearButtonExEvnets(SceneObject? temobj) => Get<ButtonEx>(temobj)?.ClearEvents();
}
