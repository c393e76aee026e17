namespace Wex.Engine;

/// <summary>Resumes after the fixed updates of the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}
