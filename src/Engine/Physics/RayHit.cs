namespace Wex.Engine;

/// <summary>Where a ray met a box volume or a 2D shape, and how far along the ray.</summary>
public readonly struct RayHit
{
    public RayHit(Behaviour collider, Vector3 point, float distance)
    {
        this.collider = collider;
        this.point = point;
        this.distance = distance;
    }

    /// <summary>The <see cref="BoxVolume"/> or <see cref="Shape2D"/> that was hit.</summary>
    public Behaviour collider { get; }
    public SceneObject sceneObject => collider.sceneObject;
    public Vector3 point { get; }
    public float distance { get; }
}
