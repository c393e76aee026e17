using Wex.Engine;
using Wex.Engine.UI;

public static partial class LuaUtil
{
    /// <summary>Enables or disables the object's mask, or its rectangular mask when it has none.</summary>
    public static void SetMaskEnable(SceneObject? temobj, bool _bl)
    {
        if (Get<Mask>(temobj) is { } mask) mask.enabled = _bl;
        else if (Get<RectClip>(temobj) is { } rect) rect.enabled = _bl;
    }
}
