/*
 * Resizes an image to follow a text. Start resolves both components, reads the text's scale once
 * and does the first Refresh; after that Update compares the text's size with lastTextSize and
 * calls Refresh when they differ. TextSize gives both sides the same measure, scaled when
 * useTextScale is set. A changed margin or ignore flag therefore shows only at the next Refresh.
 */
using Wex.Engine;
using Wex.Engine.UI;

/// <summary>
/// Keeps a background image the size of a text below it plus a margin, for bubbles and labels whose
/// background follows their text.
/// </summary>
public class ImageFitterText : Behaviour
{
    public Image? image;
    [DontSave] public LayoutRect? imageRectTrans;
    public Text? targetText;
    [DontSave] public Vector2 textScale = Vector2.one;
    [DontSave] public Vector2 lastTextSize;
    /// <summary>Margin on each side: the image is 2 × this larger than the text.</summary>
    public Vector2 sizeOffset = new(100f, 10f);
    public bool useSuggestTextSetting = true;
    public bool useTextScale = true;
    public bool ignoreWidth;
    public bool ignoreHeight;
    [DontSave] public Vector2 tempVec2;

    protected override void Start()
    {
        if (!EngineObject.IsAlive(image)) image = GetComponent<Image>();
        if (image is not null) imageRectTrans = image.layoutRect;
        if (!EngineObject.IsAlive(targetText)) targetText = FirstChildText();
        if (targetText is not null && image is not null)
        {
            var s = targetText.transform.localScale;
            textScale = new Vector2(s.x, s.y);
            lastTextSize = targetText.layoutRect.rect.size;
            if (useSuggestTextSetting) targetText.alignment = TextAlign.Center;
            Refresh();
        }
        else
        {
            Log.Error(string.Format("请检查，目标Text是否为null：{0},目标Image是否为null:{1}", Describe(targetText), Describe(image)));
        }
    }

    static string Describe(Component? c) => c is null ? "null" : c.name;

    Text? FirstChildText()
    {
        // The search can also return a text on this very object, so that one is passed over and
        // only a descendant's text is taken.
        foreach (var t in GetComponentsInChildren<Text>(true))
            if (!ReferenceEquals(t.sceneObject, sceneObject)) return t;
        return null;
    }

    Vector2 TextSize()
    {
        if (!EngineObject.IsAlive(targetText)) return Vector2.zero;
        var size = targetText!.layoutRect.rect.size;
        return useTextScale ? Vector2.Scale(size, textScale) : size;
    }

    public void Refresh()
    {
        var size = TextSize();
        if (EngineObject.IsAlive(imageRectTrans))
        {
            // A 200 × 30 text with the default margin of (100, 10) gives 400 × 50; an ignored axis
            // then takes back the image's current value.
            tempVec2 = size + sizeOffset * 2f;
            var current = imageRectTrans!.sizeDelta;
            if (ignoreWidth) tempVec2.x = current.x;
            if (ignoreHeight) tempVec2.y = current.y;
            imageRectTrans.sizeDelta = tempVec2;
        }
        // Stored in the scaled measure that Update compares with; keeping the raw size here would
        // make a scaled text refresh on every Update.
        lastTextSize = size;
    }

    protected override void Update()
    {
        if (!EngineObject.IsAlive(targetText) || !EngineObject.IsAlive(imageRectTrans)) return;
        if (TextSize() != lastTextSize) Refresh();
    }
}
