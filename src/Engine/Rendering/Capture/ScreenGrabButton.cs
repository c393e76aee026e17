using Wex.Engine.UI;

namespace Wex.Engine;

/// <summary>Saves a screenshot (<see cref="ScreenGrab"/>) each time the <see cref="Button"/> on its object is clicked.</summary>
[Requires(typeof(Button))]
public sealed class ScreenGrabButton : Behaviour
{
    Button? _button;

    /// <summary>File to write, relative to the data folder unless rooted.</summary>
    public string fileName { get; set; } = "Screenshot.png";

    /// <summary>Where the last click's picture went (null before the first).</summary>
    [DontSave] public string? lastPath { get; private set; }

    protected override void OnEnable()
    {
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(Grab);
    }

    protected override void OnDisable() => _button?.onClick.RemoveListener(Grab);

    void Grab()
    {
        lastPath = ScreenGrab.Request(string.IsNullOrWhiteSpace(fileName) ? "Screenshot.png" : fileName);
        if (lastPath != null) Log.Info($"Screenshot: {lastPath}");
    }
}
