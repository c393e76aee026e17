namespace Wex.Engine.Backend;

/// <summary>The desktop window (or its headless stand-in) the game is shown in.</summary>
public interface IWindow : IDisposable
{
    string title { get; set; }
    /// <summary>Drawable size in pixels.</summary>
    int width { get; }
    int height { get; }
    bool resizable { get; set; }
    /// <summary>True once the user asked to close the window (or <see cref="RequestClose"/> was called).</summary>
    bool shouldClose { get; }
    bool focused { get; }

    /// <summary>Asks for a new drawable size; <see cref="Resized"/> follows when it takes effect.</summary>
    void SetSize(int width, int height);
    void RequestClose();

    /// <summary>Polls the windowing system; raises <see cref="Resized"/> and <see cref="FocusChanged"/> on the calling (main) thread.</summary>
    void PollEvents();

    event Action<int, int>? Resized;
    event Action<bool>? FocusChanged;
}
