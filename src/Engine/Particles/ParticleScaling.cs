namespace Wex.Engine;

/// <summary>Which scale of the emitter's object sizes, speeds and the emission shape follow.</summary>
public enum ParticleScaling
{
    /// <summary>The object's own scale (not its parents') sizes particles, speeds and the shape.</summary>
    Local = 0,
    /// <summary>The whole hierarchy's scale sizes particles, speeds and the shape.</summary>
    Hierarchy = 1,
    /// <summary>Only the emission shape follows the hierarchy's scale; particles keep their own size and speed.</summary>
    Shape = 2,
}
