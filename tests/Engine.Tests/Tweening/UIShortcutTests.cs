/*
 * Checks the tween shortcuts of UI components, sprites and materials by starting them, advancing
 * time and reading the property back. A test builds its objects, starts a tween through a
 * shortcut, then calls Seconds on the shared host, which moves the tween on and lets its callbacks
 * run. Where a value is asserted partway through a tween the ease is linear, so half the time
 * means half the distance. States that exist only between start and end are collected in
 * WhenUpdated, because the end value alone would not reveal them.
 */
using Wex.Engine.Tweening;
using Wex.Engine.UI;

namespace Wex.Engine.Tests.Tweening;

public class UIShortcutTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case starts with its own
    /// host and Dispose releases it afterwards.
    /// </summary>
    readonly TweenHost _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The component is passed to the constructor along with a LayoutRect, so GetComponent finds it
    /// at once and the null-forgiving operator holds.
    /// </summary>
    static T Make<T>() where T : Component => new SceneObject(typeof(T).Name, typeof(LayoutRect), typeof(T)).GetComponent<T>()!;

    /// <summary>
    /// A new material per call keeps a property set by one case from becoming the start value of
    /// another.
    /// </summary>
    static Material NewMaterial() => new(Shader.Find(BuiltinShaders.SpriteDefault)!);

    /// <summary>A fade-like shortcut: starts the tween towards 0.2 and reads the value back.</summary>
    public sealed record FloatCase(string Name, Func<(Tween tween, Func<float> read, EngineObject target)> Start)
    {
        /// <summary>
        /// Replaces the text a record would generate, which would list the delegate too, with just
        /// the case name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Theory data is evaluated before the test instance exists, so each case holds a delegate and
    /// creates nothing yet. A new case must leave its property at 1 before the tween starts,
    /// because the shared test expects 1 to 0.2; the slider and the material cases set it
    /// explicitly.
    /// </summary>
    public static TheoryData<FloatCase> FloatCases => new()
    {
        new FloatCase("image alpha", () => { var i = Make<Image>(); return (i.TweenFade(0.2f, 1f), () => i.color.a, i); }),
        new FloatCase("text alpha", () => { var t = Make<Text>(); return (t.TweenFade(0.2f, 1f), () => t.color.a, t); }),
        new FloatCase("canvas group alpha", () => { var g = Make<CanvasGroup>(); return (g.TweenFade(0.2f, 1f), () => g.alpha, g); }),
        new FloatCase("sprite alpha", () =>
        {
            var r = new SceneObject("s", typeof(SpriteRenderer)).GetComponent<SpriteRenderer>()!;
            return (r.TweenFade(0.2f, 1f), () => r.color.a, r);
        }),
        new FloatCase("material colour alpha", () =>
        {
            var m = NewMaterial();
            m.SetColor("_TintColor", Color.white);
            return (m.TweenFade(0.2f, "_TintColor", 1f), () => m.GetColor("_TintColor").a, m);
        }),
        new FloatCase("material float", () =>
        {
            var m = NewMaterial();
            m.SetFloat("_Cutoff", 1f);
            return (m.TweenFloat(0.2f, "_Cutoff", 1f), () => m.GetFloat("_Cutoff"), m);
        }),
        new FloatCase("image fill", () => { var i = Make<Image>(); return (i.TweenFillAmount(0.2f, 1f), () => i.fillAmount, i); }),
        new FloatCase("slider value", () => { var s = Make<Slider>(); s.value = 1f; return (s.TweenValue(0.2f, 1f), () => s.value, s); }),
    };

    [Theory]
    [MemberData(nameof(FloatCases))]
    public void Shortcut_tweens_its_property_from_1_to_the_end(FloatCase c)
    {
        // The objects are created here, inside the test, when its host already exists.
        var (tween, read, target) = c.Start();
        tween.WithEase(Ease.Linear);
        Assert.Same(target, tween.target);
        _h.Seconds(0.5f);
        // Halfway from 1 to 0.2 is 1 + (0.2 - 1) * 0.5 = 0.6.
        Assert.Equal(0.6f, read(), 4);
        _h.Seconds(0.5f);
        Assert.Equal(0.2f, read(), 4);
    }

    [Fact]
    public void Colour_shortcuts_keep_alpha_and_colour_apart()
    {
        var img = Make<Image>();
        var sprite = new SceneObject("s", typeof(SpriteRenderer)).GetComponent<SpriteRenderer>()!;
        var mat = NewMaterial();
        img.TweenColor(new Color(0f, 0f, 1f, 1f), 1f).WithEase(Ease.Linear);
        sprite.TweenColor(Color.black, 1f).WithEase(Ease.Linear);
        // Sets a known start colour, since the tween runs from whatever the material holds when it
        // begins.
        mat.color = Color.white;
        mat.TweenColor(new Color(1f, 0f, 0f, 0f), 1f).WithEase(Ease.Linear);
        _h.Seconds(0.5f);
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 1f), img.color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), sprite.color);
        // TweenColor moves alpha along with the other channels: the end alpha is 0, so halfway it
        // is 0.5, while the two colours above end at alpha 1 and keep it.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), mat.color);
    }

    [Fact]
    public void Fill_amount_end_is_kept_within_0_and_1()
    {
        var img = Make<Image>();
        img.fillAmount = 0f;
        var seen = new List<float>();
        // Two things push past the range here: the requested end of 3, and OutBack, which
        // overshoots its end before settling. Sampling on each update catches an excess that the
        // final value would hide.
        img.TweenFillAmount(3f, 1f).WithEase(Ease.OutBack).WhenUpdated(() => seen.Add(img.fillAmount));
        _h.Seconds(1f);
        Assert.All(seen, v => Assert.InRange(v, 0f, 1f));
        Assert.Equal(1f, img.fillAmount);
    }

    [Fact]
    public void Text_types_out_without_ever_showing_half_a_tag()
    {
        var text = Make<Text>();
        var shown = new List<string>();
        text.TweenText("<color=#ff0000>Hi</color> you", 1f).WithEase(Ease.Linear).WhenUpdated(() => shown.Add(text.text));
        _h.Seconds(1f);
        Assert.Equal("<color=#ff0000>Hi</color> you", text.text);
        // Only visible characters count as typed, and the closing tag is added as soon as the
        // coloured part has begun. One character gives a complete coloured H, four give "Hi y"
        // with the tag closed after Hi.
        Assert.Contains("<color=#ff0000>H</color>", shown);
        Assert.Contains("<color=#ff0000>Hi</color> y", shown);
        Assert.All(shown, s => Assert.True(s.Length == 0 || s.EndsWith("</color>") || !s.Contains("<color") || s.Contains("</color>"), s));
        // The check above accepts a string cut inside the opening tag, such as "<colo", so this
        // one requires the whole tag wherever its beginning appears.
        Assert.DoesNotContain(shown, s => s.Contains("<colo") && !s.Contains("<color=#ff0000>"));
    }

    [Fact]
    public void Text_overwrites_the_old_text_as_it_types()
    {
        var text = Make<Text>();
        text.text = "abcd";
        text.TweenText("WXYZ", 1f, richTextEnabled: false).WithEase(Ease.Linear);
        _h.Seconds(0.5f);
        // Half of four characters is two, so W and X replace a and b while the old c and d stay
        // until they are reached.
        Assert.Equal("WXcd", text.text);
    }

    [Fact]
    public void Scrambled_text_fills_the_untyped_part_with_the_chosen_characters()
    {
        var text = Make<Text>();
        // A single custom character makes the scrambled part predictable.
        text.TweenText("hello", 1f, true, TextScramble.Custom, "#").WithEase(Ease.Linear);
        _h.Seconds(0.5f);
        Assert.Equal("hel##", text.text); // 2.5 characters round to 3
    }

    [Fact]
    public void Counter_shows_each_number_once()
    {
        var text = Make<Text>();
        var shown = new List<string>();
        text.TweenCounter(998, 1002, 1f, addThousandsSeparator: true).WithEase(Ease.Linear).WhenUpdated(() =>
        {
            // Several frames can round to the same number, so only a change from the last entry is
            // recorded. The range crosses 1,000 to show the text both without and with a
            // separator.
            if (shown.Count == 0 || shown[^1] != text.text) shown.Add(text.text);
        });
        _h.Seconds(1f);
        // The first frame is already past 998.5.
        Assert.Equal(["999", "1,000", "1,001", "1,002"], shown);
    }

    [Fact]
    public void Scroll_view_position_is_tweened_through_the_view()
    {
        var view = Make<ScrollView>();
        ((LayoutRect)view.transform).sizeDelta = new Vector2(100f, 100f);
        var content = new SceneObject("content", typeof(LayoutRect)).GetComponent<LayoutRect>()!;
        content.transform.SetParent(view.transform, false);
        // Content 300 high in a view 100 high leaves 200 to scroll; without that excess the
        // normalized position would have no distance to cover.
        content.sizeDelta = new Vector2(100f, 300f);
        view.content = content;
        view.horizontal = false;
        view.verticalNormalizedPosition = 1f;
        view.TweenNormalizedPos(new Vector2(0f, 0f), 1f).WithEase(Ease.Linear);
        _h.Seconds(0.5f);
        Assert.Equal(0.5f, view.verticalNormalizedPosition, 2);
        _h.Seconds(0.5f);
        Assert.Equal(0f, view.verticalNormalizedPosition, 2);
    }

    [Fact]
    public void A_destroyed_image_stops_its_fade_without_errors()
    {
        var img = Make<Image>();
        var tw = img.TweenFade(0f, 1f);
        _h.Seconds(0.25f);
        EngineObject.Destroy(img.sceneObject);
        // Only 0.75 of the tween's 1 second has passed by now, so it can't have ended by running
        // out; destroying its target is what makes it inactive.
        _h.Seconds(0.5f);
        Assert.False(tw.IsActive());
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void Boot_panel_fades_in_then_out_after_a_wait()
    {
        var group = Make<CanvasGroup>();
        group.alpha = 0f;
        var log = new List<string>();
        group.TweenFade(1f, 1f).WhenDone(() =>
        {
            log.Add("in");
            // The second fade is started from the first one's callback, so its two-second delay
            // counts from the end of the fade-in.
            group.TweenFade(0f, 1f).WithDelay(2f).WhenDone(() => log.Add("out"));
        });
        _h.Seconds(1f);
        Assert.Equal(["in"], log);
        Assert.Equal(1f, group.alpha);
        _h.Seconds(2f);
        // The delay must hold the group at full alpha, not begin fading early.
        Assert.Equal(1f, group.alpha);
        _h.Seconds(1.125f); // the second tween starts the frame after the first completed
        Assert.Equal(0f, group.alpha);
        Assert.Equal(["in", "out"], log);
    }
}
