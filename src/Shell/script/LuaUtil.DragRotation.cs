/*
 * Passes rotation resets and further objects to an object's DragRotate, and does nothing when it
 * has none.
 */
using Wex.Engine;

public static partial class LuaUtil
{
    public static void ResetDragRotation(SceneObject? temobj) => Get<DragRotate>(temobj)?.ResetRotation();

    public static void AddDragRotation(SceneObject? temobj, SceneObject? addobj)
    {
        if (Alive(addobj)) Get<DragRotate>(temobj)?.Add(addobj);
    }
}
