namespace Wex.Engine;

/// <summary>Resumes after rendering of the current frame (the next frame's, when yielded from that step).</summary>
public sealed class WaitFrameEnd : RoutineWait
{
}
