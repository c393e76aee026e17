namespace Wex.Engine.UI;

/// <summary>Trigger names a selectable sets on its animator per state.</summary>
[Serializable]
public class StateTriggers
{
    public string normalTrigger = "Normal";
    public string highlightedTrigger = "Highlighted";
    public string pressedTrigger = "Pressed";
    public string selectedTrigger = "Selected";
    public string disabledTrigger = "Disabled";
}

/// <summary>
/// What the animation transition drives. An animator component implements it; without one on the object the
/// animation transition does nothing.
/// </summary>
public interface ITriggerAnimator
{
    void SetTrigger(string name);
    void ResetTrigger(string name);
}
