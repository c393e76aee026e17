using System.Globalization;
using Wex.Engine;

/// <summary>Colours written as hexadecimal text.</summary>
public static partial class CUtil
{
    /// <summary>Six hexadecimal digits RRGGBB as an opaque colour; anything else gives all components 0.</summary>
    public static Color ConvertColor(string? color)
    {
        if (color is not { Length: 6 } || !uint.TryParse(color, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb))
            return new Color(0f, 0f, 0f, 0f);
        return new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
    }
}
