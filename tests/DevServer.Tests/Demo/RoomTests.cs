/*
 * Checks chat rooms over real connections: who receives a message, what joining shows, which texts
 * and voice addresses are accepted, and how often a player may speak. Member logs a player in and
 * joins a room, Say sends a text and returns the sender's own answer, and the message itself
 * reaches the members as a push without a seq. Voice tests first upload a file to the web service
 * and then pass its address to the game server.
 */
using System.Net.Http.Headers;
using Wex.DevServer.Game.Demo;
using Wex.DevServer.Http;
using Wex.HTTP;

namespace Wex.DevServer.Tests.Demo;

using static DemoCommands;

public sealed class RoomTests : IDisposable
{
    readonly DemoServer server = new();

    public void Dispose() => server.Dispose();

    (DemoClient Client, long Id) Member(string name, string room = "lobby")
    {
        var (client, login) = server.Player(name);
        Reply joined = client.Call(RoomJoin, ("room", DemoClient.Escape(room)));
        Assert.True(joined.Ok, joined.ToString());
        return (client, login.Int("id"));
    }

    Reply Say(DemoClient client, string text, string room = "lobby") =>
        client.Call(RoomSay, ("room", DemoClient.Escape(room)), ("kind", "text"), ("text", DemoClient.Escape(text)));

    [Fact]
    public void A_message_reaches_every_member_with_the_sender_and_the_time_and_nobody_else()
    {
        var (alice, aliceId) = Member("Alice");
        var (bob, _) = Member("Bob");
        var (carol, _) = server.Player("Carol");
        using var _a = alice;
        using var _b = bob;
        using var _c = carol;
        // Quotes, a backslash, brackets, an emoji outside the 16-bit range and Chinese must all
        // come back unchanged through escaping and JSON.
        const string text = "hi \"all\" \\o/ [smile] 😀 你好";

        Reply said = Say(alice, text);
        Assert.True(said.Ok, said.ToString());

        foreach (var member in new[] { alice, bob })
        {
            Reply message = member.Push(RoomMessage);
            Assert.Equal(("lobby", aliceId, "Alice", "text", text), (message.Plain("room"), message.Int("from"), message.Plain("name"), message.Text("kind"), message.Plain("text")));
            // The clock stands still, so the time can be compared exactly; the id ties the push to
            // the answer Alice got.
            Assert.Equal((said.Int("id"), server.Clock.NowMs), (message.Int("id"), message.Int("time")));
        }
        Assert.True(carol.NoPush(RoomMessage));
    }

    [Fact]
    public void Joining_shows_the_last_messages_and_leaving_stops_them()
    {
        var (alice, _) = Member("Alice");
        using var _a = alice;
        for (int i = 1; i <= 22; i++)
        {
            Assert.True(Say(alice, "line " + i).Ok);
            // A second per line keeps Alice within the chat limit, which lets only five messages
            // through on a still clock.
            server.Clock.Advance(1000);
        }
        var (bob, _) = server.Player("Bob");
        using var _b = bob;
        Reply joined = bob.Call(RoomJoin, ("room", "LOBBY"));

        Assert.Equal(("lobby", 2L), (joined.Plain("room"), joined.Int("members")));
        Assert.Equal(Enumerable.Range(3, 20).Select(i => "line " + i), joined.List("history").Select(h => h.Plain("text")));
        Assert.Contains(bob.Call(Rooms).List("rooms"), r => r.Plain("room") == "lobby" && r.Int("members") == 2);

        Assert.True(bob.Call(RoomLeave, ("room", "lobby")).Ok);
        server.Clock.Advance(1000);
        Assert.True(Say(alice, "gone?").Ok);
        Assert.True(bob.NoPush(RoomMessage));
        Assert.Equal("not_in_room", bob.Call(RoomLeave, ("room", "lobby")).Err);
        Assert.Equal("not_in_room", Say(bob, "hello").Err);
    }

    /// <summary>
    /// Length is counted in code points: 200 emoji are 400 UTF-16 units and still pass, while 201
    /// letters do not. Empty text and control characters such as a line break are refused too.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { new string('字', 200), "" },
        { string.Concat(Enumerable.Repeat("😀", 200)), "" },
        { new string('a', 201), "bad_text" },
        { "", "bad_text" },
        { "two\nlines", "bad_text" },
        { "bell\u0007", "bad_text" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Texts_are_bounded(string text, string err)
    {
        var (alice, _) = Member("Alice");
        using var _a = alice;
        Reply said = Say(alice, text);
        Assert.Equal(err, said.Ok ? "" : said.Err);
    }

    [Fact]
    public void Texts_that_are_not_escaped_utf8_or_of_no_known_kind_are_refused()
    {
        var (alice, _) = Member("Alice");
        using var _a = alice;
        // %c3 opens a two-byte UTF-8 sequence, but %28 cannot continue one.
        Assert.Equal("bad_text", alice.Call(RoomSay, ("room", "lobby"), ("kind", "text"), ("text", "%c3%28")).Err);
        Assert.Equal("bad_params", alice.Call(RoomSay, ("room", "lobby"), ("kind", "picture"), ("text", "x")).Err);
        // A missing text is bad_params, whereas an empty one is bad_text.
        Assert.Equal("bad_params", alice.Call(RoomSay, ("room", "lobby"), ("kind", "text")).Err);
        Assert.Equal("bad_name", alice.Call(RoomJoin, ("room", "bad room")).Err);
    }

    [Fact]
    public void Chat_floods_are_throttled()
    {
        var (alice, _) = Member("Alice");
        using var _a = alice;
        for (int i = 0; i < 5; i++) Assert.True(Say(alice, "spam").Ok);
        Reply refused = Say(alice, "spam");
        Assert.Equal("throttled", refused.Err);
        // One second buys one message: the next is accepted and the one after it is refused again.
        server.Clock.Advance(1000);
        Assert.True(Say(alice, "later").Ok);
        Assert.Equal("throttled", Say(alice, "again").Err);
    }

    [Fact]
    public void Rooms_are_bounded_per_player_and_empty_rooms_go_away()
    {
        var (alice, _) = server.Player("Alice");
        using var _a = alice;
        for (int i = 1; i <= 5; i++) Assert.True(alice.Call(RoomJoin, ("room", "r" + i)).Ok);
        Assert.Equal("too_many_rooms", alice.Call(RoomJoin, ("room", "r6")).Err);
        // Joining a room again is accepted with five already held, because it adds no membership.
        Assert.True(alice.Call(RoomJoin, ("room", "r5")).Ok);
        Assert.True(alice.Call(RoomLeave, ("room", "r5")).Ok);
        // Alice was its only member, so the room goes with her, while world stays listed though
        // she never joined it.
        Assert.DoesNotContain(alice.Call(Rooms).List("rooms"), r => r.Plain("room") == "r5");
        Assert.Contains(alice.Call(Rooms).List("rooms"), r => r.Plain("room") == "world");
    }

    [Fact]
    public async Task A_voice_message_carries_the_address_of_an_uploaded_file()
    {
        var (alice, _) = Member("Alice");
        var (bob, _) = Member("Bob");
        using var _a = alice;
        using var _b = bob;
        string url = await Upload();

        Reply said = alice.Call(RoomSay, ("room", "lobby"), ("kind", "voice"), ("url", DemoClient.Escape(url)), ("seconds", 4));
        Assert.True(said.Ok, said.ToString());
        Reply message = bob.Push(RoomMessage);
        Assert.Equal(("voice", url, 4L, false), (message.Text("kind"), message.Plain("url"), message.Int("seconds"), message.Has("text")));
        using var http = new HttpClient();
        Assert.Equal("RIFF fake voice", System.Text.Encoding.ASCII.GetString(await http.GetByteArrayAsync(message.Plain("url"))));
    }

    [Fact]
    public async Task Voice_addresses_other_than_this_servers_stored_files_are_refused()
    {
        var (alice, _) = Member("Alice");
        using var _a = alice;
        string url = await Upload();
        // Cuts the stored name from the address, so that entries below can be near misses of a
        // valid one: another host, an added path step, other letter case or a query.
        string name = url[(url.LastIndexOf('/') + 1)..];
        string files = server.Web.BaseAddress + VoiceEndpoints.FilesPath;
        string[] refused =
        [
            "http://example.invalid/voice/files/" + name,
            files + "0123456789abcdef0123456789abcdef.wav",
            files + "../" + name,
            files + name.ToUpperInvariant(),
            files + name + "?x=1",
            server.Web.BaseAddress + "/api/echo",
            "",
        ];
        // The address is on both sides of the comparison so that a failure shows which one was not
        // refused as expected.
        foreach (string bad in refused)
            Assert.Equal((bad, "bad_voice"), (bad, alice.Call(RoomSay, ("room", "lobby"), ("kind", "voice"), ("url", DemoClient.Escape(bad)), ("seconds", 3)).Err));
        // 61 is just over the limit, as 60 is accepted at the end.
        Assert.Equal("bad_params", alice.Call(RoomSay, ("room", "lobby"), ("kind", "voice"), ("url", DemoClient.Escape(url)), ("seconds", 61)).Err);
        server.Clock.Advance(10_000);
        // This address is sent without escaping and is still accepted.
        Assert.True(alice.Call(RoomSay, ("room", "lobby"), ("kind", "voice"), ("url", url), ("seconds", 60)).Ok);
    }

    /// <summary>
    /// Posts a small fake recording as a form and returns its address from data.path. The web
    /// service scrambles its answer, so the body goes through ReplyText before it is parsed; the
    /// result is a full address that an HttpClient can fetch.
    /// </summary>
    async Task<string> Upload()
    {
        using var form = new MultipartFormDataContent();
        form.Add(new StringContent("1"), "uid");
        form.Add(new StringContent("0"), "zoneid");
        var file = new ByteArrayContent("RIFF fake voice"u8.ToArray());
        file.Headers.ContentType = new MediaTypeHeaderValue("audio/x-wav");
        form.Add(file, "file", "test.mp3");
        using var http = new HttpClient();
        var response = await http.PostAsync(server.Web.BaseAddress + VoiceEndpoints.UploadPath, form);
        string reply = HttpManager.ReplyText(await response.Content.ReadAsStringAsync(), scrambled: true);
        return Reply.Parse(reply)["data"].Text("path");
    }
}
