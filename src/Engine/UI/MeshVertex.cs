namespace Wex.Engine.UI;

/// <summary>One vertex of a UI mesh: position in the graphic's local space, colour, up to four UV sets.</summary>
public struct MeshVertex
{
    public Vector3 position;
    public Vector3 normal;
    public Vector4 tangent;
    public Rgba32 color;
    public Vector4 uv0;
    public Vector4 uv1;
    public Vector4 uv2;
    public Vector4 uv3;

    static readonly Rgba32 s_defaultColor = new(255, 255, 255, 255);
    static readonly Vector4 s_defaultTangent = new(1f, 0f, 0f, -1f);
    static readonly Vector3 s_defaultNormal = new(0f, 0f, -1f);

    public static MeshVertex blank => new()
    {
        position = Vector3.zero,
        normal = s_defaultNormal,
        tangent = s_defaultTangent,
        color = s_defaultColor,
    };
}
