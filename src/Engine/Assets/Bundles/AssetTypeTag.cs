namespace Wex.Engine;

/// <summary>The kind of an asset in a bundle; the byte value is stored in the bundle's table.</summary>
public enum AssetTypeTag : byte
{
    Text = 1,
    Bytes = 2,
    Texture = 3,
    Sprite = 4,
    Audio = 5,
    Font = 6,
    Shader = 7,
    Material = 8,
    Template = 9,
    Manifest = 10,
    MotionClip = 11,
    StateGraph = 12,
    Mesh = 13,
}
