/*
 * Runs the TweenEx operations and checks the state in which they leave their object. The main
 * theory takes an operation name, resets the transform, lets Start launch the tween and return a
 * check, advances the world past the tween's length and then runs that check, once without a
 * sequence and once inside one. The other tests build their own objects for text, sliders, scroll
 * views, materials and cameras, or feed in missing components and unusable paths. Time moves only
 * through the UiWorld calls, so the waits decide which part of a tween is observed.
 */
using Wex.Engine;
using Wex.Engine.UI;

namespace Wex.Shell.Tests.UI;

/// <summary>Where every <see cref="TweenEx"/> operation ends, on an object that has each component the operations look for.</summary>
public sealed class TweenExOperationTests : IDisposable
{
    readonly UiWorld _w = new();
    readonly SceneObject _o;
    readonly TweenEx _t;

    public TweenExOperationTests()
    {
        var rect = UiWorld.Rect("Animated", _w.Canvas.transform, new Vector2(10, 20), new Vector2(100, 50));
        _o = rect.sceneObject;
        // The image, canvas group and tween component share one object, because the operations
        // look up their targets on the object that holds the TweenEx.
        _o.AddComponent<Image>().fillAmount = 1;
        _o.AddComponent<CanvasGroup>();
        _t = ExtraUtil.GetTweenEx(_o, true)!;
        _w.Frame();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The cast holds because the object was made by UiWorld.Rect, which gives it a LayoutRect as
    /// its transform.
    /// </summary>
    LayoutRect Rect => (LayoutRect)_o.transform;

    /// <summary>
    /// Compares to a number of decimal places rather than exactly, since interpolation, rotations
    /// and curves leave small float errors. Path checks pass 2 for a looser match.
    /// </summary>
    static void Near(Vector3 e, Vector3 a, int digits = 3)
    {
        Assert.Equal(e.x, a.x, digits);
        Assert.Equal(e.y, a.y, digits);
        Assert.Equal(e.z, a.z, digits);
    }

    /// <summary>
    /// Each name needs a matching case in Start, which throws ArgumentException for an unknown one.
    /// Adding an operation therefore means editing both places.
    /// </summary>
    public static TheoryData<string> Operations => new()
    {
        "DOMoveX", "DOMoveY", "DOMoveZ", "DOMove", "DOLocalMoveX", "DOLocalMoveY", "DOLocalMoveZ", "DOLocalMove",
        "DOAnchorPos", "DOScale", "DOScaleX", "DOScaleY", "DOScaleZ", "DOSizeDelta", "DORotate", "DOLocalRotate",
        "DOImgFade", "DOImgFill", "DOCanvasGroupFade", "DOJump", "DOLocalJump", "DOPath", "DOLocalPath", "DOLookAt",
        "ShakeTrans",
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_ends_on_its_value_alone_and_in_a_sequence(string operation)
    {
        foreach (bool sequenced in new[] { false, true })
        {
            Rect.anchoredPosition = new Vector2(10, 20);
            // The anchored position covers only x and y, so z is put back separately. Otherwise
            // the depth left by the first DOMoveZ pass would carry over into the second.
            Rect.localPosition = new Vector3(Rect.localPosition.x, Rect.localPosition.y, 0);
            Rect.localScale = Vector3.one;
            Rect.localRotation = Quaternion.identity;
            Rect.sizeDelta = new Vector2(100, 50);
            // Once Play has opened a sequence, the operation that follows is appended to it
            // instead of starting by itself.
            if (sequenced) _t.Play(1);
            // Start must come after the reset, because it records the current positions as the
            // expected values for the untouched axes. The wait of 0.6 then outlasts the 0.5 second
            // tween.
            var check = Start(operation);
            _w.Wait(0.6);
            check();
        }
    }

    /// <summary>
    /// Launches the named operation and returns the check to run once it has ended. The start
    /// positions are captured here, before any frame runs, so a single-axis move can also prove
    /// that the other two axes stayed put.
    /// </summary>
    Action Start(string op)
    {
        var world0 = _o.transform.position;
        var local0 = _o.transform.localPosition;
        var img = _o.GetComponent<Image>()!;
        switch (op)
        {
            // The final argument asks for whole-number snapping, so a target of 300.4 has to end
            // on 300.
            case "DOMoveX": _t.DOMoveX(300.4f, 0.5f, true); return () => Near(world0 with { x = 300 }, _o.transform.position);
            case "DOMoveY": _t.DOMoveY(200, 0.5f, false); return () => Near(world0 with { y = 200 }, _o.transform.position);
            case "DOMoveZ": _t.DOMoveZ(5, 0.5f, false); return () => Near(world0 with { z = 5 }, _o.transform.position);
            case "DOMove": _t.DOMove(1, 2, 3, 0.5f, false); return () => Near(new Vector3(1, 2, 3), _o.transform.position);
            case "DOLocalMoveX": _t.DOLocalMoveX(-40, 0.5f, false); return () => Near(local0 with { x = -40 }, _o.transform.localPosition);
            case "DOLocalMoveY": _t.DOLocalMoveY(-30, 0.5f, false); return () => Near(local0 with { y = -30 }, _o.transform.localPosition);
            case "DOLocalMoveZ": _t.DOLocalMoveZ(7, 0.5f, false); return () => Near(local0 with { z = 7 }, _o.transform.localPosition);
            case "DOLocalMove": _t.DOLocalMove(4, 5, 6, 0.5f, false); return () => Near(new Vector3(4, 5, 6), _o.transform.localPosition);
            // An anchored position has two axes, so the third value, 999, must have no effect on
            // the result.
            case "DOAnchorPos": _t.DOAnchorPos(70, 80, 999, 0.5f, false); return () => Assert.Equal(new Vector2(70, 80), Rect.anchoredPosition);
            case "DOScale": _t.DOScale(2, 3, 4, 0.5f); return () => Near(new Vector3(2, 3, 4), _o.transform.localScale);
            case "DOScaleX": _t.DOScaleX(2, 0.5f); return () => Near(new Vector3(2, 1, 1), _o.transform.localScale);
            case "DOScaleY": _t.DOScaleY(3, 0.5f); return () => Near(new Vector3(1, 3, 1), _o.transform.localScale);
            case "DOScaleZ": _t.DOScaleZ(4, 0.5f); return () => Near(new Vector3(1, 1, 4), _o.transform.localScale);
            case "DOSizeDelta": _t.DOSizeDelta(30, 40, 0.5f); return () => Assert.Equal(new Vector2(30, 40), Rect.sizeDelta);
            case "DORotate": _t.DORotate(0, 0, 350, 0.5f); return () => Assert.Equal(350, _o.transform.eulerAngles.z, 2);
            case "DOLocalRotate": _t.DOLocalRotate(0, 90, 0, 0.5f); return () => Assert.Equal(90, _o.transform.localEulerAngles.y, 2);
            case "DOImgFade": _t.DOImgFade(0.25f, 0.5f); return () => Assert.Equal(0.25f, img.color.a, 4);
            case "DOImgFill": _t.DOImgFill(0.3f, 0.5f); return () => Assert.Equal(0.3f, img.fillAmount, 4);
            case "DOCanvasGroupFade": _t.DOCanvasGroupFade(0.5f, 0.5f); return () => Assert.Equal(0.5f, _o.GetComponent<CanvasGroup>()!.alpha, 4);
            // The height of 30 and the two hops shape only the way there; the object still lands
            // exactly on the given point.
            case "DOJump": _t.DOJump(new Vector3(50, 60, 0), 0.5f, false, 30, 2); return () => Near(new Vector3(50, 60, 0), _o.transform.position);
            case "DOLocalJump": _t.DOLocalJump(new Vector3(5, 6, 0), 0.5f, false, 30, 1); return () => Near(new Vector3(5, 6, 0), _o.transform.localPosition);
            // Only the last waypoint is checked, and the earlier ones merely bend the route.
            case "DOPath": _t.DOPath([new(100, 100, 0), new(200, 50, 0), new(300, 300, 0)], 0.5f); return () => Near(new Vector3(300, 300, 0), _o.transform.position, 2);
            case "DOLocalPath": _t.DOLocalPath([new(1, 1, 0), new(2, 5, 0)], 0.5f); return () => Near(new Vector3(2, 5, 0), _o.transform.localPosition, 2);
            case "DOLookAt":
                // The target lies 100 units along x from the object, so the forward direction has
                // to end as (1, 0, 0).
                _t.DOLookAt(world0 + new Vector3(100, 0, 0), 0.5f, 0, Vector3.up);
                return () => Near(Vector3.right, _o.transform.forward);
            // A shake has no target value. It must return to the rotation it began with, which the
            // reset made zero.
            case "ShakeTrans": _t.ShakeTrans(0.5f, 30, 30, 30); return () => Near(Vector3.zero, _o.transform.localEulerAngles);
        }
        throw new ArgumentException(op);
    }

    [Fact]
    public void Text_typing_and_fading()
    {
        var label = UiWorld.Rect("Label", _o.transform, Vector2.zero, new Vector2(100, 20)).sceneObject;
        var text = label.AddComponent<Text>();
        text.glyphSource = new FixedGlyphs();
        var tween = ExtraUtil.GetTweenEx(label, true)!;

        // Play was not called on this label, so typing and fading run side by side and both are
        // over after 0.65 seconds.
        tween.DOText("<color=red>hello</color>", 0.5f).DOTextFade(0.2f, 0.5f);
        _w.Wait(0.25);
        // Halfway through, only part of the word is typed, yet the opening and closing tags must
        // already be whole or the markup would show as text.
        Assert.StartsWith("<color=red>", text.text);
        Assert.EndsWith("</color>", text.text);
        _w.Wait(0.4);
        Assert.Equal("<color=red>hello</color>", text.text);
        Assert.Equal(0.2f, text.color.a, 4);
    }

    [Fact]
    public void Slider_and_scroll_view_move_on_their_own_even_with_a_sequence_open()
    {
        var sliderObj = UiWorld.Rect("Slider", _o.transform, Vector2.zero, new Vector2(100, 20)).sceneObject;
        var slider = sliderObj.AddComponent<Slider>();
        var view = UiWorld.Rect("View", _o.transform, Vector2.zero, new Vector2(100, 100));
        var content = UiWorld.Rect("Content", view, Vector2.zero, new Vector2(400, 400));
        var scroll = view.sceneObject.AddComponent<ScrollView>();
        scroll.content = content;
        _w.Frame();
        var onSlider = ExtraUtil.GetTweenEx(sliderObj, true)!;
        var onView = ExtraUtil.GetTweenEx(view.sceneObject, true)!;

        onSlider.Play(1).DOSliderMove(0.75f, 0.3f);
        onView.Play(1).DOScrollRectMove(1, 0.5f, 0.3f);
        // Stopping key 1 kills both sequences before a frame has run. The values are still
        // reached, which shows that these two operations do not join the open sequence.
        onSlider.Stop(1);
        onView.Stop(1);
        _w.Wait(0.5);

        Assert.Equal(0.75f, slider.value, 4);
        Assert.Equal(1f, scroll.normalizedPosition.x, 2);
        Assert.Equal(0.5f, scroll.normalizedPosition.y, 2);
    }

    [Fact]
    public void Material_properties_of_the_renderer_on_the_object_or_its_first_child()
    {
        var holder = new SceneObject("Holder");
        var child = new SceneObject("Model");
        child.transform.SetParent(holder.transform, false);
        var renderer = child.AddComponent<ModelRenderer>();
        renderer.assetMaterial = new Material(Shader.Find(BuiltinShaders.UnlitColor)!);
        // The tween component sits on the holder, which has no renderer, so the operations must
        // fall back to the one on its child.
        var tween = ExtraUtil.GetTweenEx(holder, true)!;

        tween.DOMeshMaterialFade(0.4f, 0.3f, "_Color").DoFloatMaterial(0.3f, 2.5f, "_Cutoff");
        _w.Wait(0.5);

        // The results are read from material, not from the assetMaterial assigned above.
        Assert.Equal(0.4f, renderer.material!.GetColor("_Color").a, 3);
        Assert.Equal(2.5f, renderer.material.GetFloat("_Cutoff"), 3);
    }

    [Fact]
    public void A_camera_shake_ends_where_it_started()
    {
        var camObj = new SceneObject("Camera");
        camObj.AddComponent<Camera>();
        camObj.transform.localPosition = new Vector3(1, 2, -10);
        var tween = ExtraUtil.GetTweenEx(camObj, true)!;

        tween.ShakePosition(0.3f, 2, 10, 90, true).ShadeRotation(0.3f, 20, 10, 90, true);
        // After 0.2 of 0.3 seconds the shake is still under way, so the position must differ. The
        // second wait takes the clock to 0.5, when both shakes have ended and the starting pose
        // must be back.
        _w.Wait(0.2);
        Assert.NotEqual(new Vector3(1, 2, -10), camObj.transform.localPosition);
        _w.Wait(0.3);
        Near(new Vector3(1, 2, -10), camObj.transform.localPosition);
        Near(Vector3.zero, camObj.transform.localEulerAngles);
    }

    [Fact]
    public void Without_the_component_an_operation_does_nothing_and_still_chains()
    {
        var bare = new SceneObject("Bare");
        var tween = ExtraUtil.GetTweenEx(bare, true)!;

        // The object has none of the components these calls need. Play opens a sequence first, so
        // that anything wrongly appended would show up as a duration above zero.
        var chained = tween.Play(1).DOImgFade(0, 1).DOImgFill(0, 1).DOTextFade(0, 1).DOSprFade(0, 1).DOCanvasGroupFade(0, 1)
            .DOText("x", 1).DOSliderMove(1, 1).DOScrollRectMove(1, 1, 1).ShakePosition(1, 1, 10, 90, true)
            .ShadeRotation(1, 1, 10, 90, true).DOMeshMaterialFade(0, 1, "_Color").DoFloatMaterial(1, 1, "_X")
            .DOAnchorPos(1, 1, 1, 1, false).DOSizeDelta(1, 1, 1);

        Assert.Same(tween, chained);
        Assert.Equal(0, tween.currentSequence!.Duration());
    }

    [Fact]
    public void Paths_from_scripts_are_bounded()
    {
        var start = _o.transform.position;
        // The four inputs are one point more than the limit, a NaN coordinate, null and an empty
        // list. Each must be ignored and still return the tween, or the chain would break.
        _t.DOPath(new Vector3[TweenEx_MaxPath + 1], 0.2f).DOPath([new(float.NaN, 0, 0)], 0.2f).DOPath(null, 0.2f).DOPath([], 0.2f);
        _w.Wait(0.3);

        Assert.Equal(start, _o.transform.position);
    }

    const int TweenEx_MaxPath = TweenEx.MaxPathPoints;
}
