using Wex.Engine;
using Wex.Engine.UI;
using Wex.Tools;

public static partial class LuaUtil
{
    /// <summary>
    /// Replaces the click listeners with <paramref name="callback"/> (null only clears them): those of the
    /// long-press button's <see cref="ButtonEx.onExClick"/> when the object has one, else the plain button's.
    /// </summary>
    public static void OnBtnClick(SceneObject? temobj, CallbackVoid? callback)
    {
        if (Get<ButtonEx>(temobj) is { } ex)
        {
            Replace(ex.onExClick, callback);
            return;
        }
        if (Get<Button>(temobj) is { } button) Replace(button.onClick, callback);
    }

    static void Replace(UIEvent e, CallbackVoid? callback)
    {
        e.RemoveAllListeners();
        if (callback is not null) e.AddListener(() => callback());
    }

    public static void SetBtnInteractable(SceneObject? temobj, bool benable)
    {
        if (Get<Button>(temobj) is { } button) button.interactable = benable;
    }

    /// <summary>The button's interactable flag; true when the object or the button is absent.</summary>
    public static bool GetBtnInteractable(SceneObject? temobj) => Get<Button>(temobj)?.interactable ?? true;

    /// <summary>
    /// Shows <paramref name="content"/> in the object's text through its <see cref="TextItalics"/>, which is added
    /// (italics off) when missing; nothing without a text.
    /// </summary>
    public static void SetText(SceneObject? temobj, string? content)
    {
        if (Get<Text>(temobj) is not { } text) return;
        var italics = text.GetComponent<TextItalics>() ?? text.sceneObject.AddComponent<TextItalics>();
        if (!EngineObject.IsAlive(italics.text)) italics.text = text;
        italics.SetText(content);
    }

    public static void SetChildText(SceneObject? temobj, string? path, string? content) => SetText(GetChild(temobj, path), content);

    public static string GetText(SceneObject? temobj) => Get<Text>(temobj)?.text ?? "";

    /// <summary>Does nothing; kept for the scripts that call it.</summary>
    public static void ClearAllText(SceneObject? temobj)
    {
    }

    public static void SetTextColor(SceneObject? temobj, long color)
    {
        if (Get<Text>(temobj) is { } text) text.color = PackedColor(color);
    }

    public static void SetTextFontSize(SceneObject? temobj, int size)
    {
        if (Get<Text>(temobj) is { } text) text.fontSize = size;
    }

    public static void SetSpaceFont(SceneObject? temobj, float space)
    {
        if (Get<Text>(temobj) is { } text) text.lineSpacing = space;
    }

    public static void SetImageEnable(SceneObject? temobj, bool benable)
    {
        if (Get<Image>(temobj) is { } image) image.enabled = benable;
    }

    public static void SetImageColor(SceneObject? temobj, long color)
    {
        if (Get<Image>(temobj) is { } image) image.color = PackedColor(color);
    }

    public static void SetImageAlpha(SceneObject? temobj, float alpha)
    {
        if (Get<Image>(temobj) is not { } image) return;
        var c = image.color;
        c.a = alpha;
        image.color = c;
    }

    public static void SetImageFillAmount(SceneObject? temobj, float amount)
    {
        if (Get<Image>(temobj) is { } image) image.fillAmount = amount;
    }

    /// <summary>
    /// A packed 0xRRGGBBAA colour: red is the whole value shifted right by 24 bits (a value above 32
    /// bits gives more red), the other channels one byte each, every channel scaled by <c>Common.colorDiv</c>.
    /// </summary>
    internal static Color PackedColor(long color) => new(
        (color >> 24) * Common.colorDiv,
        ((color >> 16) & 0xFF) * Common.colorDiv,
        ((color >> 8) & 0xFF) * Common.colorDiv,
        (color & 0xFF) * Common.colorDiv);

    static T? Get<T>(SceneObject? o) where T : Component => Alive(o) ? o!.GetComponent<T>() : null;
}
