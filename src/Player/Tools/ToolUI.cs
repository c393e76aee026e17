using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Player.Tools;

/// <summary>Small builders for the player's tool screens: a top canvas of their own, panels and labels in screen pixels.</summary>
public static class ToolUI
{
    /// <summary>A top-level overlay canvas above the game's (the drop-down lists' 30000 included), kept across scene loads.</summary>
    public static SceneObject Canvas(string name, int sortingOrder)
    {
        var root = new SceneObject(name, typeof(LayoutRect));
        var canvas = root.AddComponent<Canvas>();
        canvas.mode = CanvasMode.Overlay;
        canvas.sortingOrder = sortingOrder;
        EngineObject.KeepAcrossScenes(root);
        return root;
    }

    public static LayoutRect Rect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var o = new SceneObject(name, typeof(LayoutRect));
        var rect = (LayoutRect)o.transform;
        rect.SetParent(parent.transform, false);
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.offsetMin = offsetMin;
        rect.offsetMax = offsetMax;
        return rect;
    }

    public static Image Panel(SceneObject parent, string name, Color color, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax, bool takesTouches = false)
    {
        var image = Rect(parent, name, anchorMin, anchorMax, offsetMin, offsetMax).sceneObject.AddComponent<Image>();
        image.color = color;
        image.hitTestable = takesTouches;
        return image;
    }

    /// <summary>A plain (not rich) text filling its parent less a margin.</summary>
    public static Text Label(SceneObject parent, string name, int size, Color color, float margin = 6, TextAlign align = TextAlign.TopLeft)
    {
        var text = Rect(parent, name, Vector2.zero, Vector2.one, new Vector2(margin, margin), new Vector2(-margin, -margin)).sceneObject.AddComponent<Text>();
        text.font = ToolFont.Get();
        text.fontSize = size;
        text.color = color;
        text.alignment = align;
        text.richText = false;
        text.hitTestable = false;
        text.verticalOverflow = TextOverflow.Truncate;
        return text;
    }
}
