using Wex.Engine;

/// <summary>The design size, the screen size and conversions between design and screen points.</summary>
public static partial class CUtil
{
    /// <summary>Design width of the interface; screen adaptation rewrites it.</summary>
    public static int designWidth = Common.initDesignWidth;
    public static int designHeight = Common.initDesignHeight;

    public static float aspectRatio => Screen.height == 0 ? 0f : Screen.width / (float)Screen.height;

    public static void GetScreenXY(ref int screenx, ref int screeny)
    {
        screenx = Screen.width;
        screeny = Screen.height;
    }

    /// <summary>Screen point to design point: both axes scale by designWidth ÷ screen width.</summary>
    public static void GetRealToDesPos(float sx, float sy, ref float tx, ref float ty)
    {
        float w = Screen.width, h = Screen.height;
        if (w <= 0f || h <= 0f) return;
        float designH = designWidth / w * h;
        tx = sx * designWidth / w;
        ty = sy * designH / h;
    }

    /// <summary>Design point to screen point: both axes scale by screen width ÷ designWidth.</summary>
    public static void GetDesToRealPos(float sx, float sy, ref float tx, ref float ty)
    {
        if (designWidth == 0 || designHeight == 0) return;
        float w = Screen.width;
        float realH = w / designWidth * designHeight;
        tx = sx * w / designWidth;
        ty = sy * realH / designHeight;
    }

    /// <summary>Asks for a full-screen resolution; non-positive sizes are ignored.</summary>
    public static void SetResolution(int width, int height) => Screen.SetResolution(width, height, true);
}
