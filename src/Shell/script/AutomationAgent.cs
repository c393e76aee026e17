using System.Text;
using Wex.Engine;
using Wex.Engine.UI;

/// <summary>
/// Helps automated interface tests: describes the live scene (object paths, screen rectangles of
/// interface objects, component names) on request. It opens no port and changes nothing.
/// </summary>
public sealed class AutomationAgent : Behaviour
{
    public const string ObjectName = "AutomationAgent";

    /// <summary>One line per active object, depth first: path, screen rectangle "x,y,w,h" of an interface object (or "-"), component names.</summary>
    public string DescribeScene()
    {
        var sb = new StringBuilder();
        foreach (var root in EngineHost.Current.RootObjects.ToArray()) Describe(root.transform, root.name, sb);
        return sb.ToString();
    }

    public void LogScene() => Log.Info("scene objects:\n" + DescribeScene());

    static void Describe(Transform t, string path, StringBuilder sb)
    {
        var o = t.sceneObject;
        if (o.IsDestroyed || !o.isActiveInTree) return;
        sb.Append(path).Append('\t').Append(ScreenRect(t)).Append('\t');
        var components = o.GetComponents<Component>();
        for (int i = 0; i < components.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(components[i].GetType().Name);
        }
        sb.Append('\n');
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            Describe(child, path + "/" + child.sceneObject.name, sb);
        }
    }

    static string ScreenRect(Transform t)
    {
        if (t is not LayoutRect rt || t.sceneObject.GetComponentInParent<Canvas>(false) is not { } canvas) return "-";
        var root = canvas.rootCanvas;
        var camera = root.mode == CanvasMode.Overlay ? null : root.worldCamera;
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        var min = LayoutRectMath.WorldToScreenPoint(camera, corners[0]);
        var max = LayoutRectMath.WorldToScreenPoint(camera, corners[2]);
        return FormattableString.Invariant($"{min.x:0.#},{min.y:0.#},{max.x - min.x:0.#},{max.y - min.y:0.#}");
    }
}
