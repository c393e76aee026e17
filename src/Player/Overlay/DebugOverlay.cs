using Wex.Engine;
using Wex.Engine.UI;
using Wex.Player.Tools;

namespace Wex.Player.Overlay;

/// <summary>
/// The in-window debug overlay (docs/overlay.md): F1 opens and closes it; it starts closed. Closed, it
/// has no active objects and the frame timer is detached, so it costs one key test per frame and a
/// copy of each log line. Open, its panels take the touches that land on them and nothing else.
/// </summary>
public sealed class DebugOverlay : IDisposable
{
    public const Key ToggleKey = Key.F1;
    /// <summary>Above the game's canvases and drop-down lists; the development banner draws above it.</summary>
    public const int SortingOrder = 32_000;

    readonly PlayerSession _session;
    readonly FrameTimer _timer = new();
    readonly LogTail _log = new();
    SceneObject? _root;
    OverlayView? _view;

    DebugOverlay(PlayerSession session) => _session = session;

    public static DebugOverlay Install(PlayerSession session)
    {
        var overlay = new DebugOverlay(session);
        session.Host.AddPresentPass(-3, "overlay key", overlay.CheckKey);
        return overlay;
    }

    public bool IsOpen => _root is { IsDestroyed: false, isSelfActive: true };
    public OverlayView? View => _view;
    public SceneObject? Root => _root;

    void CheckKey()
    {
        if (Input.KeyPressed(ToggleKey)) Toggle();
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        if (_root is null || _root.IsDestroyed) Build();
        _session.Host.Timer = _timer;
        _root!.SetActive(true);
        _view!.RefreshSoon();
    }

    public void Close()
    {
        _session.Host.Timer = null;
        _root?.SetActive(false);
    }

    void Build()
    {
        _root = ToolUI.Canvas("[debug overlay]", SortingOrder);
        _root.SetActive(false);
        _root.AddComponent<CanvasHitTester>();
        // The panels need an event system to be clicked; a game without one gets the overlay's, live only while it is open.
        if (EventRouter.current is null) _root.AddComponent<EventRouter>();
        _view = _root.AddComponent<OverlayView>();
        _view.Build(_timer, _session.Renderer, _log);
    }

    public void Dispose()
    {
        _session.Host.RemovePresentPass(CheckKey);
        _log.Dispose();
    }
}
