using Wex.Engine;

public static partial class LuaUtil
{
    /// <summary>The outline colour of the object's <see cref="TextEffect"/>, from a packed 0xRRGGBBAA colour.</summary>
    public static void SetTextOutlineColor(SceneObject? temobj, long color)
    {
        if (Get<TextEffect>(temobj) is not { } effect) return;
        var c = PackedColor(color);
        effect.SetEffectOutLineColor(c.r, c.g, c.b, c.a);
    }

    /// <summary>Enables the object's <see cref="TextEffect"/> when <paramref name="_state"/> is 1, disables it otherwise.</summary>
    public static void SetTextEffectEnable(SceneObject? temobj, int _state)
    {
        if (Get<TextEffect>(temobj) is { } effect) effect.enabled = _state == 1;
    }
}
