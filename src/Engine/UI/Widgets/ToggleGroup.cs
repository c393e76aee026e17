/*
 * Keeps its registered toggles mutually exclusive. Toggles register when enabled and unregister
 * when disabled; one that turns on calls NotifyToggleOn, which switches the others off through
 * their own setters and so re-enters Toggle.Set. EnsureValidState repairs the list on Start and on
 * enabling, when several toggles or none may be on.
 */
namespace Wex.Engine.UI;

/// <summary>Keeps at most one of its toggles on; with <see cref="allowSwitchOff"/> false, exactly one once any is on.</summary>
public class ToggleGroup : UIComponent
{
    readonly List<Toggle> _toggles = new();

    public bool allowSwitchOff { get; set; }

    internal IReadOnlyList<Toggle> toggles => _toggles;

    protected override void Start()
    {
        EnsureValidState();
        base.Start();
    }

    protected override void OnEnable()
    {
        EnsureValidState();
        base.OnEnable();
    }

    void ValidateToggleIsInGroup(Toggle toggle)
    {
        if (toggle is null || !_toggles.Contains(toggle))
            throw new ArgumentException($"Toggle {toggle?.name} is not part of ToggleGroup {name}.");
    }

    /// <summary>Turns every other toggle of the group off after <paramref name="toggle"/> was turned on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        ValidateToggleIsInGroup(toggle);
        // Indexed rather than foreach: a value callback may register or unregister toggles, and
        // changing the list would make an enumerator throw.
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (ReferenceEquals(_toggles[i], toggle)) continue;
            if (sendCallback) _toggles[i].isOn = false;
            else _toggles[i].SetIsOnWithoutNotify(false);
        }
    }

    /// <summary>
    /// Removing a toggle that is not in the list does nothing, which Toggle relies on when it
    /// unregisters before every registration.
    /// </summary>
    public void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    public void RegisterToggle(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    /// <summary>With switching off disallowed, turns the first toggle on when none is; keeps only one on.</summary>
    public void EnsureValidState()
    {
        if (!allowSwitchOff && !AnyTogglesOn() && _toggles.Count != 0)
        {
            _toggles[0].isOn = true;
            // Toggle.Set skips the group while the group or the toggle is disabled, so the others
            // are switched off explicitly here.
            NotifyToggleOn(_toggles[0]);
        }
        Toggle? first = null;
        // The first toggle on in list order wins: with the second and fourth on, the fourth goes
        // off.
        foreach (var t in _toggles)
        {
            if (!t.isOn) continue;
            if (first is null) first = t;
            else t.isOn = false;
        }
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles) if (t.isOn) return true;
        return false;
    }

    public IEnumerable<Toggle> ActiveToggles()
    {
        // The copy lets the caller switch or unregister toggles while iterating. It is taken when
        // iteration starts, but isOn is tested as each toggle is reached.
        foreach (var t in _toggles.ToArray()) if (t.isOn) yield return t;
    }

    public Toggle? GetFirstActiveToggle()
    {
        foreach (var t in _toggles) if (t.isOn) return t;
        return null;
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        // Without this, Toggle.Set would turn the last toggle straight back on. The finally block
        // restores the setting even if a callback throws.
        allowSwitchOff = true;
        try
        {
            foreach (var t in _toggles.ToArray())
            {
                if (sendCallback) t.isOn = false;
                else t.SetIsOnWithoutNotify(false);
            }
        }
        finally { allowSwitchOff = old; }
    }
}
