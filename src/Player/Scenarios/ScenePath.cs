using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Player.Scenarios;

/// <summary>
/// Objects named by scene path: "A/B/C" is an object C under B under A anywhere in the scene, "/A/B"
/// starts at a top-level object. Unlike <see cref="SceneObject.Find"/> inactive objects are found too
/// (an active match wins), so a step can say why an object does not take part.
/// </summary>
public static class ScenePath
{
    public static SceneObject? Find(string path)
    {
        bool rooted = path.StartsWith('/');
        string[] parts = path.Trim('/').Split('/');
        SceneObject? inactive = null;
        foreach (var root in EngineHost.Current.RootObjects)
        {
            var found = Search(root.transform, parts, rooted, ref inactive);
            if (found is not null) return found;
        }
        return inactive;
    }

    /// <summary>The active object at <paramref name="path"/>, or null.</summary>
    public static SceneObject? FindActive(string path) => Find(path) is { isActiveInTree: true } o ? o : null;

    static SceneObject? Search(Transform t, string[] parts, bool rooted, ref SceneObject? inactive)
    {
        var o = t.sceneObject;
        if (!o.IsDestroyed && Matches(t, parts, rooted))
        {
            if (o.isActiveInTree) return o;
            inactive ??= o;
        }
        for (int i = 0; i < t.childCount; i++)
        {
            var found = Search(t.GetChild(i), parts, rooted, ref inactive);
            if (found is not null) return found;
        }
        return null;
    }

    static bool Matches(Transform t, string[] parts, bool rooted)
    {
        Transform? at = t;
        for (int i = parts.Length - 1; i >= 0; i--, at = at.parent)
            if (at is null || at.sceneObject.name != parts[i]) return false;
        return !rooted || at is null;
    }

    /// <summary>Why <paramref name="path"/> names no active object: missing, switched off, or below an inactive parent.</summary>
    public static string WhyNotActive(string path)
    {
        var o = Find(path);
        if (o is null) return $"no object '{path}'";
        if (o.isActiveInTree) return $"'{path}' is active";
        if (!o.isSelfActive) return $"'{path}' is inactive";
        for (var p = o.transform.parent; p is not null; p = p.parent)
            if (!p.sceneObject.isSelfActive) return $"'{path}' is below the inactive '{p.sceneObject.name}'";
        return $"'{path}' is inactive";
    }

    /// <summary>The text an object shows: an input field's, else its own text component's, else the first active one below it.</summary>
    public static string? TextOf(SceneObject o)
    {
        if (o.GetComponent<TextField>() is { } field) return field.text;
        if (o.GetComponent<Text>() is { } own) return own.text;
        return o.GetComponentInChildren<Text>(false)?.text;
    }

    /// <summary>"Canvas/Controls/Button": the path of an object from its top-level object.</summary>
    public static string Of(SceneObject o)
    {
        var names = new List<string>();
        for (Transform? t = o.transform; t is not null; t = t.parent) names.Add(t.sceneObject.name);
        names.Reverse();
        return string.Join('/', names);
    }
}
