using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.UI.Chat;

/// <summary>
/// A headless host with a canvas, a chat manager whose emoji holder carries "[001" (3 frames) and
/// "[002" (2 frames), and builders for bubbles with a text. Glyphs are fixed: every character advances
/// by the font size, ascent 0.8, lines 1.2 sizes apart.
/// </summary>
public sealed class ChatFixture : IDisposable
{
    public readonly ManualClock Clock = new();
    public readonly EngineHost Host;
    public readonly LayoutRect Canvas;
    public readonly ChatManager Manager;
    public readonly Dictionary<string, Sprite[]> Emoji = new();
    public static readonly FixedGlyphs Glyphs = new();

    public ChatFixture(Action<ChatManager>? configure = null, params (string Name, int Frames)[] emoji)
    {
        Host = new EngineHost(Clock);
        var canvas = new SceneObject("canvas", typeof(LayoutRect));
        canvas.AddComponent<Canvas>();
        Canvas = (LayoutRect)canvas.transform;

        var managerObject = new SceneObject("chat", typeof(LayoutRect));
        managerObject.transform.SetParent(Canvas, false);
        managerObject.SetActive(false);
        Manager = managerObject.AddComponent<ChatManager>();
        var holder = new SceneObject("emoji", typeof(LayoutRect));
        holder.transform.SetParent(managerObject.transform, false);
        if (emoji.Length == 0) emoji = [("[001", 3), ("[002", 2)];
        foreach (var (name, count) in emoji)
        {
            var frames = Frames(name, count);
            Emoji.TryAdd(name, frames);
            var o = new SceneObject(name, typeof(LayoutRect));
            o.transform.SetParent(holder.transform, false);
            o.SetActive(false);
            o.AddComponent<ImageAnimation>().Sprites = frames;
            o.SetActive(true);
        }
        Manager.emoje = holder;
        configure?.Invoke(Manager);
        managerObject.SetActive(true);
    }

    public void Dispose() => Host.Dispose();

    static Sprite[] Frames(string name, int count) =>
        [.. Enumerable.Range(0, count).Select(i => Sprite.Create(new PixelTexture(2, 2) { name = $"{name}/{i}" }, new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f)))];

    /// <summary>
    /// A bubble holding one text, with a column layout (padding 10) and a fitter unless <paramref name="layout"/>
    /// is false, re-fitting after every fixed step with <paramref name="refit"/>; enabled last.
    /// </summary>
    public (ChatImage Bubble, ChatText Text) Bubble(string message, float maxWidth = 300, int fontSize = 20,
        Vector2? textSize = null, bool link = true, bool layout = true, bool refit = false)
    {
        var bubbleObject = new SceneObject("bubble", typeof(LayoutRect));
        bubbleObject.transform.SetParent(Canvas, false);
        bubbleObject.SetActive(false);
        var bubble = bubbleObject.AddComponent<ChatImage>();
        if (layout)
        {
            var column = bubbleObject.AddComponent<ColumnLayout>();
            column.padding = new Insets(10, 10, 10, 10);
            column.sizeChildWidth = true;
            column.sizeChildHeight = true;
            bubbleObject.AddComponent<FitToContent>();
        }
        bubble.maxWidth = maxWidth;
        bubble.updateAdaptive = refit;

        var textObject = new SceneObject("text", typeof(LayoutRect));
        textObject.transform.SetParent(bubbleObject.transform, false);
        var text = textObject.AddComponent<ChatText>();
        text.glyphSource = Glyphs;
        text.fontSize = fontSize;
        text.text = message;
        var rect = text.layoutRect;
        rect.pivot = new Vector2(0f, 1f);
        if (textSize is { } size) rect.sizeDelta = size;
        bubble.text = text;
        if (link) LuaUtil.SetChatImageData(bubbleObject, Manager.sceneObject);
        bubbleObject.SetActive(true);
        return (bubble, text);
    }

    /// <summary>The emoji objects placed under a text, in creation order.</summary>
    public static List<LayoutRect> EmojiOf(ChatText text)
    {
        var list = new List<LayoutRect>();
        for (int i = 0; i < text.transform.childCount; i++)
            if (text.transform.GetChild(i) is LayoutRect r && r.sceneObject.name == "emoji") list.Add(r);
        return list;
    }
}

/// <summary>Every character advances by the font size; ascent 0.8 and descent 0.2 of it; lines 1.2 sizes apart.</summary>
public sealed class FixedGlyphs : IFontGlyphSource
{
    public void RequestCharacters(string characters, int size, FontStyle style) { }

    public bool TryGetGlyph(char c, int size, FontStyle style, out TextGlyph glyph)
    {
        glyph = new TextGlyph { minX = 0, maxX = size, minY = -0.2f * size, maxY = 0.8f * size, advance = size };
        return true;
    }

    public void GetLineMetrics(int size, out float ascent, out float descent, out float lineHeight)
    {
        ascent = 0.8f * size; descent = -0.2f * size; lineHeight = 1.2f * size;
    }

    public bool HasStyle(FontStyle style) => style == FontStyle.Normal;
    public Texture? atlasTexture => null;
    public int atlasVersion => 0;
}
