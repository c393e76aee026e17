/*
 * Drives a ButtonEx with mouse input and checks which of its events fire and in what order. The
 * constructor registers listeners that write to one log and parks the mouse off the button; Hold
 * then presses, waits and releases. A long press replaces both clicks, while leaving the button, a
 * time scale of zero or a missing long-press listener keeps them.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.UI;

/// <summary>The press cycle of <see cref="ButtonEx"/> driven by the mouse on the manual clock (60 frames a second).</summary>
public sealed class ButtonExTests : IDisposable
{
    readonly UiWorld _w = new();
    readonly ButtonEx _button;
    readonly List<string> _log = new();

    public ButtonExTests()
    {
        _button = _w.Add<Image>("Button", new Vector2(100, 100), new Vector2(200, 80)).sceneObject.AddComponent<ButtonEx>();
        var o = _button.sceneObject;
        LuaUtil.OnBtnClick(o, () => _log.Add("click"));
        LuaUtil.OnBtnPress(o, () => _log.Add("press"));
        LuaUtil.OnBtnUp(o, () => _log.Add("up"));
        LuaUtil.OnBtnLongPress(o, () => _log.Add("long"));
        _button.onClick.AddListener(() => _log.Add("plain click"));
        _w.Input.MoveTo(700, 500);
        _w.Frame(2);
    }

    public void Dispose() => _w.Dispose();

    void Hold(double seconds)
    {
        _w.Press(200, 140);
        _w.Wait(seconds);
        _w.Release();
    }

    [Theory]
    [InlineData(0.3, new[] { "press", "up", "plain click", "click" })]
    [InlineData(0.45, new[] { "press", "up", "plain click", "click" })]
    [InlineData(0.6, new[] { "press", "long", "up" })]
    [InlineData(2.0, new[] { "press", "long", "up" })]
    public void A_hold_of_half_a_second_is_a_long_press_and_no_click(double seconds, string[] events)
    {
        Hold(seconds);

        Assert.Equal(events, _log);
        // The threshold lies between 0.45 and 0.6 s; the flag is checked against the constant, the
        // events against the table.
        Assert.Equal(seconds > ButtonEx.LongPressSeconds, _button.wasLongPressed);
    }

    [Fact]
    public void Leaving_the_button_cancels_the_long_press_and_a_release_back_on_it_clicks()
    {
        _w.Press(200, 140);
        _w.MoveTo(500, 400);
        _w.MoveTo(210, 140);
        // One second back on the button is well past the threshold, so a log without "long" means
        // that returning does not restart the wait cancelled by leaving.
        _w.Wait(1.0);
        _w.Release();

        Assert.Equal(["press", "up", "plain click", "click"], _log);
    }

    [Fact]
    public void A_new_press_after_a_long_press_clicks_again()
    {
        Hold(0.7);
        // Only the log is cleared; the button keeps its state, so a long-press flag left set would
        // swallow the next click.
        _log.Clear();
        Hold(0.1);

        Assert.Equal(["press", "up", "plain click", "click"], _log);
    }

    [Fact]
    public void A_long_press_event_cleared_by_the_scripts_no_longer_swallows_the_click()
    {
        // A null callback removes the long-press listener, so a hold of one second counts as an
        // ordinary click.
        LuaUtil.OnBtnLongPress(_button.sceneObject, null);
        Hold(1.0);

        Assert.Equal(["press", "up", "plain click", "click"], _log);
    }

    [Fact]
    public void Cleared_events_stay_silent_and_a_disabled_button_reacts_to_nothing()
    {
        // This silences the press, up, click and long-press callbacks but not onClick, whose
        // listener is still heard below.
        LuaUtil.ClearButtonExEvnets(_button.sceneObject);
        Hold(0.7);
        Hold(0.1);
        // Without a long-press listener a slow press is a click too.
        Assert.Equal(["plain click", "plain click"], _log);

        _log.Clear();
        LuaUtil.OnBtnClick(_button.sceneObject, () => _log.Add("click"));
        LuaUtil.OnBtnLongPress(_button.sceneObject, () => _log.Add("long"));
        LuaUtil.SetBtnInteractable(_button.sceneObject, false);
        Hold(0.7);
        Hold(0.1);
        Assert.Empty(_log);
    }

    [Fact]
    public void OnBtnClick_binds_the_long_press_button_and_not_its_plain_click()
    {
        var ex = _w.Add<Image>("Ex", new Vector2(0, 0), new Vector2(10, 10)).sceneObject.AddComponent<ButtonEx>();

        LuaUtil.OnBtnClick(ex.sceneObject, () => { });
        LuaUtil.OnBtnClick(ex.sceneObject, () => { });

        // Binding twice leaves one listener, so OnBtnClick replaces the earlier callback instead
        // of adding to it, and null removes it.
        Assert.Equal(1, ex.onExClick.listenerCount);
        Assert.Equal(0, ex.onClick.listenerCount);
        LuaUtil.OnBtnClick(ex.sceneObject, null);
        Assert.Equal(0, ex.onExClick.listenerCount);
    }

    [Fact]
    public void The_right_button_starts_no_press()
    {
        _w.Input.MoveTo(200, 140);
        _w.Input.Press(200, 140, button: 1);
        _w.Wait(0.7);
        _w.Input.Release(button: 1);
        _w.Frame();

        Assert.Empty(_log);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_the_long_press_back()
    {
        _w.Press(200, 140);
        // The long-press wait runs on scaled time, so a second of frames adds nothing to it. The
        // scale is put back before the assert, so a failed comparison does not leave it at zero.
        Time.timeScale = 0f;
        _w.Wait(1.0);
        _w.Release();
        Time.timeScale = 1f;

        Assert.Equal(["press", "up", "plain click", "click"], _log);
    }

    [Fact]
    public void Destroying_the_button_drops_its_listeners_and_the_pending_long_press()
    {
        _w.Press(200, 140);
        // The event object is fetched first so that its listeners can still be counted once the
        // button is gone.
        var events = _button.onLongPress;
        EngineObject.DestroyNow(_button.sceneObject);
        _w.Wait(0.7);

        Assert.Equal(["press"], _log);
        Assert.Equal(0, events.listenerCount);
    }
}
