/*
 * Lets scripts read and change an object's place among its siblings and its position, scale and
 * rotation, as separate floats. Each method first tests Alive, so a null or destroyed object makes
 * a setter do nothing. Getters pass the vector to Out, which fills the caller's ref variables; for
 * a dead object these keep their earlier values, so a script should preset them.
 */
using Wex.Engine;

public static partial class LuaUtil
{
    public static void SetSiblingIndex(SceneObject? temobj, int index)
    {
        if (Alive(temobj)) temobj!.transform.SetSiblingIndex(index);
    }

    public static void SetAsFirstSibling(SceneObject? temobj)
    {
        if (Alive(temobj)) temobj!.transform.SetAsFirstSibling();
    }

    public static void SetAsLastSibling(SceneObject? temobj)
    {
        if (Alive(temobj)) temobj!.transform.SetAsLastSibling();
    }

    public static void GetLocalPosition(SceneObject? temobj, ref float x, ref float y, ref float z)
    {
        if (Alive(temobj)) Out(temobj!.transform.localPosition, ref x, ref y, ref z);
    }

    public static void SetLocalPosition(SceneObject? temobj, float x, float y, float z)
    {
        if (Alive(temobj)) temobj!.transform.localPosition = new Vector3(x, y, z);
    }

    public static void GetPosition(SceneObject? temobj, ref float x, ref float y, ref float z)
    {
        if (Alive(temobj)) Out(temobj!.transform.position, ref x, ref y, ref z);
    }

    /// <summary>
    /// Takes world coordinates, while SetLocalPosition works relative to the parent; the two agree
    /// only where the parent adds no offset, turn or scale.
    /// </summary>
    public static void SetPosition(SceneObject? temobj, float x, float y, float z)
    {
        if (Alive(temobj)) temobj!.transform.position = new Vector3(x, y, z);
    }

    public static void GetLocalScale(SceneObject? temobj, ref float x, ref float y, ref float z)
    {
        if (Alive(temobj)) Out(temobj!.transform.localScale, ref x, ref y, ref z);
    }

    public static void SetLocalScale(SceneObject? temobj, float x, float y, float z)
    {
        if (Alive(temobj)) temobj!.transform.localScale = new Vector3(x, y, z);
    }

    public static void GetLocalEulerAngles(SceneObject? temobj, ref float x, ref float y, ref float z)
    {
        if (Alive(temobj)) Out(temobj!.transform.localEulerAngles, ref x, ref y, ref z);
    }

    /// <summary>
    /// Angles are in degrees, unlike the radians UILookAtSlerp accepts for its angle.
    /// </summary>
    public static void SetLocalEulerAngles(SceneObject? temobj, float x, float y, float z)
    {
        if (Alive(temobj)) temobj!.transform.localEulerAngles = new Vector3(x, y, z);
    }

    public static void GetEulerAngles(SceneObject? temobj, ref float x, ref float y, ref float z)
    {
        if (Alive(temobj)) Out(temobj!.transform.eulerAngles, ref x, ref y, ref z);
    }

    public static void SetEulerAngles(SceneObject? temobj, float x, float y, float z)
    {
        if (Alive(temobj)) temobj!.transform.eulerAngles = new Vector3(x, y, z);
    }

    /// <summary>
    /// Gives the direction the object faces, not a point; add it to the position to get a point
    /// ahead.
    /// </summary>
    public static void GetTransformFoward(SceneObject? go, ref float x, ref float y, ref float z)
    {
        if (Alive(go)) Out(go!.transform.forward, ref x, ref y, ref z);
    }

    /// <summary>
    /// Assigns all three components unconditionally, so callers check the object first.
    /// GetRectAnchoredPos uses it too.
    /// </summary>
    static void Out(Vector3 v, ref float x, ref float y, ref float z)
    {
        x = v.x;
        y = v.y;
        z = v.z;
    }
}
