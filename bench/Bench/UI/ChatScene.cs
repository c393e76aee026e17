/*
 * Builds a populated chat log for timing and drives it one step at a time. The constructor sets up
 * host, renderer, emoji manager and scroll view, then makes one hidden line template and calls
 * Append once per message before running three frames to settle. After that the caller chooses the
 * work: Append only adds a line and leaves running frames to the caller, while ScrollFrame moves
 * Content and runs one frame itself. Message numbers and scroll position carry on from call to
 * call, so a round depends on what ran before it in the same scene.
 */
using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Engine.Backend.Headless;
using Wex.Engine.UI;

namespace Wex.Bench.UI;

/// <summary>
/// A 1280×720 headless screen with a chat log: a scroll view whose content column holds one line per
/// message, each a bubble (chat image, column layout, fitter) around a chat text, 22-point DejaVu Sans.
/// The chat manager's emoji are four image animations of four frames. With emoji every message carries two
/// tokens; without, the same messages carry four-character words that are not tokens, so both logs lay out
/// the same amount of text.
/// </summary>
sealed class ChatScene : IDisposable
{
    const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    static readonly string[] Tokens = ["[001", "[002", "[003", "[004"];

    public readonly EngineHost Host;
    public readonly LayoutRect Content;
    public readonly ChatManager Manager;
    readonly HeadlessGraphicsDevice _renderer = new(1280, 720);
    readonly SceneObject _template;
    readonly bool _emoji;
    /// <summary>
    /// _count is the next message number, shared by the constructor's fill and later appends;
    /// _frame counts scroll steps only.
    /// </summary>
    int _count, _frame;

    public ChatScene(int messages, bool emoji)
    {
        _emoji = emoji;
        Host = new EngineHost(new ManualClock(1.0 / 60.0), new ScriptedInput(), 1280, 720);
        CameraRenderPass.Install(Host, _renderer);
        // Without the font file at that path, the font is looked up by name instead.
        var font = File.Exists(FontPath) ? Font.FromFile(FontPath) : FontLocator.Load("DejaVuSans");

        var router = new SceneObject("router");
        router.AddComponent<EventRouter>();
        router.AddComponent<PointerFeed>();
        var canvas = new SceneObject("canvas", typeof(LayoutRect));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasHitTester>();

        var panel = Rect("panel", canvas.transform, new Vector2(700, 680));
        // Inactive until emoje and emojeSize are set, so the manager never becomes active without
        // its emoji.
        panel.sceneObject.SetActive(false);
        Manager = panel.sceneObject.AddComponent<ChatManager>();
        var holder = Rect("emoji", panel, new Vector2(100, 30));
        // Far outside the 700-unit panel, which keeps the source animations out of view while they
        // stay active.
        holder.anchoredPosition = new Vector2(-5000, 0);
        foreach (var token in Tokens)
        {
            var o = Rect(token, holder, new Vector2(24, 24)).sceneObject;
            // Switched off while the sprites are assigned, so the animation becomes active with
            // its four frames in place.
            o.SetActive(false);
            o.AddComponent<ImageAnimation>().Sprites = [.. Enumerable.Range(0, 4).Select(i => Frame(token, i))];
            o.SetActive(true);
        }
        Manager.emoje = holder.sceneObject;
        Manager.emojeSize = 0.8f;
        panel.sceneObject.SetActive(true);

        var viewport = Rect("viewport", panel, new Vector2(700, 680));
        viewport.sceneObject.AddComponent<Image>().color = new Color(0.1f, 0.1f, 0.15f, 1f);
        viewport.sceneObject.AddComponent<RectClip>();
        Content = Rect("content", viewport, new Vector2(680, 0));
        // Anchored and pivoted at the top left, the content grows downward as lines are added, and
        // a larger y scrolls towards newer messages. Its height starts at 0 and comes from the
        // fitter below.
        Content.anchorMin = Content.anchorMax = new Vector2(0, 1);
        Content.pivot = new Vector2(0, 1);
        var column = Content.sceneObject.AddComponent<ColumnLayout>();
        column.spacing = 10;
        column.sizeChildWidth = column.sizeChildHeight = column.expandChildWidth = true;
        column.expandChildHeight = false;
        Content.sceneObject.AddComponent<FitToContent>().verticalFit = FitToContent.FitMode.Preferred;
        var scroll = panel.sceneObject.AddComponent<ScrollView>();
        scroll.viewport = viewport;
        scroll.content = Content;
        scroll.horizontal = false;

        // Needs Manager already assigned, because the template's bubble image stores it. The
        // parent is the canvas, not Content, so the template takes no place in the column.
        _template = LineTemplate(font, canvas.transform);
        for (int i = 0; i < messages; i++) Append();
        Host.RunFrames(3);
    }

    static Sprite Frame(string token, int i)
    {
        var t = new PixelTexture(16, 16) { name = $"{token}/{i}" };
        return Sprite.Create(t, new Rect(0, 0, 16, 16), new Vector2(0.5f, 0.5f));
    }

    SceneObject LineTemplate(Font font, Transform parent)
    {
        var line = Rect("line", parent, new Vector2(660, 40));
        // Line and bubble are both left inactive, so a copy stays hidden until Append has given it
        // its text.
        line.sceneObject.SetActive(false);
        var row = line.sceneObject.AddComponent<RowLayout>();
        row.sizeChildWidth = row.sizeChildHeight = false;
        var bubble = Rect("bubble", line, new Vector2(100, 40));
        bubble.sceneObject.SetActive(false);
        var pad = bubble.sceneObject.AddComponent<ColumnLayout>();
        pad.padding = new Insets(16, 16, 10, 10);
        pad.sizeChildWidth = pad.sizeChildHeight = true;
        bubble.sceneObject.AddComponent<FitToContent>();
        var text = Rect("text", bubble, new Vector2(400, 30)).sceneObject.AddComponent<ChatText>();
        text.font = font;
        text.fontSize = 22;
        var image = bubble.sceneObject.AddComponent<ChatImage>();
        image.color = new Color(0.24f, 0.48f, 0.85f, 1f);
        image.text = text;
        image.maxWidth = 440;
        image.chatMgr = Manager;
        return line.sceneObject;
    }

    static LayoutRect Rect(string name, Transform parent, Vector2 size)
    {
        // The cast holds because the object is created with a LayoutRect as its transform.
        var rt = (LayoutRect)new SceneObject(name, typeof(LayoutRect)).transform;
        rt.SetParent(parent, false);
        rt.sizeDelta = size;
        return rt;
    }

    string Message(int i)
    {
        // Message 5 with emoji takes a = "[002" and b = "[003"; without, "[zz1" and "[yy1",
        // equally long. The length follows i % 3, so 5 gives the long text; the short form uses
        // only a.
        string a = _emoji ? Tokens[i % 4] : "[zz" + (i % 4), b = _emoji ? Tokens[(i + 1) % 4] : "[yy" + (i % 4);
        return (i % 3) switch
        {
            0 => $"Message {i}: good morning {a} see you at five {b}",
            1 => $"{a} short {i}",
            _ => $"A longer message number {i} that wraps over two or three lines of the bubble {a} with a second emoji near its end {b} and a few more words",
        };
    }

    /// <summary>Adds one message at the bottom of the log: its line is copied, its text set, then its bubble shown (which parses it).</summary>
    public void Append()
    {
        var line = EngineObject.Clone(_template, Content, false);
        line.SetActive(true);
        // Child 0 of the line is the bubble and child 0 of the bubble is the text, so the template
        // must keep that order.
        var bubble = line.transform.GetChild(0).sceneObject;
        bubble.transform.GetChild(0).sceneObject.GetComponent<ChatText>()!.text = Message(_count++);
        bubble.SetActive(true);
    }

    /// <summary>One frame with the content moved by 20 units, back and forth over the first 8,000 units of the log.</summary>
    public void ScrollFrame()
    {
        _frame++;
        // A triangle wave: y rises by 20 a step to 15,980 at step 799, is 16,000 at step 800, then
        // falls to 20 at step 1,599 and 0 at 1,600. The first call gives 20.
        float y = (_frame % 800) * 20f;
        if ((_frame / 800) % 2 == 1) y = 16_000f - y;
        var p = Content.anchoredPosition;
        Content.anchoredPosition = new Vector2(p.x, y);
        Host.RunFrame();
    }

    public int EmojiPlaced => Manager.chatall.Count;

    public void Dispose()
    {
        // The host goes first, since its render pass was installed with this renderer.
        Host.Dispose();
        _renderer.Dispose();
    }
}
