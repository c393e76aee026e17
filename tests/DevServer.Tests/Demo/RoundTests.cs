/*
 * Checks rounds over real connections: a client starts one, time passes on the manual clock, and
 * the client finishes it with a score. The server judges the score by the time between the two
 * calls, so the clock must be advanced in between for any score above 2000. Play runs that whole
 * cycle for the reward test, and its 60 seconds allow any score up to 60,000.
 */
using Wex.DevServer.Game.Demo;

namespace Wex.DevServer.Tests.Demo;

using static DemoCommands;

public sealed class RoundTests : IDisposable
{
    readonly DemoServer server = new();

    public void Dispose() => server.Dispose();

    // Seconds between start and finish, the score sent, and the error expected ("" when accepted).
    public static TheoryData<int, long, string> Finishes => new()
    {
        { 58, 60_000, "" },       // the last 2 s are allowed for the network
        { 60, 60_000, "" },
        { 60, 60_001, "impossible_score" },
        { 10, 12_000, "" },
        { 10, 12_001, "impossible_score" },
        { 0, 2000, "" },
        { 0, 2001, "impossible_score" },
        { 90, 10, "" },
        { 91, 10, "round_expired" },
        { 30, 0, "" },
        { 30, int.MaxValue, "impossible_score" },
    };

    /// <summary>
    /// The limit is 1000 points per second plus 2 seconds, and never above 60,000: 10 seconds allow
    /// 12,000, but 60 seconds allow 60,000 and not 62,000. A round can be finished up to 90 seconds
    /// after its start, 30 more than it lasts.
    /// </summary>
    [Theory]
    [MemberData(nameof(Finishes))]
    public void A_score_must_fit_the_time_the_round_was_open(int seconds, long score, string err)
    {
        var (client, _) = server.Player("Runner");
        using var _c = client;
        Reply round = client.Call(RoundStart);
        Assert.Equal((60_000L, 1000L), (round.Int("durationMs"), round.Int("maxPerSecond")));
        server.Clock.Advance(seconds * 1000L);

        Reply finish = client.Call(RoundFinish, ("round", round.Int("round")), ("score", score));
        Assert.Equal(err, finish.Ok ? "" : finish.Err);
        // Refused or not, the round is closed.
        Assert.Equal("unknown_round", client.Call(RoundFinish, ("round", round.Int("round")), ("score", 0)).Err);
    }

    [Fact]
    public void An_accepted_score_pays_coins_and_keeps_the_best()
    {
        var (client, _) = server.Player("Runner");
        using var _c = client;

        Reply first = Play(client, 4000);
        // Both rewards in this test are one coin per 20 points: 4000 gives 200, and the total of
        // 700 shows that Runner began with 500.
        Assert.Equal((4000L, true, 200L, 700L), (first.Int("best"), first.Bool("newBest"), first.Int("reward"), first.Int("coins")));
        Reply second = Play(client, 1000);
        Assert.Equal((4000L, false, 50L, 750L), (second.Int("best"), second.Bool("newBest"), second.Int("reward"), second.Int("coins")));
        Assert.Equal(first.Int("rank"), second.Int("rank"));
        Reply profile = client.Call(Profile);
        Assert.Equal((4000L, 750L), (profile.Int("best"), profile.Int("coins")));
    }

    [Fact]
    public void Only_the_open_round_of_the_session_can_be_finished()
    {
        var (alice, _) = server.Player("Alice");
        var (bob, _) = server.Player("Bob");
        using var _a = alice;
        using var _b = bob;
        Reply old = alice.Call(RoundStart);
        Reply current = alice.Call(RoundStart);
        Assert.NotEqual(old.Int("round"), current.Int("round"));
        server.Clock.Advance(5000);

        // Starting a second round replaces the first, so the old number is no longer known.
        Assert.Equal("unknown_round", alice.Call(RoundFinish, ("round", old.Int("round")), ("score", 10)).Err);
        Assert.Equal("unknown_round", bob.Call(RoundFinish, ("round", current.Int("round")), ("score", 10)).Err);
        Assert.Equal("bad_params", alice.Call(RoundFinish, ("round", current.Int("round")), ("score", -1)).Err);
        Assert.Equal("bad_params", alice.Call(RoundFinish, ("round", current.Int("round"))).Err);
        // The refusals above left the round open, so it can still be finished; the double 10.0
        // passes as a whole number.
        Assert.True(alice.Call(RoundFinish, ("round", current.Int("round")), ("score", 10.0)).Ok);
    }

    Reply Play(DemoClient client, long score)
    {
        Reply round = client.Call(RoundStart);
        server.Clock.Advance(60_000);
        Reply finish = client.Call(RoundFinish, ("round", round.Int("round")), ("score", score));
        Assert.True(finish.Ok, finish.ToString());
        return finish;
    }
}
