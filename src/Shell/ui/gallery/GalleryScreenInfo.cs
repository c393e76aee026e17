/*
 * Rewrites one line of screen figures after an update, but only when the screen size or design
 * width differs from the values last shown.
 */
using Wex.Engine;
using Wex.Engine.UI;

/// <summary>Sample readout of the screen size, the adapted design size and the panel inset.</summary>
public class GalleryScreenInfo : Behaviour
{
    public Text? text;

    int _w, _h, _design = -1;

    protected override void AfterUpdate()
    {
        if (!EngineObject.IsAlive(text)) return;
        if (Screen.width == _w && Screen.height == _h && CUtil.designWidth == _design) return;
        _w = Screen.width;
        _h = Screen.height;
        _design = CUtil.designWidth;
        // Shorter side over longer, so 1000×2000 and 2000×1000 both give 0.500; the inner Max
        // prevents division by zero.
        float r = Math.Min(_w, _h) / (float)Math.Max(1, Math.Max(_w, _h));
        text!.text = $"screen {_w}×{_h}  (ratio {r:0.000})   design {CUtil.designWidth}×{CUtil.designHeight}   " +
            $"inset {ScreenAdaptation.childOffsetMax.x:0}";
    }
}
