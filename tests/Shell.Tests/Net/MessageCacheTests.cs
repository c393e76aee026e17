using Wex.Common;
using Wex.Sockets;

namespace Wex.Shell.Tests.Net;

public sealed class MessageCacheTests
{
    static Message Msg(int cid) => new(FrameBytes.Make(cid, "", ""));

    [Fact]
    public void Messages_come_out_in_the_order_they_went_in()
    {
        var cache = new WexMessageCache();
        Assert.False(cache.HaveData);
        Assert.Null(cache.GetPackage());
        foreach (int cid in new[] { 3, 1, 2 }) cache.OnPushPackage(Msg(cid));

        var cids = new List<int>();
        while (cache.HaveData) cids.Add(cache.GetPackage()!.cid);
        Assert.Equal([3, 1, 2], cids);
        Assert.Null(cache.GetPackage());
    }

    // Each connection fills and drains its own cache on its own receive thread. One connection's traffic
    // must never hide another's messages: a hidden message waits for the next bytes on its connection,
    // which do not come while the server waits for the client's reply.
    [Fact]
    public void Busy_connection_never_hides_the_messages_of_another()
    {
        var quiet = new WexMessageCache();
        quiet.OnPushPackage(Msg(7));
        var busy = new WexMessageCache();
        using var stop = new CancellationTokenSource();
        var traffic = new Thread(() =>
        {
            var m = Msg(1);
            while (!stop.IsCancellationRequested)
            {
                busy.OnPushPackage(m);
                busy.GetPackage();
            }
        }) { IsBackground = true };
        traffic.Start();

        int hidden = 0;
        for (int i = 0; i < 2_000_000; i++) if (!quiet.HaveData) hidden++;
        stop.Cancel();
        traffic.Join();

        Assert.Equal(0, hidden);
        Assert.Equal(7, quiet.GetPackage()!.cid);
    }
}
