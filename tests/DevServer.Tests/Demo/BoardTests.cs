/*
 * Checks the ranked board of the demo game, both through the generator of its listed players and
 * over real connections. A test's world starts with 10,000 listed players, and logging in one
 * client adds row 10,001. Answers are compared with the world itself or with a list made again
 * from the same seed. Time stands still unless a test advances the manual clock, which the round
 * and throttle checks rely on.
 */
using Wex.DevServer.Game.Demo;

namespace Wex.DevServer.Tests.Demo;

using static DemoCommands;

public sealed class BoardTests : IDisposable
{
    readonly DemoServer server = new();

    public void Dispose() => server.Dispose();

    [Fact]
    public void The_seed_alone_decides_the_listed_players()
    {
        var a = ListedPlayers.Make(1, 10_000, 6000);
        var b = ListedPlayers.Make(1, 10_000, 6000);
        var other = ListedPlayers.Make(2, 10_000, 6000);

        Assert.Equal(a, b);
        Assert.NotEqual(a.Select(r => r.Name), other.Select(r => r.Name));
        Assert.Equal(Enumerable.Range(1, 10_000), a.Select(r => r.Id));
        Assert.All(a, r => Assert.True(PlayerName.IsValid(r.Name) && r.Score is >= 0 and <= 6000, r.ToString()));
        Assert.Equal(10_000, a.Select(r => PlayerName.Key(r.Name)).Distinct().Count());
        Assert.Contains(a, r => r.Name.Any(c => c >= '\u4E00'));
    }

    [Fact]
    public void A_page_holds_contiguous_ranks_from_the_highest_score()
    {
        var (client, _) = server.Player("Pager");
        using var _c = client;
        Reply page = client.Call(BoardPage, ("from", 1), ("count", 100));

        Assert.Equal((1L, 10_001L), (page.Int("from"), page.Int("total")));
        var rows = page.List("rows");
        Assert.Equal(Enumerable.Range(1, 100).Select(i => (long)i), rows.Select(r => r.Int("rank")));
        // Zip pairs each row with the next, so 100 rows give 99 checks: a higher score comes
        // first, and of equal scores the lower id.
        Assert.True(rows.Zip(rows.Skip(1)).All(p => p.First.Int("score") > p.Second.Int("score")
            || p.First.Int("score") == p.Second.Int("score") && p.First.Int("id") < p.Second.Int("id")), "not in rank order");
        var top = server.World.Board.Page(1, 1)[0];
        Assert.Equal((top.Id, top.Name), (rows[0].Int("id"), rows[0].Plain("name")));
        // With no round played Pager has score 0 and the last rank; a listed player who also has 0
        // stays ahead by its lower id.
        Assert.Equal((10_001L, 0L), (page["me"].Int("rank"), page["me"].Int("score")));
    }

    /// <summary>
    /// A page is cut off at the last row: 9,990 to 10,001 is 12 rows although 50 are asked for. A
    /// start past the end is an ok answer with no rows, not an error.
    /// </summary>
    [Theory]
    [InlineData(9_990, 50, 12)]
    [InlineData(10_001, 1, 1)]
    [InlineData(10_002, 10, 0)]
    [InlineData(2_000_000_000, 100, 0)]
    public void Pages_at_the_end_hold_the_rows_that_exist(int from, int count, int expected)
    {
        var (client, _) = server.Player("Pager");
        using var _c = client;
        Reply page = client.Call(BoardPage, ("from", from), ("count", count));
        Assert.True(page.Ok, page.ToString());
        Assert.Equal(expected, page.List("rows").Count);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 0)]
    [InlineData(1, 101)]
    [InlineData(-5, 10)]
    [InlineData(1.5, 10)]
    public void Pages_out_of_range_are_refused(double from, int count)
    {
        var (client, _) = server.Player("Pager");
        using var _c = client;
        Assert.Equal("bad_params", client.Call(BoardPage, ("from", from), ("count", count)).Err);
    }

    [Fact]
    public void A_new_best_score_moves_the_player_to_its_rank_and_the_version_on()
    {
        var (client, _) = server.Player("Climber");
        using var _c = client;
        long before = client.Call(BoardPage, ("from", 1), ("count", 1)).Int("version");
        Reply round = client.Call(RoundStart);
        // A score is bounded by the time its round was open, so without this step 3000 would be
        // refused on the still clock.
        server.Clock.Advance(60_000);
        Reply finish = client.Call(RoundFinish, ("round", round.Int("round")), ("score", 3000));
        Assert.True(finish.Ok, finish.ToString());

        long rank = finish.Int("rank");
        Reply page = client.Call(BoardPage, ("from", rank), ("count", 1));
        Reply row = Assert.Single(page.List("rows"));
        Assert.Equal(("Climber", 3000L, rank), (row.Plain("name"), row.Int("score"), row.Int("rank")));
        Assert.Equal(rank, page["me"].Int("rank"));
        Assert.True(page.Int("version") > before);
        // Rebuilds the world's list from seed 1 and the default top score. Scores equal to 3000
        // count as higher because the tie goes to the lower listed id: with 40 such rows the
        // player ranks 41.
        int higher = ListedPlayers.Make(1, 10_000, new DemoSettings().ListedTopScore).Count(r => r.Score >= 3000);
        Assert.Equal(higher + 1, rank);
    }

    [Fact]
    public void The_whole_board_comes_in_chunks_that_cover_every_row_once_per_interval()
    {
        var (client, _) = server.Player("Reader");
        using var _c = client;
        // Every chunk answers the same seq.
        var chunks = new List<Reply> { client.Call(BoardAll) };
        // Call would send a new request, so the ten further chunks of the first one are taken with
        // Next.
        for (int i = 1; i < 11; i++) chunks.Add(client.Next(BoardAll));
        var ranks = chunks.SelectMany(c => c.List("rows")).Select(r => r.Int("rank")).ToList();

        Assert.All(chunks, c => Assert.Equal((11L, 10_001L), (c.Int("chunks"), c.Int("total"))));
        Assert.Equal(Enumerable.Range(1, 11).Select(i => (long)i), chunks.Select(c => c.Int("chunk")).Order());
        // Sorted ranks equal to 1 to 10,001 rule out both a missing and a repeated row, whatever
        // order the chunks arrived in.
        Assert.Equal(Enumerable.Range(1, 10_001).Select(i => (long)i), ranks.Order());
        Assert.True(client.NoPush(BoardAll, 100));
        Assert.Equal("throttled", client.Call(BoardAll).Err);
        server.Clock.Advance(10_000);
        Assert.True(client.Call(BoardAll).Ok);
    }
}
