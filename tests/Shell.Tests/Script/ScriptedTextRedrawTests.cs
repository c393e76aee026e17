/*
 * Draws a label through the headless device and counts lit pixels to see whether a change made
 * from Lua reaches the screen. The constructor builds a canvas with one stretched label and gives
 * the script the globals label and timers; Frame then draws one picture and Ink measures it. Ink
 * reads the device's current pixels, so a Frame has to come between a change of text and its
 * measurement.
 */
using Wex.Engine;
using Wex.Engine.Backend;
using Wex.Engine.Backend.Headless;
using Wex.Engine.UI;
using Wex.Script;

namespace Wex.Shell.Tests.Script;

/// <summary>
/// A text that a Lua timer changes after its first drawn frame is drawn anew: the pixels of the headless
/// device follow the new text, not the vertices built for the old one.
/// </summary>
[Collection(ScriptHostCollection.Name)]
public sealed class ScriptedTextRedrawTests : IDisposable
{
    /// <summary>
    /// Host and device share this size, so layout units and the columns passed to Ink refer to the
    /// same pixels.
    /// </summary>
    const int Width = 480, Height = 120;
    readonly EngineHost _host = new(new ManualClock(), null, Width, Height);
    readonly HeadlessGraphicsDevice _device = new(Width, Height);
    readonly ScriptState _lua = ScriptState.Create();
    readonly Text _text;

    public ScriptedTextRedrawTests()
    {
        UISystem.For(_host).renderer = _device;
        var canvas = new SceneObject("Canvas", typeof(LayoutRect));
        canvas.AddComponent<Canvas>();
        var label = new SceneObject("Label", typeof(LayoutRect));
        var rt = (LayoutRect)label.transform;
        rt.SetParent(canvas.transform, false);
        // Anchors at opposite corners and a zero sizeDelta stretch the label over the whole
        // canvas. With left alignment, a short text then leaves the right half black.
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        _text = label.AddComponent<Text>();
        _text.font = Font.FromFile("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
        _text.fontSize = 60;
        _text.alignment = TextAlign.Left;
        _text.color = Color.white;
        _text.text = "i";
        _lua["label"] = label;
        _lua["timers"] = new SceneObject("timers");
    }

    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// The device's frame encloses the engine's: the picture is cleared to black before RunFrame
    /// draws, so ink from an earlier frame cannot be counted again.
    /// </summary>
    void Frame()
    {
        _device.BeginFrame();
        _device.Clear(true, true, Color.black);
        _host.RunFrame();
        _device.EndFrame();
    }

    /// <summary>Lit pixels in the columns [from, to) of the screen.</summary>
    int Ink(int from, int to)
    {
        var px = _device.ReadPixels(null, new ClipRect(from, 0, to - from, Height));
        int lit = 0;
        // Each pixel takes 4 bytes and only the first is tested, which is enough for white text on
        // black; values up to 128, such as faint glyph edges, do not count.
        for (int i = 0; i < px.Length; i += 4) if (px[i] > 128) lit++;
        return lit;
    }

    [Fact]
    public void A_text_set_by_a_script_timer_is_drawn_with_its_new_glyphs()
    {
        // The change sits inside two nested callbacks, so the first Frame still draws "i" and
        // builds its vertices before the text becomes "WWWWWW".
        _lua.DoString("""
            LuaUtil.AddLuaBehaviour(timers)
            LuaUtil.DelayPerFrame(timers, function()
              LuaUtil.DelayInvoke(timers, 30, function() LuaUtil.SetText(label, 'WWWWWW') end)
            end)
            """);
        Frame();
        int before = Ink(0, Width), farBefore = Ink(240, Width);
        Assert.True(before > 0, "the first text was not drawn");
        Assert.Equal(0, farBefore);

        // Further frames let the nested delay run out and the changed text be drawn.
        for (int i = 0; i < 4; i++) Frame();

        Assert.Equal("WWWWWW", _text.text);
        // Column 240 is the middle of the 480 pixel screen. It was empty before, so ink there can
        // come only from the longer text.
        Assert.True(Ink(240, Width) > 200, $"the new text's right half is not drawn ({Ink(240, Width)} lit pixels)");
        Assert.True(Ink(0, Width) > 4 * before, "the drawing still shows the old text");

        _lua.DoString("LuaUtil.SetText(label, '')");
        Frame();
        Assert.Equal(0, Ink(0, Width));
    }
}
