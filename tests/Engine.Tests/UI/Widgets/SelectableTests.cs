/*
 * Checks the states that a button shares with other selectable widgets: how they look, when clicks
 * count and how keys move the selection. The constructor places one button at the origin with a
 * distinct colour per state, counts its clicks and parks the pointer elsewhere. Colour tests
 * change the input or a setting and then call Settled, which steps frames before reading the drawn
 * colour. Selection tests go through the world's EventRouter, and the remaining tests swap the
 * colour transition for sprites or animator triggers.
 */
using Wex.Engine.Tests.UI.Events;
using Wex.Engine.UI;
using Xunit;

namespace Wex.Engine.Tests.UI.Widgets;

public sealed class SelectableTests : IDisposable
{
    /// <summary>
    /// The colours all differ, so an exact comparison identifies the state. The colour multiplier
    /// of 1 set in the constructor keeps the drawn colour equal to these values.
    /// </summary>
    static readonly Color Normal = new(1f, 1f, 1f, 1f), Highlighted = new(0.9f, 0.9f, 0f, 1f),
        Pressed = new(0.5f, 0f, 0f, 1f), Selected = new(0f, 0f, 1f, 1f), Disabled = new(0.2f, 0.2f, 0.2f, 0.5f);

    readonly WidgetWorld _w = new();
    readonly Button _button;
    readonly Image _image;
    int _clicks;

    public SelectableTests()
    {
        var canvas = _w.Canvas();
        _image = WidgetWorld.Box("Button", canvas.transform, Vector2.zero, new Vector2(100, 100));
        _button = _image.sceneObject.AddComponent<Button>();
        _button.colors = new StateColors
        {
            normalColor = Normal, highlightedColor = Highlighted, pressedColor = Pressed,
            selectedColor = Selected, disabledColor = Disabled, colorMultiplier = 1f, fadeDuration = 0.1f,
        };
        _button.onClick.AddListener(() => _clicks++);
        // Outside the button's 100 × 100 area, so it starts in the normal state instead of
        // highlighted.
        _w.Input.MoveTo(700, 500);
        _w.Frame();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>Runs long enough for any colour fade to finish.</summary>
    Color Settled() { _w.Frame(10); return _image.drawColor; }

    [Fact]
    public void Colour_tint_follows_hover_press_release_and_exit()
    {
        Assert.Equal(Normal, Settled());
        _w.MoveTo(50, 50);
        Assert.Equal(Highlighted, Settled());
        _w.Input.Press(50, 50);
        Assert.Equal(Pressed, Settled());
        // Still held but outside: no longer pressed-looking.
        _w.Input.MoveTo(300, 300);
        Assert.Equal(Normal, Settled());
        // Coming back with the button still held restores the pressed look, and because the
        // release then happens inside, it counts as one click.
        _w.Input.MoveTo(50, 50);
        Assert.Equal(Pressed, Settled());
        _w.Release();
        Assert.Equal(Highlighted, Settled());
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void The_tint_fades_over_the_fade_duration()
    {
        _w.MoveTo(50, 50);
        _w.Frame(10);
        _w.Input.Press(50, 50);
        // Two frames must fall within the 0.1 fade, so that red lies strictly between the
        // highlighted 0.9 and the pressed 0.5. A longer wait would reach the end colour and fail.
        _w.Frame(2);
        var mid = _image.drawColor;
        Assert.True(mid.r < Highlighted.r && mid.r > Pressed.r, $"halfway colour {mid}");
    }

    [Fact]
    public void Disabled_shows_the_disabled_tint_and_ignores_clicks()
    {
        _button.interactable = false;
        Assert.Equal(Disabled, Settled());
        _w.Click(50, 50);
        Assert.Equal(0, _clicks);
        Assert.Equal(Disabled, Settled());
        // The pointer still rests on the button after the ignored click, so enabling it leads to
        // the highlighted colour and not the normal one.
        _button.interactable = true;
        Assert.Equal(Highlighted, Settled());
    }

    [Fact]
    public void A_canvas_group_that_is_not_interactable_disables_the_button()
    {
        var group = _w.Canvas("Other").sceneObject; // unrelated groups must not matter
        group.AddComponent<CanvasGroup>().interactable = false;
        Assert.True(_button.IsInteractable());
        // This group sits on the button's parent and therefore applies to it. The button's own
        // interactable flag is untouched; IsInteractable combines both.
        var own = _button.transform.parent!.sceneObject.AddComponent<CanvasGroup>();
        own.interactable = false;
        Assert.False(_button.IsInteractable());
        Assert.Equal(Disabled, Settled());
    }

    [Fact]
    public void Selection_shows_the_selected_tint_only_with_navigation_on()
    {
        _w.Click(50, 50);
        // The pointer has to leave before the colour is read, as hovering would show the
        // highlighted tint instead of the selected one.
        _w.MoveTo(300, 300);
        Assert.Equal(Normal, Settled());
        Assert.Null(_w.EventRouter.selected);

        _button.navigation = new Navigation { mode = Navigation.Mode.Automatic };
        _w.Click(50, 50);
        _w.MoveTo(300, 300);
        Assert.Equal(Selected, Settled());
        Assert.Same(_button.sceneObject, _w.EventRouter.selected);
    }

    [Fact]
    public void Arrow_keys_move_the_selection_only_between_selectables_with_navigation_on()
    {
        // The layout puts two candidates to the right, at x = 200 and x = 400, and one straight
        // above, so that both distance and direction matter.
        var right = WidgetWorld.Box("Right", _button.transform.parent!, new Vector2(200, 0), new Vector2(100, 100)).sceneObject.AddComponent<Button>();
        var far = WidgetWorld.Box("Far", _button.transform.parent!, new Vector2(400, 0), new Vector2(100, 100)).sceneObject.AddComponent<Button>();
        var above = WidgetWorld.Box("Above", _button.transform.parent!, new Vector2(0, 200), new Vector2(100, 100)).sceneObject.AddComponent<Button>();
        _w.Frame();
        // Selecting through the router works without navigation, but the arrow key must then leave
        // the selection where it is.
        _w.EventRouter.Select(_button.sceneObject);
        _w.Tap(Key.Right);
        Assert.Same(_button.sceneObject, _w.EventRouter.selected);

        foreach (var b in new[] { _button, right, far, above }) b.navigation = new Navigation { mode = Navigation.Mode.Automatic };
        // The nearer candidate wins, so reaching the far button takes a second key press.
        _w.Tap(Key.Right);
        Assert.Same(right.sceneObject, _w.EventRouter.selected);
        _w.Tap(Key.Right);
        Assert.Same(far.sceneObject, _w.EventRouter.selected);

        _w.EventRouter.Select(_button.sceneObject);
        _w.Tap(Key.Up);
        Assert.Same(above.sceneObject, _w.EventRouter.selected);

        // The first button lies straight below, yet an explicit target overrides position and
        // sends the selection to the far one.
        above.navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnDown = far };
        _w.Tap(Key.Down);
        Assert.Same(far.sceneObject, _w.EventRouter.selected);
    }

    [Fact]
    public void Submit_on_the_selected_button_clicks_it()
    {
        // Navigation is not switched on here: Enter acts on whatever the router has selected.
        _w.EventRouter.Select(_button.sceneObject);
        _w.Tap(Key.Enter);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void Sprite_swap_shows_the_state_sprite_and_restores_the_own_sprite()
    {
        var tex = new PixelTexture(4, 4);
        Sprite Make() => Sprite.Create(tex, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100f);
        // Three separate sprites over one texture look the same, so the checks compare references.
        var own = Make(); var hover = Make(); var down = Make();
        _image.sprite = own;
        _button.transition = Selectable.Transition.SpriteSwap;
        _button.spriteState = new SpriteState { highlightedSprite = hover, pressedSprite = down };

        _w.MoveTo(50, 50);
        Assert.Same(hover, _image.overrideSprite);
        _w.Press(50, 50);
        Assert.Same(down, _image.overrideSprite);
        _w.Release();
        _w.MoveTo(300, 300);
        // Accepts either way of restoring: the override is cleared, or it is set to the image's
        // own sprite.
        Assert.Same(own, _image.overrideSprite ?? _image.sprite);
    }

    [Fact]
    public void Animation_transition_sets_the_state_trigger_on_an_animator()
    {
        var animator = _button.sceneObject.AddComponent<TriggerLog>();
        _button.transition = Selectable.Transition.Animation;
        _w.MoveTo(50, 50);
        _w.Press(50, 50);
        // The leading "Normal" shows that the state the button is already in gets triggered too,
        // not just the changes caused by the pointer.
        Assert.Equal(new[] { "Normal", "Highlighted", "Pressed" }, animator.set);
    }

    [Fact]
    public void Listeners_are_not_copied_with_the_button()
    {
        // The clone goes under the same parent and must start with no listeners, otherwise
        // clicking it would also raise this test's click count.
        var copy = EngineObject.Clone(_button.sceneObject, _button.transform.parent, false).GetComponent<Button>()!;
        Assert.Equal(0, copy.onClick.listenerCount);
        Assert.Equal(1, _button.onClick.listenerCount);
    }

    /// <summary>
    /// Records trigger names in the order they are set. Resets are ignored, so the expected list
    /// contains only the states entered.
    /// </summary>
    sealed class TriggerLog : Behaviour, ITriggerAnimator
    {
        public readonly List<string> set = new();
        public void SetTrigger(string name) => set.Add(name);
        public void ResetTrigger(string name) { }
    }
}
