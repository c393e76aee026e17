/*
 * Drives a demo game server through test clients to pin down how accounts, keys, tokens and
 * sessions behave. xUnit builds a new instance for each test case, so each one gets its own server
 * with its own accounts and clock. Tests log in with a name, keep the key and token from the
 * reply, and use them to log in again or to resume. Time limits run on the server's clock, which
 * tests move by hand with Advance instead of sleeping. Connections really drop, though, so a test
 * must wait until the server has noticed before it goes on.
 */
using Wex.DevServer.Game.Demo;

namespace Wex.DevServer.Tests.Demo;

using static DemoCommands;

public sealed class SessionTests : IDisposable
{
    readonly DemoServer server = new();

    public void Dispose() => server.Dispose();

    [Fact]
    public void First_login_creates_the_account_and_answers_its_key_and_a_session_token()
    {
        using var client = server.Client();
        Reply login = client.Login("小明_7");

        Assert.True(login.Ok, login.ToString());
        Assert.Equal("小明_7", login.Plain("name"));
        // A new server numbers accounts from 100,001, and a new account starts with 500 coins and
        // a best score of 0.
        Assert.Equal((100_001L, 500L, 0L, true), (login.Int("id"), login.Int("coins"), login.Int("best"), login.Bool("created")));
        Assert.Matches("^[0-9a-f]{64}$", login.Text("key"));
        Assert.Matches("^[0-9a-f]{64}$", login.Text("token"));
        Assert.NotEqual(login.Text("key"), login.Text("token"));
        Assert.Equal(10_001, login.Int("rank"));
        Assert.Equal(60_000, login.Int("graceMs"));
        // Secrets never reach the log.
        Assert.DoesNotContain(server.Log, l => l.Contains(login.Text("key")) || l.Contains(login.Text("token")));
    }

    /// <summary>
    /// Each row is a name and the error it must give. They cover an empty name, one of 17
    /// characters, a space, punctuation, quoting characters, an emoji, an accented Latin letter and
    /// a control character. The Chinese name in the first test is accepted, so the rule is not
    /// limited to ASCII.
    /// </summary>
    public static TheoryData<string, string> RefusedNames => new()
    {
        { "", "bad_name" },
        { new string('a', 17), "bad_name" },
        { "two words", "bad_name" },
        { "a+b", "bad_name" },
        { "quote\"s", "bad_name" },
        { "back\\slash", "bad_name" },
        { "smile😀", "bad_name" },
        { "Zoë", "bad_name" },
        { "line\nbreak", "bad_name" },
    };

    [Theory]
    [MemberData(nameof(RefusedNames))]
    public void Names_outside_the_rule_are_refused_and_the_connection_stays(string name, string err)
    {
        using var client = server.Client();
        Reply refused = client.Login(name);
        Assert.Equal((false, err), (refused.Ok, refused.Err));
        // Logging in on the same connection proves it survived the refusal. The length only makes
        // a valid name, such as ok_17 for the row of 17 letters.
        Assert.True(client.Login("ok_" + name.Length).Ok);
    }

    [Fact]
    public void Names_that_are_not_escaped_utf8_or_belong_to_a_listed_player_are_refused()
    {
        using var client = server.Client();
        // Call sends text parameters as given, so these escapes reach the server and decode to
        // bytes that are not valid UTF-8. A number in place of the text is a different error,
        // bad_params.
        Assert.Equal("bad_name", client.Call(Login, ("name", "%ff%fe")).Err);
        Assert.Equal("bad_params", client.Call(Login, ("name", 12)).Err);
        string listed = server.World.Board.Page(1, 1)[0].Name;
        Assert.Equal("name_taken", client.Login(listed).Err);
        // Listed names are compared without regard to letter case, so changing the case does not
        // free one.
        Assert.Equal("name_taken", client.Login(listed.ToUpperInvariant()).Err);
    }

    [Fact]
    public void Later_logins_of_a_name_need_its_key_in_any_letter_case_of_the_name()
    {
        var (first, created) = server.Player("Alice");
        first.Dispose();
        string key = created.Text("key");
        using var client = server.Client();

        // Without a key the reply is name_taken; with a wrong one, of the right length or not, it
        // is bad_key.
        Assert.Equal("name_taken", client.Login("Alice").Err);
        Assert.Equal("bad_key", client.Login("Alice", new string('0', 64)).Err);
        Assert.Equal("bad_key", client.Login("Alice", "short").Err);
        Reply again = client.Login("aLICE", key);
        Assert.True(again.Ok, again.ToString());
        // The account keeps the spelling it was created with: logging in as aLICE still answers
        // Alice and the same id.
        Assert.Equal((created.Int("id"), "Alice", false), (again.Int("id"), again.Plain("name"), again.Bool("created")));
        // Only the login that creates the account hands out the key, so a client has to keep it
        // from that reply.
        Assert.False(again.Has("key"));
        Assert.NotEqual(created.Text("token"), again.Text("token"));
    }

    [Fact]
    public void A_second_login_replaces_the_older_session_and_tells_it()
    {
        var (older, created) = server.Player("Bob");
        using var _ = older;
        using var newer = server.Client();
        Assert.True(newer.Login("Bob", created.Text("key")).Ok);

        // The older connection stays open and can still be answered, but it has lost its session,
        // and its token cannot bring it back.
        Assert.Equal("login", older.Push(Replaced).Text("reason"));
        Assert.Equal("not_logged_in", older.Call(Profile).Err);
        Assert.Equal("bad_token", older.Call(Resume, ("token", created.Text("token"))).Err);
        Assert.Equal("Bob", newer.Call(Profile).Plain("name"));
    }

    [Fact]
    public void Every_game_command_needs_a_session()
    {
        using var client = server.Client();
        // The command number sits on both sides of the comparison so that a failure shows which
        // command was let through.
        foreach (int cid in new[] { Logout, Profile, Lobby, BoardPage, BoardAll, Friends, FriendAdd, FriendRemove, Rooms, RoomJoin, RoomLeave, RoomSay, RoundStart, RoundFinish })
            Assert.Equal((cid, "not_logged_in"), (cid, client.Call(cid).Err));
    }

    [Fact]
    public void A_connection_makes_only_a_few_accounts_at_once()
    {
        using var client = server.Client();
        // Three accounts pass with the clock standing still and the fourth is throttled. Moving
        // the clock 20,000 ms makes room for one more.
        for (int i = 0; i < 3; i++) Assert.True(client.Login("maker" + i).Ok);
        Assert.Equal("throttled", client.Login("maker3").Err);
        server.Clock.Advance(20_000);
        Assert.True(client.Login("maker3").Ok);
    }

    [Fact]
    public void A_dropped_client_resumes_its_session_and_gets_the_messages_it_missed()
    {
        var (alice, login) = server.Player("Alice");
        var (bob, _) = server.Player("Bob");
        using var __ = bob;
        Assert.True(alice.Call(RoomJoin, ("room", "world")).Ok);
        Assert.True(bob.Call(RoomJoin, ("room", "world")).Ok);

        alice.Drop();
        alice.Dispose();
        DemoServer.WaitFor(() => server.Game.ClientCount == 1, "the server did not see the drop");
        // Bob speaks only after the drop was seen, so Alice has no live connection and the message
        // has to wait in her session. The text is sent escaped; Plain decodes it to "where are
        // you?" below.
        Assert.True(bob.Call(RoomSay, ("room", "world"), ("kind", "text"), ("text", "where+are+you%3f")).Ok);
        // 59,000 ms stays inside the grace period of 60,000 ms that the login reply announces.
        server.Clock.Advance(59_000);

        using var back = server.Client();
        Reply resumed = back.Call(Resume, ("token", login.Text("token")));
        Assert.True(resumed.Ok, resumed.ToString());
        Assert.Equal((login.Int("id"), false), (resumed.Int("id"), resumed.Bool("created")));
        // The room membership belongs to the session, not the connection, so Alice need not join
        // again.
        Assert.Equal(["world"], resumed.List("rooms").Select(r => r.PlainValue).ToArray());
        Assert.Equal("where are you?", back.Push(RoomMessage).Plain("text"));
        Assert.True(back.Call(Profile).Ok);
    }

    [Fact]
    public void A_session_is_gone_after_its_grace_period_or_a_logout()
    {
        var (alice, aliceLogin) = server.Player("Alice");
        var (bob, bobLogin) = server.Player("Bob");
        Assert.True(alice.Call(RoomJoin, ("room", "den")).Ok);
        alice.Drop();
        alice.Dispose();
        // The connection count falls before the session is detached; the log line comes after both.
        DemoServer.WaitFor(() => server.Log.Any(l => l.Contains("lost its connection")), "the server did not see the drop");
        Assert.True(bob.Call(Logout).Ok);
        bob.Dispose();
        // One millisecond past the grace period. The clock may jump only after the log line above,
        // because the session must already be detached for its grace period to run out.
        server.Clock.Advance(60_001);

        using var client = server.Client();
        Assert.Equal("bad_token", client.Call(Resume, ("token", aliceLogin.Text("token"))).Err);
        Assert.Equal("bad_token", client.Call(Resume, ("token", bobLogin.Text("token"))).Err);
        Assert.Equal("bad_token", client.Call(Resume, ("token", "nonsense")).Err);
        // Only the session ended. The account remains, and its key opens a new session.
        Assert.True(client.Login("Alice", aliceLogin.Text("key")).Ok);
        // The expired session left its rooms, so the room went away with it.
        Assert.DoesNotContain(client.Call(Rooms).List("rooms"), r => r.Plain("room") == "den");
        Assert.Contains(server.Log, l => l.Contains("expired"));
    }

    [Fact]
    public void Resuming_a_session_that_is_still_connected_moves_it()
    {
        var (first, login) = server.Player("Carol");
        using var _ = first;
        using var second = server.Client();
        Assert.True(second.Call(Resume, ("token", login.Text("token"))).Ok);

        // The reason tells the two kinds of takeover apart: "resume" here, "login" when the name
        // logs in again. Unlike a new login, resuming carries on with the same token.
        Assert.Equal("resume", first.Push(Replaced).Text("reason"));
        Assert.Equal("not_logged_in", first.Call(Profile).Err);
        Assert.Equal(login.Int("id"), second.Call(Profile).Int("id"));
    }
}
