namespace Wex.Engine;

/// <summary>Result of a 2D ray or point query; false when nothing was hit.</summary>
public struct Hit2D
{
    public Vector2 point { get; set; }
    public Vector2 normal { get; set; }
    public float distance { get; set; }
    public float fraction { get; set; }
    /// <summary>The component that was hit (a collider or a graphic), or null.</summary>
    public Component? collider { get; set; }
    public readonly Transform? transform => collider is null ? null : collider.transform;

    public static implicit operator bool(Hit2D hit) => EngineObject.IsAlive(hit.collider);
}
