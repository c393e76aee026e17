using System.Text;

namespace Wex.Engine.Backend;

/// <summary>
/// What an input source reports for one frame. Positions are window pixels with the origin at the
/// TOP-left corner and y growing downwards (the windowing convention); <see cref="Input"/> flips them.
/// <see cref="typed"/> and <see cref="scrollDelta"/> hold only this frame's events: they are cleared
/// before every poll.
/// </summary>
public sealed class RawInputState
{
    public Vector2 pointerPosition;
    public bool pointerPresent = true;

    /// <summary>Left, right, middle.</summary>
    public readonly bool[] pointerButtons = new bool[3];

    public readonly HashSet<Key> keys = new();

    /// <summary>Characters typed this frame; backspace is '\b', enter is '\n'.</summary>
    public readonly StringBuilder typed = new();

    public Vector2 scrollDelta;

    /// <summary>Screen height in pixels, filled in before the poll so sources can convert coordinates.</summary>
    public int screenHeight;

    internal void BeginPoll(int height)
    {
        typed.Clear();
        scrollDelta = Vector2.zero;
        screenHeight = height;
    }
}
