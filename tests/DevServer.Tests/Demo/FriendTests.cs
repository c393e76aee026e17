/*
 * Checks friend lists over real connections: adding and removing by name, what a list shows, and
 * the reason given for each refusal. The server of each test allows three friends, so a list fills
 * up after a few calls. Friends are either listed players from the board, who have no connection,
 * or other logged-in clients, whose presence changes when they drop.
 */
using Wex.DevServer.Game.Demo;

namespace Wex.DevServer.Tests.Demo;

using static DemoCommands;

public sealed class FriendTests : IDisposable
{
    readonly DemoServer server = new(new DemoSettings { MaxFriends = 3 });

    public void Dispose() => server.Dispose();

    [Fact]
    public void Friends_are_added_and_removed_by_name_and_listed_with_score_and_presence()
    {
        var (alice, _) = server.Player("Alice");
        var (bob, _) = server.Player("Bob");
        using var _a = alice;
        using var _b = bob;
        BoardRow listed = server.World.Board.Page(5, 1)[0];

        Reply added = alice.Call(FriendAdd, ("name", DemoClient.Escape(listed.Name)));
        Assert.True(added.Ok, added.ToString());
        Assert.Equal((listed.Id, listed.Name, listed.Score, false), (added["friend"].Int("id"), added["friend"].Plain("name"), added["friend"].Int("best"), added["friend"].Bool("online")));
        // Upper case finds Bob all the same, and the list below shows the name as Bob registered
        // it.
        Assert.True(alice.Call(FriendAdd, ("name", "BOB")).Ok);

        var friends = alice.Call(Friends).List("friends");
        Assert.Equal([listed.Name, "Bob"], friends.Select(f => f.Plain("name")).ToArray());
        Assert.True(friends[1].Bool("online"));
        Assert.Equal(1, alice.Call(Lobby).Int("friendsOnline"));
        // One-sided: Bob's list is untouched.
        Assert.Empty(bob.Call(Friends).List("friends"));

        bob.Drop();
        // Drop returns once the client end has closed; the server notices in its own time, so the
        // test waits until only Alice is counted.
        DemoServer.WaitFor(() => server.Game.ClientCount == 1, "the server did not see the drop");
        Assert.False(alice.Call(Friends).List("friends")[1].Bool("online"));
        Assert.Equal("Bob", alice.Call(FriendRemove, ("name", "bob")).Plain("name"));
        Assert.Equal([listed.Name], alice.Call(Friends).List("friends").Select(f => f.Plain("name")).ToArray());
    }

    [Fact]
    public void Friend_list_refusals_name_their_reason()
    {
        var (alice, _) = server.Player("Alice");
        using var _a = alice;
        // Four names, one more than the limit, so that the last add meets a full list.
        var names = server.World.Board.Page(1, 4).Select(r => DemoClient.Escape(r.Name)).ToArray();

        Assert.Equal("self", alice.Call(FriendAdd, ("name", "alice")).Err);
        Assert.Equal("not_found", alice.Call(FriendAdd, ("name", "Nobody")).Err);
        // The space makes the name invalid, which is reported as such rather than as an unknown
        // player.
        Assert.Equal("bad_name", alice.Call(FriendAdd, ("name", "no body")).Err);
        Assert.Equal("not_friend", alice.Call(FriendRemove, ("name", names[0])).Err);
        Assert.True(alice.Call(FriendAdd, ("name", names[0])).Ok);
        Assert.Equal("already_friend", alice.Call(FriendAdd, ("name", names[0])).Err);
        Assert.True(alice.Call(FriendAdd, ("name", names[1])).Ok);
        Assert.True(alice.Call(FriendAdd, ("name", names[2])).Ok);
        Assert.Equal("friends_full", alice.Call(FriendAdd, ("name", names[3])).Err);
        Assert.Equal(3, alice.Call(Friends).List("friends").Count);
    }
}
