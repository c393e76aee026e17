using Wex.Engine;
using Wex.Engine.UI;
using Wex.Tools;

public static partial class LuaUtil
{
    /// <summary>Replaces the toggle's value-changed listeners with <paramref name="callback"/>(isOn); null only clears them.</summary>
    public static void OnToggleClick(SceneObject? temobj, CallbackVArg<bool>? callback)
    {
        if (Get<Toggle>(temobj) is not { } toggle) return;
        toggle.onValueChanged.RemoveAllListeners();
        if (callback is not null) toggle.onValueChanged.AddListener(on => callback(on));
    }

    /// <summary>The toggle's on state; true when the object or the toggle is absent.</summary>
    public static bool GetToggleState(SceneObject? temobj) => Get<Toggle>(temobj)?.isOn ?? true;

    /// <summary>Sets the on state; the toggle tells its listeners.</summary>
    public static void SetToggleState(SceneObject? temobj, bool bon)
    {
        if (Get<Toggle>(temobj) is { } toggle) toggle.isOn = bon;
    }

    public static void SetSliderValue(SceneObject? temobj, float progress)
    {
        if (Get<Slider>(temobj) is { } slider) slider.value = progress;
    }

    public static float GetSliderValue(SceneObject? temobj) => Get<Slider>(temobj)?.value ?? 0f;

    /// <summary>Replaces the slider's value-changed listeners with <paramref name="cb"/>(value); null only clears them.</summary>
    public static void OnSliderClick(SceneObject? temobj, CallbackVArg<float>? cb)
    {
        if (Get<Slider>(temobj) is not { } slider) return;
        slider.onValueChanged.RemoveAllListeners();
        if (cb is not null) slider.onValueChanged.AddListener(v => cb(v));
    }

    public static void SetSliderMaxValue(SceneObject? temobj, int max = 0)
    {
        if (Get<Slider>(temobj) is { } slider) slider.maxValue = max;
    }

    public static void SetSliderMixValue(SceneObject? temobj, int min = 0)
    {
        if (Get<Slider>(temobj) is { } slider) slider.minValue = min;
    }

    public static void SetSliderEabled(SceneObject? temobj, bool bl)
    {
        if (Get<Slider>(temobj) is { } slider) slider.enabled = bl;
    }

    public static void SetInputText(SceneObject? temobj, string? content)
    {
        if (Get<TextField>(temobj) is { } input) input.text = content ?? "";
    }

    public static string GetInputText(SceneObject? temobj) => Get<TextField>(temobj)?.text ?? "";

    /// <summary>Replaces the field's end-of-edit listeners with <paramref name="callback"/>(text); null only clears them.</summary>
    public static void OnEndEditClick(SceneObject? temobj, CallbackVArg<string>? callback)
    {
        if (Get<TextField>(temobj) is not { } input) return;
        input.onEditEnd.RemoveAllListeners();
        if (callback is not null) input.onEditEnd.AddListener(t => callback(t));
    }

    public static void SetInputInteractable(SceneObject? temobj, bool benable)
    {
        if (Get<TextField>(temobj) is { } input) input.interactable = benable;
    }

    /// <summary>The scroll bar's value; -1 when absent.</summary>
    public static float GetScrollbarValue(SceneObject? temobj) => Get<Scrollbar>(temobj)?.value ?? -1f;

    public static void SetScrollbarValue(SceneObject? temobj, float value)
    {
        if (Get<Scrollbar>(temobj) is { } bar) bar.value = value;
    }

    public static void SetScrollRectNormalizedPosition(SceneObject? tsobj, float x, float y)
    {
        if (Get<ScrollView>(tsobj) is { } scroll) scroll.normalizedPosition = new Vector2(x, y);
    }

    public static void GetScrollRectNormalizedPosition(SceneObject? tsobj, ref float x, ref float y)
    {
        if (Get<ScrollView>(tsobj) is not { } scroll) return;
        var p = scroll.normalizedPosition;
        x = p.x;
        y = p.y;
    }

    /// <summary>Whether a graphic receives touches: with <paramref name="type"/> 1 the image (or raw image), otherwise the text.</summary>
    public static void SetRaycast(SceneObject? temobj, int type, bool bray)
    {
        Graphic? graphic = type == 1 ? Get<Image>(temobj) ?? (Graphic?)Get<TextureImage>(temobj) : Get<Text>(temobj);
        if (graphic is not null) graphic.hitTestable = bray;
    }

    /// <summary>Adds a canvas group when the object has none, then sets its alpha.</summary>
    public static void SetCanvasGroupAlpha(SceneObject? temobj, float alphavalue)
    {
        if (!Alive(temobj)) return;
        var group = temobj!.GetComponent<CanvasGroup>() ?? temobj.AddComponent<CanvasGroup>();
        group.alpha = alphavalue;
    }
}
