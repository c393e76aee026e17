using System.Reflection;
using System.Text.Json.Nodes;

namespace Wex.Engine;

/// <summary>
/// The placement a transform is saved as. Layout rectangles save anchors and pivot before size
/// and position, because position and size are read relative to them.
/// </summary>
static class PlacementFields
{
    static readonly string[] s_transform = ["localPosition", "localRotation", "localScale"];
    static readonly string[] s_rect = ["anchorMin", "anchorMax", "pivot", "sizeDelta", "anchoredPosition3D", "localRotation", "localScale"];

    // Accepted on reading for hand-written files; applied after the saved names.
    static readonly string[] s_extra = ["localEulerAngles", "anchoredPosition", "offsetMin", "offsetMax"];

    static string[] For(Type t) => typeof(LayoutRect).IsAssignableFrom(t) ? s_rect : s_transform;

    static PropertyInfo Property(Type t, string name) =>
        t.GetProperty(name, BindingFlags.Instance | BindingFlags.Public)
        ?? throw new SceneFormatException($"{t.Name} has no placement field '{name}'");

    public static JsonObject Write(Transform t, IReferenceWriter refs)
    {
        var o = new JsonObject();
        foreach (var name in For(t.GetType()))
        {
            var p = Property(t.GetType(), name);
            o[name] = ValueCodec.Write(p.GetValue(t), p.PropertyType, refs);
        }
        return o;
    }

    public static void Read(Transform t, JsonObject fields, IReferenceReader refs)
    {
        var known = For(t.GetType());
        foreach (var (key, _) in fields)
            if (Array.IndexOf(known, key) < 0 && Array.IndexOf(s_extra, key) < 0)
                throw new SceneFormatException($"{t.GetType().Name} has no placement field '{key}'");
        foreach (var name in known.Concat(s_extra))
        {
            if (!fields.TryGetPropertyValue(name, out var node) || node is null) continue;
            var p = Property(t.GetType(), name);
            p.SetValue(t, ValueCodec.Read(node, p.PropertyType, refs));
        }
    }
}
