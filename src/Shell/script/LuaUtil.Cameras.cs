using System.Globalization;
using Wex.Engine;
using Wex.Engine.UI;

public static partial class LuaUtil
{
    public static void SetCameraFieldOfView(SceneObject? temobj, float targetview)
    {
        if (Get<Camera>(temobj) is { } camera) camera.fieldOfView = targetview;
    }

    public static void SetCameraOrthographicSize(SceneObject? temobj, float aspect)
    {
        if (Get<Camera>(temobj) is { } camera) camera.orthographicSize = aspect;
    }

    /// <summary>The screen point (pixels, depth) of world point (sx, sy, sz) seen by the object's camera.</summary>
    public static void SetScreenPointByWorldPoint(SceneObject? temobj, float sx, float sy, float sz, ref float tx, ref float ty, ref float tz)
    {
        if (Get<Camera>(temobj) is { } camera) Out(camera.WorldToScreenPoint(new Vector3(sx, sy, sz)), ref tx, ref ty, ref tz);
    }

    /// <summary>Makes the camera of <paramref name="camera"/> the camera of the object's canvas.</summary>
    public static void SetCanvasCamera(SceneObject? temobj, SceneObject? camera)
    {
        if (Get<Canvas>(temobj) is { } canvas && Get<Camera>(camera) is { } cam) canvas.worldCamera = cam;
    }

    /// <summary>Sorting layer by the decimal text of <paramref name="layername"/> (0 is the layer named "0"), and sorting order.</summary>
    public static void SetCanvaslayer(SceneObject? temobj, int layername, int sortordernum)
    {
        if (Get<Canvas>(temobj) is not { } canvas) return;
        canvas.sortingLayerName = layername.ToString(CultureInfo.InvariantCulture);
        canvas.sortingOrder = sortordernum;
    }

    /// <summary>The object's local position plus the offset, taken in the object's own space, in world space.</summary>
    public static void GetLocaltoworldPosition(SceneObject? temobj, ref float x, ref float y, ref float z)
    {
        if (!Alive(temobj)) return;
        var t = temobj!.transform;
        Out(t.LocalToWorld(t.localPosition + new Vector3(x, y, z)), ref x, ref y, ref z);
    }

    /// <summary>The point (x, y, z) of the object's own space in world space, returned in (x1, y1, z1).</summary>
    public static void SelfToWroldPos(SceneObject? temobj, float x, float y, float z, ref float x1, ref float y1, ref float z1)
    {
        if (Alive(temobj)) Out(temobj!.transform.LocalToWorld(new Vector3(x, y, z)), ref x1, ref y1, ref z1);
    }

    /// <summary>The local position of <paramref name="temobjb"/> plus (ax, ay, az), taken in the space of <paramref name="temobja"/>, in world space.</summary>
    public static void GetLocalScaleTransformPoint(SceneObject? temobja, SceneObject? temobjb, float ax, float ay, float az, ref float x, ref float y, ref float z)
    {
        if (Alive(temobja) && Alive(temobjb))
            Out(temobja!.transform.LocalToWorld(temobjb!.transform.localPosition + new Vector3(ax, ay, az)), ref x, ref y, ref z);
    }
}
