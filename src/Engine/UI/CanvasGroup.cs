namespace Wex.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: alpha multiplies with the groups above (unless <see cref="ignoreParentGroups"/>),
/// <see cref="blocksRaycasts"/> off makes its graphics untouchable, <see cref="interactable"/> off disables its controls.
/// </summary>
public sealed class CanvasGroup : Behaviour, ICanvasRaycastFilter
{
    float _alpha = 1f;
    bool _interactable = true, _blocksRaycasts = true, _ignoreParentGroups;

    public float alpha { get => _alpha; set { value = Mathf.Clamp01(value); if (_alpha == value) return; _alpha = value; Changed(); } }
    public bool interactable { get => _interactable; set { if (_interactable == value) return; _interactable = value; Changed(); } }
    public bool blocksRaycasts { get => _blocksRaycasts; set { if (_blocksRaycasts == value) return; _blocksRaycasts = value; Changed(); } }
    public bool ignoreParentGroups { get => _ignoreParentGroups; set { if (_ignoreParentGroups == value) return; _ignoreParentGroups = value; Changed(); } }

    public bool IsRaycastLocationValid(Vector2 sp, Camera? eventCamera) => _blocksRaycasts;

    /// <summary>The alpha this group gives its subtree, groups above included.</summary>
    public float GetEffectiveAlpha()
    {
        if (!isActiveAndEnabled) return 1f;
        float a = _alpha;
        if (_ignoreParentGroups) return a;
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var g = t.sceneObject.GetComponent<CanvasGroup>();
            if (g is null || !g.isActiveAndEnabled) continue;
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
            if (g is null || !g.isActiveAndEnabled) continue;
            if (!g._interactable) return false;
            if (g._ignoreParentGroups) break;
        }
        return true;
    }

    protected override void OnEnable() => Changed();
    protected override void OnDisable() => Changed();
    protected override void OnTransformParentChanged() => Changed();

    void Changed()
    {
        if (!isActiveAndEnabled && IsDestroyed) return;
        var list = ListPool<UIBehaviour>.Get();
        sceneObject.GetComponentsInChildren(true, list);
        foreach (var b in list) b.OnCanvasGroupChanged();
        ListPool<UIBehaviour>.Release(list);
    }
}
