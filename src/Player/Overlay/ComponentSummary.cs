/*
 * Builds a short text description of a scene object: a header with its name and layer, then one
 * indented line for each component. Of assembles the lines, Detail picks the value by component
 * type, and Short keeps quoted text to one brief line.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Player.Overlay;

/// <summary>One line per component of an object: its type, whether it is on, and the value most worth seeing.</summary>
public static class ComponentSummary
{
    public static IReadOnlyList<string> Of(SceneObject o)
    {
        var lines = new List<string> { $"{o.name}  layer {o.layer}{(o.isSelfActive ? "" : "  inactive")}" };
        foreach (var c in o.GetComponents<Component>())
        {
            // Only a Behaviour can be marked off; other components get no marker.
            string state = c is Behaviour { enabled: false } ? " (off)" : "";
            string detail = Detail(c);
            lines.Add($"  {c.GetType().Name}{state}{(detail.Length > 0 ? "  " + detail : "")}");
        }
        return lines;
    }

    /// <summary>
    /// The first matching arm wins, so specific types stay above general ones: a Toggle shows isOn,
    /// not whether it is interactable. An empty result makes Of leave out the separating spaces
    /// too.
    /// </summary>
    static string Detail(Component c) => c switch
    {
        LayoutRect r => $"size {r.rect.width:0}x{r.rect.height:0} at ({r.anchoredPosition.x:0}, {r.anchoredPosition.y:0})",
        Transform t => $"at ({t.localPosition.x:0.##}, {t.localPosition.y:0.##}, {t.localPosition.z:0.##})",
        Text text => $"\"{Short(text.text)}\"",
        TextField field => $"\"{Short(field.text)}\"",
        Toggle toggle => $"isOn {toggle.isOn}",
        Slider slider => $"value {slider.value:0.###}",
        Selectable s => s.IsInteractable() ? "interactable" : "not interactable",
        Image image => image.sprite is { } sprite ? $"sprite {sprite.name}" : "",
        Canvas canvas => $"{canvas.mode}, order {canvas.sortingOrder}",
        Camera camera => $"depth {camera.depth}",
        _ => "",
    };

    /// <summary>
    /// Null becomes empty text. 28 characters pass whole; 29 become the first 27 plus the ellipsis,
    /// so the result never exceeds 28.
    /// </summary>
    static string Short(string? s)
    {
        s = (s ?? "").Replace("\n", " ");
        return s.Length > 28 ? s[..27] + "…" : s;
    }
}
