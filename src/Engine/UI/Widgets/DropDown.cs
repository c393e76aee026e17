/*
 * Keeps a selected index into a list of options and shows the choice on a caption. Show clones the
 * template, clones its item once per option, sizes and places the result, then puts a blocker
 * behind it. An item's toggle leads to OnSelectItem, which stores the index through Set and then
 * calls Hide; the blocker's button calls Hide directly. Hide and OnDisable both end in
 * DestroyList, which drops the list and blocker that Show created.
 */
namespace Wex.Engine.UI;

/// <summary>
/// A caption showing the selected option; a click opens a list built from <see cref="template"/> (an inactive child
/// with a toggle item inside), shown above everything on its own sorted canvas with a full-screen blocker behind it.
/// Picking an item sets <see cref="value"/> and closes the list; a click on the blocker closes it unchanged.
/// </summary>
public class DropDown : Selectable, IPointerClickReceiver, ISubmitReceiver, ICancelReceiver
{
    public class DropDownEvent : UIEvent<int> { }

    /// <summary>Sorting order of the open list's canvas; the blocker sits one below it.</summary>
    public const int ListSortingOrder = 30000;

    List<DropDownOption> _options = new();
    int _value;
    /// <summary>
    /// Set by Show and nulled by DestroyList. Other code can destroy the objects first, hence the
    /// IsDestroyed tests wherever they are used.
    /// </summary>
    SceneObject? _list, _blocker;
    readonly List<Toggle> _items = new();

    public LayoutRect? template { get; set; }
    public Text? captionText { get; set; }
    public Image? captionImage { get; set; }
    /// <summary>
    /// Has to sit on or under the template's item toggle. Show finds the counterpart in each copy
    /// by its path; otherwise the copies' labels are not filled in.
    /// </summary>
    public Text? itemText { get; set; }
    public Image? itemImage { get; set; }

    public List<DropDownOption> options
    {
        get => _options;
        // The given list is kept, not copied. Editing it directly later leaves the caption as it
        // was until RefreshCaption runs.
        set { _options = value ?? new List<DropDownOption>(); RefreshCaption(); }
    }

    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    public DropDownEvent onValueChanged { get; } = new();

    /// <summary>Whether the list is open.</summary>
    public bool expanded => _list is { IsDestroyed: false };

    /// <summary>The open list's object (null while closed).</summary>
    public SceneObject? list => expanded ? _list : null;

    public void SetValueWithoutNotify(int input) => Set(input, false);

    void Set(int input, bool sendCallback)
    {
        // With three options, 7 becomes 2 and -1 becomes 0. The empty list is handled apart
        // because Math.Clamp throws when the maximum (-1) is below the minimum.
        int v = _options.Count == 0 ? 0 : Math.Clamp(input, 0, _options.Count - 1);
        // An unchanged index raises no event, so picking the current option again just closes the
        // list.
        if (v == _value) return;
        _value = v;
        // The index and caption are updated before listeners run, so a listener reads the new
        // state.
        RefreshCaption();
        if (sendCallback) onValueChanged.Invoke(_value);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The template is hidden until cloned. The control's own object is excluded, as
        // deactivating it here would switch off the control being enabled.
        if (template is { IsDestroyed: false } t && !ReferenceEquals(t.sceneObject, sceneObject)) t.sceneObject.SetActive(false);
        RefreshCaption();
    }

    protected override void OnDisable()
    {
        // Calls DestroyList rather than Hide, which could also move the selection to this control
        // while it is being disabled.
        DestroyList();
        base.OnDisable();
    }

    /// <summary>Shows the selected option's text and sprite on the caption (empty when there are no options).</summary>
    public void RefreshCaption()
    {
        // Clamped again because a replaced list can be shorter than the stored index: index 4 with
        // three options shows option 2.
        var data = _options.Count > 0 ? _options[Math.Clamp(_value, 0, _options.Count - 1)] : null;
        if (captionText is { IsDestroyed: false } ct) ct.text = data?.text ?? "";
        if (captionImage is { IsDestroyed: false } ci)
        {
            ci.sprite = data?.image;
            ci.enabled = data?.image is not null;
        }
    }

    public void AddOptions(List<DropDownOption> options) { _options.AddRange(options); RefreshCaption(); }
    public void AddOptions(List<string> options) { foreach (var s in options) _options.Add(new DropDownOption(s)); RefreshCaption(); }
    public void AddOptions(List<Sprite> options) { foreach (var s in options) _options.Add(new DropDownOption(s)); RefreshCaption(); }

    public void ClearOptions()
    {
        // Empties the list in place, so a caller that supplied it sees it emptied too. The index
        // is reset directly, without raising onValueChanged.
        _options.Clear();
        _value = 0;
        RefreshCaption();
    }

    public virtual void OnPointerClick(PointerEventArgs eventData)
    {
        if (eventData.button != PointerEventArgs.PointerButton.Left) return;
        Show();
    }

    public virtual void OnSubmit(UIEventArgs eventData) => Show();

    public virtual void OnCancel(UIEventArgs eventData) => Hide();

    /// <summary>Opens the list; nothing happens when it is open, the control is not usable or the template is unusable.</summary>
    public void Show()
    {
        if (!isEnabledInTree || !IsInteractable() || expanded) return;
        var rootCanvas = GetComponentInParent<Canvas>()?.rootCanvas;
        if (rootCanvas is null) { Log.Error($"DropDown '{name}' is not on a canvas."); return; }
        if (template is not { IsDestroyed: false } tmpl) { Log.Error($"DropDown '{name}' has no template."); return; }
        var itemToggle = tmpl.sceneObject.GetComponentInChildren<Toggle>(true);
        // The item is cloned per option and its original switched off inside the list, so it
        // cannot be the list's root object.
        if (itemToggle is null || ReferenceEquals(itemToggle.sceneObject, tmpl.sceneObject))
        {
            Log.Error($"DropDown '{name}': the template needs a child item with a Toggle.");
            return;
        }

        // Build the list from a copy of the template, with the item path remembered to find the copy's item.
        var itemPath = PathFrom(tmpl, itemToggle.transform);
        // Null means there is no label to fill; an empty path means the label is on the item
        // object itself. The image path below follows the same rule.
        var itemTextPath = itemText is { IsDestroyed: false } it && it.transform.IsChildOf(itemToggle.transform) ? PathFrom(itemToggle.transform, it.transform) : null;
        var itemImagePath = itemImage is { IsDestroyed: false } ii && ii.transform.IsChildOf(itemToggle.transform) ? PathFrom(itemToggle.transform, ii.transform) : null;

        var listObj = EngineObject.Clone(tmpl.sceneObject, tmpl.parent, false);
        listObj.name = "Option List";
        var listCanvas = listObj.GetComponent<Canvas>() ?? listObj.AddComponent<Canvas>();
        listCanvas.overrideSorting = true;
        listCanvas.sortingOrder = ListSortingOrder;
        if (listObj.GetComponent<CanvasHitTester>() is null) listObj.AddComponent<CanvasHitTester>();
        // From here expanded is true, so a nested call to Show returns at its first check.
        _list = listObj;

        var itemTemplate = itemPath.Length == 0 ? listObj.transform : listObj.transform.Find(itemPath);
        _items.Clear();
        if (itemTemplate is LayoutRect itemRect && itemRect.parent is LayoutRect contentRect)
        {
            // The original item stays in the list as an inactive model. Its copies are filled in
            // first and activated at the end of each pass.
            itemTemplate.sceneObject.SetActive(false);
            float itemHeight = itemRect.rect.height;
            // Items are stacked from the template item's place, measured from the content's top edge.
            float itemTop = itemRect.localPosition.y + itemRect.rect.yMax;
            // With the content's top at 0 and an item whose local y is -15 and yMax is 10, itemTop
            // is -5 and the offset is 5.
            float topOffset = contentRect.rect.yMax - itemTop;
            for (int i = 0; i < _options.Count; i++)
            {
                var copy = EngineObject.Clone(itemTemplate.sceneObject, contentRect, false);
                copy.name = $"Option {i} ({_options[i].text})";
                var rt = (LayoutRect)copy.transform;
                // Both vertical anchors go to the content's top edge, so sizeDelta.y is the real
                // height and growing the content later does not shift the items' distance from
                // that edge.
                rt.anchorMin = new Vector2(itemRect.anchorMin.x, 1f);
                rt.anchorMax = new Vector2(itemRect.anchorMax.x, 1f);
                rt.sizeDelta = new Vector2(itemRect.sizeDelta.x, itemHeight);
                // Places the pivot, not the top edge. With offset 5, height 20 and pivot y 0.5,
                // item 0 is at -15 and item 2 at -55.
                rt.anchoredPosition = new Vector2(itemRect.anchoredPosition.x, -(topOffset + i * itemHeight) - (1f - rt.pivot.y) * itemHeight);
                if (itemTextPath is not null && (itemTextPath.Length == 0 ? copy.transform : copy.transform.Find(itemTextPath))?.sceneObject.GetComponent<Text>() is { } label)
                    label.text = _options[i].text ?? "";
                if (itemImagePath is not null && (itemImagePath.Length == 0 ? copy.transform : copy.transform.Find(itemImagePath))?.sceneObject.GetComponent<Image>() is { } picture)
                {
                    picture.sprite = _options[i].image;
                    picture.enabled = _options[i].image is not null;
                }
                var toggle = copy.GetComponent<Toggle>()!;
                toggle.SetIsOnWithoutNotify(i == _value);
                // A for loop's variable is shared by its lambdas, so capturing i would make every
                // handler report the final count.
                int index = i;
                // The toggle's new state is ignored, so clicking the item that is already on,
                // which may turn it off, still counts as a pick.
                toggle.onValueChanged.AddListener(_ => OnSelectItem(index));
                _items.Add(toggle);
                copy.SetActive(true);
            }
            // The content holds exactly the items; a list shorter than its template shrinks to fit.
            float extra = itemHeight * (_options.Count - 1);
            // The content already has room for one item, so four options 20 high add 60. Its
            // height is read before sizeDelta changes; reading it afterwards would count the extra
            // twice.
            float contentHeight = contentRect.rect.height + extra;
            contentRect.sizeDelta = new Vector2(contentRect.sizeDelta.x, contentRect.sizeDelta.y + extra);
            var listRect = (LayoutRect)listObj.transform;
            float viewHeight = (listObj.GetComponentInChildren<ScrollView>(true)?.viewport ?? listRect).rect.height;
            float spare = viewHeight - contentHeight;
            // Only shrinks: a view of 150 over content of 80 loses 70, while taller content leaves
            // the list's size alone.
            if (spare > 0f) listRect.sizeDelta = new Vector2(listRect.sizeDelta.x, listRect.sizeDelta.y - spare);
        }
        listObj.SetActive(true);
        // Runs after the resizing, because the test depends on the list's final bottom edge.
        FlipIfOutside((LayoutRect)listObj.transform, rootCanvas);
        _blocker = CreateBlocker(rootCanvas);
    }

    /// <summary>
    /// Joins the names below root down to t with slashes, leaving out root's own name, so the path
    /// still works on a renamed copy. It is empty when t is root. Siblings along the path need
    /// distinct names.
    /// </summary>
    static string PathFrom(Transform root, Transform t)
    {
        var parts = new List<string>();
        for (var p = t; p is not null && !ReferenceEquals(p, root); p = p.parent) parts.Add(p.name);
        parts.Reverse();
        return string.Join('/', parts);
    }

    /// <summary>Opens the list above the control instead of below when it would leave the canvas.</summary>
    static void FlipIfOutside(LayoutRect listRect, Canvas rootCanvas)
    {
        var corners = new Vector3[4];
        listRect.GetWorldCorners(corners);
        var canvasRect = rootCanvas.layoutRect;
        var canvasCorners = new Vector3[4];
        canvasRect.GetWorldCorners(canvasCorners);
        // Compares the bottom edges in world space, with a small tolerance for rounding. The other
        // edges are not tested.
        if (corners[0].y >= canvasCorners[0].y - 0.01f) return;
        var pivot = listRect.pivot; pivot.y = 1f - pivot.y; listRect.pivot = pivot;
        var amin = listRect.anchorMin; var amax = listRect.anchorMax;
        // Mirrors the placement vertically about the parent's centre. Minimum and maximum trade
        // places to stay ordered: 0.2 to 0.5 becomes 0.5 to 0.8. With the pivot and offset also
        // mirrored, a list hanging 2 below the parent ends up 2 above it.
        listRect.anchorMin = new Vector2(amin.x, 1f - amax.y);
        listRect.anchorMax = new Vector2(amax.x, 1f - amin.y);
        var pos = listRect.anchoredPosition; pos.y = -pos.y; listRect.anchoredPosition = pos;
    }

    SceneObject CreateBlocker(Canvas rootCanvas)
    {
        var blocker = new SceneObject("Blocker", typeof(LayoutRect));
        var rt = (LayoutRect)blocker.transform;
        rt.SetParent(rootCanvas.transform, false);
        // Anchors spanning the whole parent with a zero size delta make the blocker follow the
        // root canvas's size.
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        var canvas = blocker.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = ListSortingOrder - 1;
        blocker.AddComponent<CanvasHitTester>();
        var image = blocker.AddComponent<Image>();
        image.color = new Color(0f, 0f, 0f, 0f);
        var button = blocker.AddComponent<Button>();
        button.transition = Transition.None;
        button.onClick.AddListener(Hide);
        return blocker;
    }

    void OnSelectItem(int index)
    {
        if (!expanded) return;
        // Listeners run here while the list is still open. If one disables the control, the list
        // is already gone and Hide returns early.
        value = index;
        Hide();
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        // Continues when just the blocker remains, so a list destroyed elsewhere does not leave it
        // covering the canvas.
        if (!expanded && _blocker is null) return;
        DestroyList();
        // Hands the selection back to the control, unless the router is in the middle of selecting
        // or navigation is off.
        if (isEnabledInTree && EventRouter.current is { isSelecting: false } es && navigation.mode != Navigation.Mode.None)
            es.Select(sceneObject);
    }

    void DestroyList()
    {
        _items.Clear();
        if (_list is { IsDestroyed: false } l) Destroy(l);
        if (_blocker is { IsDestroyed: false } b) Destroy(b);
        // Dropping the references at once makes expanded false without depending on when Destroy
        // takes effect, and lets repeated calls do nothing.
        _list = null;
        _blocker = null;
    }
}
