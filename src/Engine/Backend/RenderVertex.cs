using System.Runtime.InteropServices;

namespace Wex.Engine.Backend;

/// <summary>One vertex of a draw batch: position (transformed by the current view-projection), colour, texture coordinate.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct RenderVertex(Vector3 position, Rgba32 color, Vector2 uv)
{
    public Vector3 position = position;
    public Rgba32 color = color;
    public Vector2 uv = uv;

    public override readonly string ToString() => $"{position} {color} {uv}";
}
