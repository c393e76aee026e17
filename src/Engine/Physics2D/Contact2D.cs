namespace Wex.Engine;

/// <summary>
/// A contact between two shapes as one of them sees it: its own <see cref="shape"/>, the <see cref="otherShape"/>
/// and an approximate <see cref="point"/> (the middle of where their boxes overlap, as of the fixed step).
/// </summary>
public sealed class Contact2D
{
    internal Contact2D(Shape2D shape, Shape2D otherShape)
    {
        this.shape = shape;
        this.otherShape = otherShape;
    }

    public Shape2D shape { get; }
    public Shape2D otherShape { get; }
    public SceneObject otherObject => otherShape.sceneObject;
    public Transform otherTransform => otherShape.transform;
    public Vector2 point { get; internal set; }
}
