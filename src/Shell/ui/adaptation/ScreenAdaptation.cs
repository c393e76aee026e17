using System.Collections;
using Wex.Engine;
using Wex.Engine.UI;

/// <summary>
/// Adapts a canvas to the screen's aspect ratio: one of three design widths at a design height of 720, given to
/// the canvas sizer and to <see cref="CUtil"/>, and on very wide screens chosen panels inset on the left and right.
/// </summary>
public class ScreenAdaptation : Behaviour
{
    public const int adaptdis1 = 50;
    const int DesignHeight = 720;
    const int BaseWidth = 1280;

    /// <summary>Offsets that <see cref="IgnoreAdaptation"/> elements take to cancel their panel's inset.</summary>
    public static Vector2 childOffsetMin = Vector2.zero;
    public static Vector2 childOffsetMax = Vector2.one;

    public LayoutRect?[] vScalePanel = [];
    [DontSave] public Rect lastRect;

    int _seenWidth, _seenHeight;

    /// <summary>1420 below a short-to-long side ratio of 0.507, 1380 below 0.5217, else 1280.</summary>
    public static int DesignWidthFor(float screenWidth, float screenHeight)
    {
        float r = MathF.Min(screenWidth, screenHeight) / MathF.Max(screenWidth, screenHeight);
        if (r < 0.507f) return 1420;
        if (r < 0.5217f) return 1380;
        return BaseWidth;
    }

    public Rect GetDesignRatio()
    {
        int w = DesignWidthFor(Screen.width, Screen.height);
        CUtil.designWidth = w;
        CUtil.designHeight = DesignHeight;
        return new Rect(0f, 0f, w, DesignHeight);
    }

    public void ApplyDesignRatio(Rect area)
    {
        if (GetComponent<CanvasSizer>() is { } sizer) sizer.referenceSize = new Vector2(area.width, area.height);
        var inset = new Vector2(area.width > BaseWidth ? adaptdis1 : 0f, area.height > DesignHeight ? adaptdis1 : 0f);
        childOffsetMin = -inset;
        childOffsetMax = inset;
        foreach (var panel in vScalePanel ?? [])
        {
            if (!EngineObject.IsAlive(panel)) continue;
            panel!.offsetMin = inset;
            panel.offsetMax = -inset;
        }
        foreach (var element in GetComponentsInChildren<IgnoreAdaptation>())
            if (element.isEnabledInTree) element.ResetCanvas();
    }

    public void CheckDesignRatio()
    {
        _seenWidth = Screen.width;
        _seenHeight = Screen.height;
        // A minimised window has no size to adapt to.
        if (_seenWidth <= 0 || _seenHeight <= 0) return;
        var area = GetDesignRatio();
        if (area == lastRect) return;
        lastRect = area;
        ApplyDesignRatio(area);
    }

    public IEnumerator DelayCheckDesignRatio()
    {
        yield return new WaitRealSeconds(0.1f);
        CheckDesignRatio();
    }

    protected override void Start() => CheckDesignRatio();

    // The screen may have turned or been resized while the application was away. An inactive canvas runs no
    // routine; the per-frame watch catches up once it is active again.
    protected override void OnPause(bool pause)
    {
        if (sceneObject.isActiveInTree) StartRoutine(DelayCheckDesignRatio());
    }

    // A desktop window is resized without the application pausing.
    protected override void Update()
    {
        if (Screen.width != _seenWidth || Screen.height != _seenHeight) CheckDesignRatio();
    }
}
