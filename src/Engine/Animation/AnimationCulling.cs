namespace Wex.Engine;

/// <summary>What a state animator does while none of the renderers below it was drawn in the last frame.</summary>
public enum AnimationCulling
{
    /// <summary>Animate as if visible.</summary>
    Always = 0,
    /// <summary>Time, links and non-transform tracks go on; transforms are not written.</summary>
    CullTransforms = 1,
    /// <summary>Nothing advances until it is visible again.</summary>
    CullCompletely = 2,
}
