namespace Wex.Engine;

/// <summary>
/// One animated float of a clip: the object at <see cref="path"/> below the animated object ("" is the object
/// itself, "a/b" a descendant) and the property, one of "position.x|y|z" (local position), "rotation.x|y|z"
/// (local angles in degrees), "scale.x|y|z", "color.r|g|b|a" (a sprite renderer's or UI graphic's colour) or
/// "Component.member" (a float field or property of a component on that object, by type name).
/// </summary>
public sealed class ClipTrack(string path, string property, Curve curve)
{
    public string path { get; } = path ?? "";
    public string property { get; } = property ?? "";
    public Curve curve { get; } = curve ?? throw new ArgumentNullException(nameof(curve));
}

/// <summary>Sprites shown in turn by the sprite renderer or UI image at <see cref="path"/>: each key holds until the next.</summary>
public sealed class SpriteTrack(string path, IReadOnlyList<(float time, Sprite? sprite)> keys)
{
    public string path { get; } = path ?? "";
    /// <summary>Sorted by time.</summary>
    public IReadOnlyList<(float time, Sprite? sprite)> keys { get; } = [.. keys.OrderBy(k => k.time)];

    /// <summary>The key in force at <paramref name="time"/>: the last one at or before it (the first before the first).</summary>
    public Sprite? At(float time)
    {
        if (keys.Count == 0) return null;
        int lo = 0, hi = keys.Count - 1;
        if (time < keys[0].time) return keys[0].sprite;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (keys[mid].time <= time) lo = mid; else hi = mid - 1;
        }
        return keys[lo].sprite;
    }
}
