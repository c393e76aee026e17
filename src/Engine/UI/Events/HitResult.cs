namespace Wex.Engine.UI;

/// <summary>One interface element under a screen point.</summary>
public struct HitResult
{
    public SceneObject? sceneObject;
    public Graphic? graphic;
    public CanvasHitTester? tester;
    public float distance;
    /// <summary>Position of the hit among all hits of the cast, topmost first.</summary>
    public int index;
    public int depth;
    public int sortingLayer;
    public int sortingOrder;
    public Vector3 worldPosition;
    public Vector3 worldNormal;
    public Vector2 screenPosition;

    public readonly bool isValid => sceneObject is not null && tester is not null;

    public void Clear() => this = default;

    public override readonly string ToString() => sceneObject is null ? "(none)" : $"{sceneObject.name} (depth {depth}, order {sortingOrder})";
}
