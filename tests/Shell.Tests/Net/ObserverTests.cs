/*
 * Checks the order in which WexMessageObservers.Broadcast calls handlers and which registrations
 * it keeps. Recorder handlers append "name:cid" to the shared list, so one comparison shows who
 * ran, for which message and in what order.
 */
using Wex.Common;
using Wex.Sockets;

namespace Wex.Shell.Tests.Net;

public sealed class ObserverTests
{
    readonly WexMessageObservers observers = new();
    readonly List<string> calls = new();

    /// <summary>
    /// Each call returns a delegate with its own closure, so two recorders are unequal even under
    /// the same name.
    /// </summary>
    ProcessPackage Recorder(string name) => m => calls.Add($"{name}:{m.cid}");

    static Message Msg(int cid) => new(FrameBytes.Make(cid, "", ""));

    [Fact]
    public void Command_handler_runs_first_then_defaults_in_the_order_added()
    {
        // Added before the handler for 7, yet it must run after it. Message 8 has no handler of
        // its own and reaches the defaults only.
        observers.AddDefaultProcessEvent(Recorder("d1"));
        observers.AddProcess(7, Recorder("id"));
        observers.AddDefaultProcessEvent(Recorder("d2"));

        observers.Broadcast(Msg(7));
        observers.Broadcast(Msg(8));

        Assert.Equal(["id:7", "d1:7", "d2:7", "d1:8", "d2:8"], calls);
    }

    [Fact]
    public void First_handler_for_an_id_stays_until_removed()
    {
        observers.AddProcess(7, Recorder("first"));
        observers.AddProcess(7, Recorder("second"));
        observers.Broadcast(Msg(7));
        observers.RemoveProcess(7);
        observers.AddProcess(7, Recorder("third"));
        observers.Broadcast(Msg(7));

        Assert.Equal(["first:7", "third:7"], calls);
    }

    [Fact]
    public void Removing_a_default_handler_takes_the_last_equal_one_and_ignores_strangers()
    {
        ProcessPackage a = Recorder("a");
        observers.AddDefaultProcessEvent(a);
        observers.AddDefaultProcessEvent(Recorder("b"));
        // The list is now a, b, a. Removing the last a leaves a, b; removing the first would leave
        // b, a.
        observers.AddDefaultProcessEvent(a);

        observers.RemoveDefaultProcessEvent(Recorder("never added"));
        observers.RemoveDefaultProcessEvent(a);
        observers.Broadcast(Msg(1));

        Assert.Equal(["a:1", "b:1"], calls);
    }

    [Fact]
    public void Failing_handler_skips_the_rest_of_that_message_only()
    {
        observers.AddProcess(1, _ => throw new InvalidOperationException("boom"));
        observers.AddDefaultProcessEvent(Recorder("d"));

        // The exception must not leave Broadcast, or the test would end here.
        observers.Broadcast(Msg(1));
        observers.Broadcast(Msg(2));

        Assert.Equal(["d:2"], calls);
    }
}
