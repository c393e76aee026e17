namespace Wex.Engine;

/// <summary>
/// A 3D box on its object (centre and size in the object's space), kept for scenes and scripts that read or
/// resize it; nothing simulates it.
/// </summary>
public sealed class BoxVolume : Behaviour
{
    Vector3 _size = Vector3.one;

    public Vector3 center { get; set; }

    public Vector3 size
    {
        get => _size;
        set { if (float.IsFinite(value.x) && float.IsFinite(value.y) && float.IsFinite(value.z)) _size = value; }
    }

    public bool isTrigger { get; set; }

    /// <summary>True when the world point lies inside the box or on its faces.</summary>
    public bool Contains(Vector3 worldPoint)
    {
        var p = transform.WorldToLocal(worldPoint) - center;
        return MathF.Abs(p.x) <= MathF.Abs(_size.x) * 0.5f && MathF.Abs(p.y) <= MathF.Abs(_size.y) * 0.5f && MathF.Abs(p.z) <= MathF.Abs(_size.z) * 0.5f;
    }
}
