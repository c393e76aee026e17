/*
 * Stores sizes set by hand and reports them to the layout code, and can take the object out of its
 * parent's layout through ignoreLayout. Nothing is computed: the setters save the value and
 * request a rebuild, and the layout code reads the properties during the next pass.
 */
namespace Wex.Engine.UI;

/// <summary>Overrides the sizes other components report for this object. A value below 0 means "not set".</summary>
public class LayoutHints : UIComponent, ILayoutItem, ILayoutExempt
{
    bool _ignoreLayout;
    float _minWidth = -1, _minHeight = -1, _preferredWidth = -1, _preferredHeight = -1, _flexibleWidth = -1, _flexibleHeight = -1;
    /// <summary>
    /// Above the 0 that LayoutGroup reports, so on an object with both, values set here win by
    /// default.
    /// </summary>
    int _layoutPriority = 1;

    public bool ignoreLayout { get => _ignoreLayout; set { if (_ignoreLayout != value) { _ignoreLayout = value; SetDirty(); } } }
    public float minWidth { get => _minWidth; set => Set(ref _minWidth, value); }
    public float minHeight { get => _minHeight; set => Set(ref _minHeight, value); }
    public float preferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }
    public float preferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }
    public float flexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }
    public float flexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }
    public int layoutPriority { get => _layoutPriority; set { if (_layoutPriority != value) { _layoutPriority = value; SetDirty(); } } }

    /// <summary>
    /// Both Measure methods stay empty because the reported sizes are stored values.
    /// </summary>
    public virtual void MeasureHorizontal() { }
    public virtual void MeasureVertical() { }

    void Set(ref float field, float value)
    {
        // An unchanged value is dropped, so setting the same size each frame causes no rebuilds.
        if (field == value) return;
        field = value;
        SetDirty();
    }

    protected override void OnEnable() { base.OnEnable(); SetDirty(); }
    protected override void OnDisable() { SetDirty(); base.OnDisable(); }
    /// <summary>
    /// A new parent may be a layout group that has not yet counted this object.
    /// </summary>
    protected override void OnParentChanged() => SetDirty();

    protected void SetDirty()
    {
        if (!isEnabledInTree) return;
        LayoutPass.MarkForRebuild(layoutRect);
    }
}
