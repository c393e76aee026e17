/*
 * Waits as long as a predicate returns true; a null predicate is rejected at construction.
 */
namespace Wex.Engine;

public sealed class WaitWhileTrue : CustomWait
{
    readonly Func<bool> _predicate;

    public WaitWhileTrue(Func<bool> predicate) => _predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    public override bool stillWaiting => _predicate();
}
