using System.Collections;
using Wex.Engine;
using Wex.Engine.UI;

/// <summary>
/// A chat bubble: sizes itself around its message text, wrapping the text at <see cref="maxWidth"/>, and
/// names the <see cref="ChatManager"/> that animates the emoji of its text.
/// </summary>
public class ChatImage : Image
{
    public bool openAdaptive = true;
    /// <summary>Keep re-fitting after every fixed step while enabled.</summary>
    public bool updateAdaptive;
    public Text? text;
    /// <summary>Widest the text may lay out before it wraps.</summary>
    public float maxWidth;
    public ChatManager? chatMgr;
    [NonSerialized] public bool updateAdaptivebool;
    [NonSerialized] public FitToContent? sizeFitter;
    [NonSerialized] public ColumnLayout? vertical;

    static readonly WaitFixedStep s_fixedStep = new();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!EngineObject.IsAlive(text)) return;
        sizeFitter = GetComponent<FitToContent>();
        vertical = GetComponent<ColumnLayout>();
        AdaptiveTextImage();
        if (!updateAdaptive) return;
        updateAdaptivebool = true;
        StartRoutine(UpdateAdaptiveTextImage());
    }

    protected override void OnDisable()
    {
        updateAdaptivebool = false;
        base.OnDisable();
    }

    /// <summary>Fits the bubble to its text once, using the layout group's padding.</summary>
    public void AdaptiveTextImage()
    {
        if (!EngineObject.IsAlive(text)) return;
        var pad = vertical is { IsDestroyed: false } ? vertical.padding : new Insets();
        var rect = layoutRect;
        float preferred = text!.preferredWidth;
        if (preferred > maxWidth)
        {
            rect.sizeDelta = new Vector2(maxWidth + pad.left + pad.right, 0f);
            SetFit(FitToContent.FitMode.None, FitToContent.FitMode.Preferred);
            return;
        }
        // Wrapped at its own preferred width: a text not laid out yet would otherwise wrap at its old (often zero) width.
        text.layoutRect.SetSize(LayoutRect.Axis.Horizontal, preferred);
        float height = text.preferredHeight;
        rect.sizeDelta = new Vector2(preferred + pad.left + pad.right, height + pad.top + pad.bottom);
        SetFit(FitToContent.FitMode.Preferred, FitToContent.FitMode.None);
        text.layoutRect.sizeDelta = new Vector2(rect.sizeDelta.x, height + 10f);
    }

    void SetFit(FitToContent.FitMode horizontal, FitToContent.FitMode vertical)
    {
        if (sizeFitter is not { IsDestroyed: false } fitter) return;
        fitter.horizontalFit = horizontal;
        fitter.verticalFit = vertical;
    }

    /// <summary>The re-fit loop: after every fixed step while <see cref="updateAdaptivebool"/> stays set.</summary>
    public IEnumerator UpdateAdaptiveTextImage()
    {
        while (updateAdaptivebool)
        {
            yield return s_fixedStep;
            if (!updateAdaptivebool) yield break;
            AdaptiveTextImage();
        }
    }
}
