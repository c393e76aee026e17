using Wex.Engine;

namespace Wex.Player.Tools;

/// <summary>The face the player's own tools write with: a fixed-width system font, with a CJK fallback for log lines.</summary>
public static class ToolFont
{
    static readonly string[] Faces = ["DejaVuSansMono", "LiberationMono", "DejaVuSans", "LiberationSans"];
    static readonly string[] Fallbacks = ["DroidSansFallbackFull", "NotoSansCJK-Regular", "wqy-microhei"];
    static Font? s_font;

    /// <summary>The font, or null when the system has none of the faces (the tools then show no text).</summary>
    public static Font? Get()
    {
        if (s_font is { IsDestroyed: false }) return s_font;
        s_font = Load(Faces);
        if (s_font is not null && Load(Fallbacks) is { } cjk) s_font.fallbacks.Add(cjk);
        return s_font;
    }

    static Font? Load(string[] names)
    {
        foreach (string name in names)
        {
            if (FontLocator.TryResolve(name) is not { } file) continue;
            try { return Font.FromFile(file); }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException) { }
        }
        return null;
    }
}
