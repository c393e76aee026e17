/*
 * Keeps window state in memory and applies changes late: SetSize and RequestClose only record a
 * request, and PollEvents carries it out, so width, height and shouldClose change at a poll and
 * not between polls.
 */
namespace Wex.Engine.Backend.Headless;

/// <summary>A window that exists only as a size; resize and close requests take effect at the next poll.</summary>
public sealed class HeadlessWindow(int width, int height, string title = "") : IWindow
{
    (int w, int h)? _pendingSize;
    bool _closeRequested;

    public string title { get; set; } = title;
    public int width { get; private set; } = width;
    public int height { get; private set; } = height;
    public bool resizable { get; set; } = true;
    public bool shouldClose { get; private set; }
    public bool focused => true;

    public event Action<int, int>? Resized;
    /// <summary>
    /// focused is constant, so there is no change to report and subscribers are not stored.
    /// </summary>
    public event Action<bool>? FocusChanged { add { } remove { } }

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Window size {width}x{height} is invalid.");
        // A second request before the poll replaces the first.
        _pendingSize = (width, height);
    }

    public void RequestClose() => _closeRequested = true;

    public void PollEvents()
    {
        if (_closeRequested) shouldClose = true;
        if (_pendingSize is { } s && (s.w != width || s.h != height))
        {
            // Both properties are set before the event, so handlers that read them see the new
            // size.
            width = s.w; height = s.h;
            Resized?.Invoke(width, height);
        }
        _pendingSize = null;
    }

    public void Dispose() { }
}
