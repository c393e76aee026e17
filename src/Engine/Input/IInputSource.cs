namespace Wex.Engine.Backend;

/// <summary>Device input for the frame loop; polled once per frame in the input step.</summary>
public interface IInputSource
{
    /// <summary>Brings <paramref name="state"/> up to date: held buttons and keys, pointer position, this frame's text and scroll.</summary>
    void Poll(RawInputState state);
}
