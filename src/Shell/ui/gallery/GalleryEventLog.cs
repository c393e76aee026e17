/*
 * Binds script callbacks to the listed objects when it starts and reports what they do as lines of
 * text. Each callback builds a line from the object's name and passes it to Write, which keeps the
 * newest lines in a queue and redraws the whole text. Dead list entries are skipped.
 */
using System.Text;
using Wex.Engine;
using Wex.Engine.UI;

/// <summary>
/// Sample screens' stand-in for a game script: binds the events of the listed buttons, input limits and swipe
/// rows through the script functions and shows the last few in a text.
/// </summary>
public class GalleryEventLog : Behaviour
{
    public Text? log;
    public int maxLines = 6;
    public List<SceneObject?> buttons = new();
    public List<SceneObject?> inputs = new();
    public List<SceneObject?> swipes = new();

    readonly Queue<string> _lines = new();

    protected override void Start()
    {
        foreach (var b in buttons)
        {
            if (!EngineObject.IsAlive(b)) continue;
            // Read once here and captured by the callbacks, so renaming the object later does not
            // change its lines.
            string n = b!.name;
            LuaUtil.OnBtnClick(b, () => Write(n + ": click"));
            LuaUtil.OnBtnPress(b, () => Write(n + ": press"));
            LuaUtil.OnBtnUp(b, () => Write(n + ": up"));
            LuaUtil.OnBtnLongPress(b, () => Write(n + ": long press"));
        }
        foreach (var i in inputs)
        {
            if (!EngineObject.IsAlive(i)) continue;
            string n = i!.name;
            LuaUtil.SetInputOverLength(i, () => Write(n + ": too long"));
            LuaUtil.SetInputSpecial(i, s => Write($"{n}: '{Visible(s)}' refused"));
        }
        foreach (var s in swipes)
        {
            if (!EngineObject.IsAlive(s)) continue;
            string n = s!.name;
            LuaUtil.SetStartDrag(s, () => Write(n + ": swiped"));
            LuaUtil.SetEndDrag(s, () => Write(n + ": released"));
        }
        Write("ready");
    }

    /// <summary>
    /// Turns control characters into visible escapes so that a refused line break cannot split the
    /// log line: '\n' becomes \x0a, '\t' becomes \x09.
    /// </summary>
    static string Visible(string s)
    {
        var sb = new StringBuilder();
        foreach (char c in s) sb.Append(c < ' ' ? $"\\x{(int)c:x2}" : c.ToString());
        return sb.ToString();
    }

    /// <summary>
    /// At least one line is kept even when maxLines is zero or negative. Lines are still queued
    /// while the text is not alive.
    /// </summary>
    public void Write(string line)
    {
        _lines.Enqueue(line);
        while (_lines.Count > Math.Max(1, maxLines)) _lines.Dequeue();
        if (EngineObject.IsAlive(log)) LuaUtil.SetText(log!.sceneObject, string.Join("\n", _lines));
    }
}
