/*
 * Waits as long as a predicate returns true, running it at each keepWaiting read.
 */
namespace Wex.Engine;

public sealed class WaitWhile : CustomYieldInstruction
{
    readonly Func<bool> _predicate;

    public WaitWhile(Func<bool> predicate) => _predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    public override bool keepWaiting => _predicate();
}
