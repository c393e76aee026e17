namespace Wex.Engine;

/// <summary>Baked light samples at points of a scene, carried for scenes that keep them.</summary>
public sealed class LightProbes : EngineObject
{
    Vector3[] _positions = [];

    /// <summary>Where the samples were taken (at most 65,536; a longer list is refused).</summary>
    public Vector3[] positions
    {
        get => (Vector3[])_positions.Clone();
        set
        {
            if (value is { Length: > 65536 }) { Log.Error($"LightProbes: {value.Length} probes is more than 65536; kept the old set."); return; }
            _positions = value is null ? [] : (Vector3[])value.Clone();
        }
    }

    public int count => _positions.Length;
}
