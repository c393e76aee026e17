/*
 * Lets an owner follow a connection through ConnectState, which runs after the base class has
 * handled the change.
 */
using Wex.Common;
using Wex.Tools;

namespace Wex.Sockets;

/// <summary>A connection that forwards every state change to one callback.</summary>
public class PlatSocketTemplate : WexSocketTemplate
{
    public CallbackVArg<bool>? ConnectState;

    public PlatSocketTemplate(SocConType socType) : base(socType) { }

    public PlatSocketTemplate(SocConType socType, SocketTimings timings) : base(socType, timings) { }

    protected override void ConnectedSeverState(bool state)
    {
        base.ConnectedSeverState(state);
        ConnectState?.Invoke(state);
    }

    public override void DestroySelf()
    {
        // Cleared before the base teardown, so that a state change raised during it no longer
        // reaches the owner.
        ConnectState = null;
        base.DestroySelf();
    }
}
