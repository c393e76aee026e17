using Wex.Engine;
using Wex.Engine.Tweening;
using Wex.Engine.UI;
using Wex.Tools;

public partial class TweenEx
{
    public TweenEx DOSprFade(float a, float time) => GetComponent<SpriteRenderer>() is { } r ? Add(r.TweenFade(a, time)) : this;
    public TweenEx DOImgFade(float a, float time) => GetComponent<Image>() is { } img ? Add(img.TweenFade(a, time)) : this;
    public TweenEx DOImgFill(float a, float time) => GetComponent<Image>() is { } img ? Add(img.TweenFillAmount(a, time)) : this;
    public TweenEx DOTextFade(float a, float time) => GetComponent<Text>() is { } t ? Add(t.TweenFade(a, time)) : this;
    public TweenEx DOCanvasGroupFade(float a, float time) => GetComponent<CanvasGroup>() is { } g ? Add(g.TweenFade(a, time)) : this;

    /// <summary>The alpha of colour property <paramref name="key"/> of the model renderer's material on the object, else on the first child that has one; nothing without.</summary>
    public TweenEx DOMeshMaterialFade(float a, float time, string? key)
    {
        var r = GetComponent<ModelRenderer>() ?? GetComponentInChildren<ModelRenderer>();
        if (r?.material is not { } m || string.IsNullOrEmpty(key)) return this;
        return Add(m.TweenFade(a, key, time).WithTarget(sceneObject));
    }

    /// <summary>The float property <paramref name="key"/> of the renderer's material on the object (else the first child's) to <paramref name="val"/>.</summary>
    public TweenEx DoFloatMaterial(float time, float val, string? key)
    {
        var r = GetComponent<Renderer>() ?? GetComponentInChildren<Renderer>();
        if (r?.material is not { } m || string.IsNullOrEmpty(key)) return this;
        return Add(m.TweenFloat(val, key, time).WithTarget(sceneObject));
    }

    /// <summary>Types the text out to <paramref name="endtext"/>, markup kept whole.</summary>
    public TweenEx DOText(string? endtext, float dur) =>
        GetComponent<Text>() is { } t ? Add(t.TweenText(endtext ?? "", dur, true, TextScramble.None)) : this;

    /// <summary>
    /// Counts from <paramref name="initnum"/> to <paramref name="endnum"/>, telling <paramref name="cb"/> every number
    /// shown, and the end number a second time in the step that reaches it.
    /// </summary>
    public TweenEx DOToRiseNum(int initnum, int endnum, float time, CallbackVArg<int>? cb)
    {
        bool reached = false;
        int number = initnum;
        var counter = Tween.Count(initnum, endnum, time, x =>
        {
            // The count shows its start value first; only the numbers it moves to are news.
            if (x == number && x != endnum) return;
            number = x;
            // A failing script callback must not end the count.
            if (!reached) ScriptCall.Run(cb, x);
            if (x != endnum) return;
            reached = true;
            ScriptCall.Run(cb, x);
        });
        return Add(counter.WithTarget(sceneObject));
    }

    /// <summary>The slider's value to <paramref name="over"/>; runs on its own, outside the current sequence.</summary>
    public TweenEx DOSliderMove(float over, float time)
    {
        GetComponent<Slider>()?.TweenValue(over, time, false);
        return this;
    }

    /// <summary>The scroll view's normalised position; runs on its own, outside the current sequence.</summary>
    public TweenEx DOScrollRectMove(float posx, float posy, float _time)
    {
        GetComponent<ScrollView>()?.TweenNormalizedPos(new Vector2(posx, posy), _time);
        return this;
    }
}
