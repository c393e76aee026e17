/*
 * Waits until a predicate returns true, running it again whenever stillWaiting is read.
 */
namespace Wex.Engine;

public sealed class WaitUntilTrue : CustomWait
{
    readonly Func<bool> _predicate;

    public WaitUntilTrue(Func<bool> predicate) => _predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    public override bool stillWaiting => !_predicate();
}
