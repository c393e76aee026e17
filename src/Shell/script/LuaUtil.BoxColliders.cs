/*
 * Lets scripts read a box volume's centre and size and scale that size. The getters write through
 * ref parameters, so without a BoxVolume the caller's numbers stay as they were passed in.
 */
using Wex.Engine;

public static partial class LuaUtil
{
    public static void GetBoxColliderCenter(SceneObject? temobj, ref float x, ref float y, ref float z)
    {
        if (Get<BoxVolume>(temobj) is { } box) Out(box.center, ref x, ref y, ref z);
    }

    public static void GetBoxColliderSize(SceneObject? temobj, ref float x, ref float y, ref float z)
    {
        if (Get<BoxVolume>(temobj) is { } box) Out(box.size, ref x, ref y, ref z);
    }

    /// <summary>Multiplies the box's size component by component; the defaults leave it as it is.</summary>
    public static void SetBoxColliderScale(SceneObject? temobj, float x = 1, float y = 1, float z = 1)
    {
        // Works on the current size, so calls accumulate: (2, 2, 2) with x = 3 becomes (6, 2, 2),
        // and the same call again gives (18, 2, 2).
        if (Get<BoxVolume>(temobj) is { } box) box.size = Vector3.Scale(box.size, new Vector3(x, y, z));
    }
}
