namespace Wex.Engine;

/// <summary>Resumes after the FixedStep calls of the next fixed step.</summary>
public sealed class WaitFixedStep : RoutineWait
{
}
