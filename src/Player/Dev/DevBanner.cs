using Wex.Engine;
using Wex.Engine.UI;
using Wex.Player.Tools;

namespace Wex.Player.Dev;

/// <summary>
/// The errors of development mode across the top of the window (a broken edit, a script error at run
/// time), over the game and never in the way of its touches. Each error has a key (its file) and goes
/// when that file reloads cleanly.
/// </summary>
public sealed class DevBanner
{
    public const int SortingOrder = 32_100;
    const int MaxShown = 6;
    const int MaxLength = 600;
    const int FontSize = 15;

    readonly Dictionary<string, string> _errors = new(StringComparer.Ordinal);
    SceneObject? _root;
    Text? _text;
    LayoutRect? _panel;

    public IReadOnlyDictionary<string, string> Errors => _errors;

    public void Show(string key, string message)
    {
        _errors[key] = message.Length > MaxLength ? message[..MaxLength] + "…" : message;
        Refresh();
    }

    public void Clear(string key)
    {
        if (_errors.Remove(key)) Refresh();
    }

    public string Text => _text?.text ?? "";

    void Refresh()
    {
        if (_errors.Count == 0)
        {
            _root?.SetActive(false);
            return;
        }
        if (_root is null || _root.IsDestroyed) Build();
        var lines = _errors.Take(MaxShown).Select(e => $"{e.Key}: {e.Value}").ToList();
        if (_errors.Count > MaxShown) lines.Add($"… and {_errors.Count - MaxShown} more");
        _text!.text = string.Join("\n", lines);
        // Wrapped rows at the fixed-width face's advance of about 0.6 of its size.
        int perRow = Math.Max(20, (int)(Screen.width / (FontSize * 0.62f)));
        int rows = lines.Sum(l => l.Split('\n').Sum(p => Math.Max(1, (p.Length + perRow - 1) / perRow)));
        _panel!.offsetMin = new Vector2(0, -(rows * (FontSize + 5) + 16));
        _root!.SetActive(true);
    }

    void Build()
    {
        _root = ToolUI.Canvas("[dev errors]", SortingOrder);
        var panel = ToolUI.Panel(_root, "Panel", new Color(0.45f, 0.05f, 0.07f, 0.92f), new Vector2(0, 1), Vector2.one, new Vector2(0, -60), Vector2.zero);
        _panel = (LayoutRect)panel.transform;
        _text = ToolUI.Label(panel.sceneObject, "Errors", FontSize, new Color(1f, 0.93f, 0.9f, 1f), margin: 8);
        _text.horizontalOverflow = TextWrap.Wrap;
    }
}
