namespace Wex.Engine.UI;

/// <summary>One generated line: index of its first character, height and the y of its top edge.</summary>
public struct TextLineInfo
{
    public int startCharIdx;
    public int height;
    public float topY;
    public float leading;
}

/// <summary>One character's placement: cursor position (left end of its advance, on the baseline) and advance width.</summary>
public struct TextCharInfo
{
    public Vector2 cursorPos;
    public float charWidth;
}
