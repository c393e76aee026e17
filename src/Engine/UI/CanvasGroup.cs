namespace Wex.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: alpha multiplies with the groups above (unless <see cref="ignoreParentGroups"/>),
/// <see cref="blocksTouches"/> off makes its graphics untouchable, <see cref="interactable"/> off disables its controls.
/// </summary>
public sealed class CanvasGroup : Behaviour, ITouchFilter
{
    float _alpha = 1f;
    bool _interactable = true, _blocksTouches = true, _ignoreParentGroups;

    public float alpha { get => _alpha; set { value = FloatMath.Clamp01(value); if (_alpha == value) return; _alpha = value; Changed(); } }
    public bool interactable { get => _interactable; set { if (_interactable == value) return; _interactable = value; Changed(); } }
    public bool blocksTouches { get => _blocksTouches; set { if (_blocksTouches == value) return; _blocksTouches = value; Changed(); } }
    public bool ignoreParentGroups { get => _ignoreParentGroups; set { if (_ignoreParentGroups == value) return; _ignoreParentGroups = value; Changed(); } }

    public bool AcceptsTouch(Vector2 sp, Camera? eventCamera) => _blocksTouches;

    /// <summary>The alpha this group gives its subtree, groups above included.</summary>
    public float GetEffectiveAlpha()
    {
        if (!isEnabledInTree) return 1f;
        float a = _alpha;
        if (_ignoreParentGroups) return a;
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var g = t.sceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.isEnabledInTree) continue;
            a *= g._alpha;
            if (g._ignoreParentGroups) break;
        }
        return a;
    }

    /// <summary>Whether controls below <paramref name="t"/> may be used: every group on the way must be interactable.</summary>
    public static bool IsInteractable(Transform t)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            var g = p.sceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.isEnabledInTree) continue;
            if (!g._interactable) return false;
            if (g._ignoreParentGroups) break;
        }
        return true;
    }

    protected override void OnEnable() => Changed();
    protected override void OnDisable() => Changed();
    protected override void OnParentChanged() => Changed();

    void Changed()
    {
        if (!isEnabledInTree && IsDestroyed) return;
        if (IsAttached && !transform.IsDestroyed) transform.NoteTreeChange();
        var list = ListPool<UIComponent>.Get();
        sceneObject.GetComponentsInChildren(true, list);
        foreach (var b in list) b.OnCanvasGroupChanged();
        ListPool<UIComponent>.Release(list);
    }
}
