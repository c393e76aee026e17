/*
 * Scripts pointer, key, text and scroll events through the TestHost's input source, runs frames,
 * and reads the static Input class after each one. At(n, …) ties an event to frame n, while a call
 * made directly on the source takes effect in the next frame. Two small sources replace the
 * scripted one through Host.InputSource, to supply a raw position and to fail.
 */
using Wex.Engine.Tests.Core;

namespace Wex.Engine.Tests.Input;

using Input = Wex.Engine.Input;

public sealed class InputTests : IDisposable
{
    readonly TestHost _t = new(); // 800×600 screen

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Mouse_press_move_hold_release_gives_touch_phases_frame_by_frame()
    {
        _t.Input
            .At(2, s => s.Press(100, 50))
            .At(3, s => s.MoveTo(110, 55))
            .At(5, s => s.Release());

        // One entry per frame. Frame 4 has no scripted event, so the held touch reads Resting
        // there, and the release in frame 5 still shows as Ended before the touch vanishes in
        // frame 6.
        var seen = new List<string>();
        for (int f = 1; f <= 6; f++)
        {
            _t.Frame();
            // touchCount is checked first because GetTouch(0) throws when there is no touch.
            seen.Add(Input.touchCount == 0 ? "none" : $"{Input.GetTouch(0).phase} {Input.GetTouch(0).position} d{Input.GetTouch(0).deltaPosition}");
        }

        Assert.Equal(new[]
        {
            "none",
            "Began (100.00, 50.00) d(0.00, 0.00)",
            "Moved (110.00, 55.00) d(10.00, 5.00)",
            "Resting (110.00, 55.00) d(0.00, 0.00)",
            "Ended (110.00, 55.00) d(0.00, 0.00)",
            "none",
        }, seen);
    }

    [Fact]
    public void Positions_are_measured_from_the_bottom_left_while_sources_report_from_the_top_left()
    {
        var raw = new FixedSource(new Vector2(30, 100)); // 100 px below the top
        _t.Host.InputSource = raw;
        _t.Frame();
        // The y axis is flipped against the 600 px screen height: 600 - 100 = 500.
        Assert.Equal(new Vector3(30, 500, 0), Input.pointerPosition);

        // The scripted source speaks the scripts' convention and converts on the way in.
        _t.Host.InputSource = _t.Input;
        _t.Input.MoveTo(30, 100);
        _t.Frame();
        Assert.Equal(new Vector3(30, 100, 0), Input.pointerPosition);
        Assert.Equal(-40f, Input.Axis("pointer y"), 4); // moved from y 500 to 100: 400 px down × 0.1
        Assert.Equal(0f, Input.Axis("pointer x"), 4);
    }

    sealed class FixedSource : global::Wex.Engine.Backend.IInputSource
    {
        readonly Vector2 _pos;
        public FixedSource(Vector2 pos) => _pos = pos;
        /// <summary>
        /// Writes the position as given, in the top-left convention, and leaves the flip to the
        /// input system.
        /// </summary>
        public void Poll(global::Wex.Engine.Backend.RawInputState state) => state.pointerPosition = _pos;
    }

    [Fact]
    public void Key_and_button_edges_last_one_frame()
    {
        _t.Input.At(1, s => s.KeyDown(Key.Escape).Press(1, 1, 1)).At(3, s => s.KeyUp(Key.Escape).Release(1));
        // Columns are pressed, held and released for Escape, the same three for button 1, then
        // that button read as a key. The down edge in frame 1 already counts as held, and in the
        // release frame held is false.
        var rows = new List<string>();
        for (int f = 1; f <= 4; f++)
        {
            _t.Frame();
            rows.Add($"{Input.KeyPressed(Key.Escape)} {Input.KeyHeld(Key.Escape)} {Input.KeyReleased(Key.Escape)} " +
                     $"{Input.PointerPressed(1)} {Input.PointerHeld(1)} {Input.PointerReleased(1)} {Input.KeyHeld(Key.PointerRight)}");
        }
        Assert.Equal(new[]
        {
            "True True False True True False True",
            "False True False False True False True",
            "False False True False False True False",
            "False False False False False False False",
        }, rows);
        Assert.Equal(0, Input.touchCount); // right button is not a touch
    }

    [Fact]
    public void Typed_text_scroll_and_axes_belong_to_one_frame()
    {
        // Left gets no KeyUp, so in the second frame anyKeyHeld stays true while the per-frame
        // values fall back to empty.
        _t.Input.Type("hé\b").Scroll(0, 2).KeyDown(Key.Left);
        _t.Frame();
        Assert.Equal("hé\b", Input.typedText);
        Assert.Equal(new Vector2(0, 2), Input.scrollDelta);
        Assert.Equal(-1f, Input.Axis("horizontal"));
        Assert.True(Input.anyKeyPressed);
        _t.Frame();
        Assert.Equal("", Input.typedText);
        Assert.Equal(Vector2.zero, Input.scrollDelta);
        Assert.False(Input.anyKeyPressed);
        Assert.True(Input.anyKeyHeld);

        // An unknown axis name reads as 0 and logs an error, whereas a touch index out of range
        // throws.
        Assert.Equal(0f, Input.Axis("Jump"));
        Assert.Contains(_t.Errors, e => e.Contains("Jump"));
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Fact]
    public void A_failing_source_is_logged_and_input_reads_as_idle()
    {
        _t.Host.InputSource = new BrokenSource();
        _t.Frame();
        // The exception from Poll does not escape Frame; its message reaches the error log.
        Assert.Contains(_t.Errors, e => e.Contains("device gone"));
        Assert.False(Input.anyKeyHeld);
    }

    sealed class BrokenSource : global::Wex.Engine.Backend.IInputSource
    {
        public void Poll(global::Wex.Engine.Backend.RawInputState state) => throw new IOException("device gone");
    }
}
