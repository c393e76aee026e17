/*
 * Sets the frame rate and colour of an object's ImageAnimation, with the colour arriving as one
 * integer that PackedColor unpacks.
 */
using Wex.Engine;

public static partial class LuaUtil
{
    public static void SetImageAnimationFramerate(SceneObject? temobj, int value)
    {
        if (Get<ImageAnimation>(temobj) is { } animation) animation.Framerate = value;
    }

    public static void SetImageAnimationColor(SceneObject? temobj, long color)
    {
        if (Get<ImageAnimation>(temobj) is { } animation) animation.color = PackedColor(color);
    }
}
