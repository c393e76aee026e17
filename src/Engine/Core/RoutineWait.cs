namespace Wex.Engine;

/// <summary>Base of the waits the routine scheduler understands natively.</summary>
public class RoutineWait
{
}
