using Wex.Engine;

public static partial class LuaUtil
{
    /// <summary>Turns the object so its forward direction points at the world point.</summary>
    public static void LookAtVector(SceneObject? temobj, float x, float y, float z)
    {
        if (Alive(temobj)) temobj!.transform.LookAt(new Vector3(x, y, z));
    }

    public static void LookAtTarget(SceneObject? sourceobj, SceneObject? targetobj)
    {
        if (Alive(sourceobj) && Alive(targetobj)) sourceobj!.transform.LookAt(targetobj!.transform.position);
    }

    /// <summary>Gives the object the world rotation of <paramref name="cameraobj"/>.</summary>
    public static void FaceUpToScreen(SceneObject? temobj, SceneObject? cameraobj)
    {
        if (Alive(temobj) && Alive(cameraobj)) temobj!.transform.rotation = cameraobj!.transform.rotation;
    }

    /// <summary>Rotates by <paramref name="angle"/> degrees about the axis through <paramref name="targetobj"/>'s world position.</summary>
    public static void RotateAround(SceneObject? temobj, SceneObject? targetobj, float x, float y, float z, float angle)
    {
        if (Alive(temobj) && Alive(targetobj)) temobj!.transform.RotateAround(targetobj!.transform.position, new Vector3(x, y, z), angle);
    }

    /// <summary>
    /// Turns the object towards the world point by at most <paramref name="speed"/> degrees (world up as
    /// up); a negative speed turns it away. Called once per frame it turns smoothly.
    /// </summary>
    public static void LookAtSlerp(SceneObject? temobj, float x, float y, float z, float speed)
    {
        if (!Alive(temobj)) return;
        var t = temobj!.transform;
        var target = Quaternion.LookRotation(new Vector3(x, y, z) - t.position, Vector3.up);
        t.rotation = Quaternion.RotateTowards(t.rotation, target, speed);
    }

    /// <summary>
    /// Turns an interface object about its own up axis towards <paramref name="angle"/> (radians) by at
    /// most <paramref name="speed"/> degrees, the shorter way round; the difference is taken in whole degrees.
    /// </summary>
    public static void UILookAtSlerp(SceneObject? temobj, float angle, float speed)
    {
        if (speed == 0 || !Alive(temobj)) return;
        var t = temobj!.transform;
        int d = (int)(angle * 57.29578f - t.localEulerAngles.y);
        if (Math.Abs(d) > 180) d = d > 0 ? d - 360 : d + 360;
        float turn = Math.Abs(speed) >= Math.Abs(d) ? d : Math.Abs(speed) * Math.Sign(d);
        t.Rotate(0, turn, 0, Space.Self);
    }
}
