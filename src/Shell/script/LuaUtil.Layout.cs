using Wex.Engine;
using Wex.Engine.UI;

public static partial class LuaUtil
{
    /// <summary>Recomputes the automatic layout of the object and its children now.</summary>
    public static void ForceRebuildLayoutImmediate(SceneObject? temobj)
    {
        if (Rect(temobj) is { } rt) LayoutPass.RebuildNow(rt);
    }

    public static void SetMatchWidthOrHeight(SceneObject? temobj, float matchvalue)
    {
        if (Get<CanvasSizer>(temobj) is { } scaler) scaler.match = matchvalue;
    }

    /// <summary>Child alignment of the grid layout: 0 upper left … 8 lower right, row by row.</summary>
    public static void SetGridLayoutAlignment(SceneObject? _go, int _value)
    {
        if (Get<GridLayout>(_go) is { } grid && _value is >= 0 and <= 8) grid.childAlignment = (TextAlign)_value;
    }

    /// <summary>Enables the content-size fitter when <paramref name="_state"/> is 1, disables it otherwise.</summary>
    public static void SetContentSizeFitterEnable(SceneObject? temobj, int _state)
    {
        if (Get<FitToContent>(temobj) is { } fitter) fitter.enabled = _state == 1;
    }

    /// <summary>Fit modes from integers: 0 unconstrained, 1 minimum size, 2 preferred size.</summary>
    public static void SetContentSizeFitterFit(SceneObject? temobj, int hor, int ver)
    {
        if (Get<FitToContent>(temobj) is not { } fitter) return;
        fitter.horizontalFit = (FitToContent.FitMode)hor;
        fitter.verticalFit = (FitToContent.FitMode)ver;
    }

    /// <summary>Applies the fitter's horizontal and then its vertical fit now.</summary>
    public static void RefreshContentSizeFitterFit(SceneObject? temobj)
    {
        if (Get<FitToContent>(temobj) is not { } fitter) return;
        fitter.ArrangeHorizontal();
        fitter.ArrangeVertical();
    }
}
