using Wex.Engine;

/// <summary>The scripts' access to object highlighting; colours are six hexadecimal digits "RRGGBB".</summary>
public static class HighlightingController
{
    /// <summary>Gives the object a <see cref="HighLighting"/> when it has none and switches it off.</summary>
    public static void AddHighLight(SceneObject? obj)
    {
        if (obj is not { IsDestroyed: false }) return;
        var h = obj.GetComponent<HighLighting>() ?? obj.AddComponent<HighLighting>();
        h.SetConstantState(false);
    }

    public static void SetConstanHighLightStateFade(SceneObject? obj, bool bl, string? colorStr)
    {
        if (Find(obj, colorStr) is { } h) h.SetConstantStateFade(bl);
    }

    public static void SetConstanHighLightState(SceneObject? obj, bool bl, string? colorStr)
    {
        if (Find(obj, colorStr) is { } h) h.SetConstantState(bl);
    }

    static HighLighting? Find(SceneObject? obj, string? colorStr)
    {
        if (obj is not { IsDestroyed: false } || obj.GetComponent<HighLighting>() is not { IsDestroyed: false } h) return null;
        if (!string.IsNullOrEmpty(colorStr)) h.t_color = CUtil.ConvertColor(colorStr);
        return h;
    }
}
