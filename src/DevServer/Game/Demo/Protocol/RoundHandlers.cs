/*
 * Opens a round for a session and later turns its score into coins and perhaps a new best. The
 * link between the two requests is session.Round, which holds one round at a time: a second start
 * replaces the first, whose id is then refused as unknown_round.
 */
namespace Wex.DevServer.Game.Demo;

/// <summary>Mini-game rounds: start, and finish with a score the server checks.</summary>
public static class RoundHandlers
{
    public static void Register(Dictionary<int, Action<DemoCall>> handlers)
    {
        handlers[DemoCommands.RoundStart] = Start;
        handlers[DemoCommands.RoundFinish] = Finish;
    }

    static void Start(DemoCall call)
    {
        Session session = call.Session;
        OpenRound round = call.World.OpenRound(call.NowMs);
        session.Round = round;
        call.Answer(call.Ok()
            .Field("round", round.Id)
            .Field("seed", round.Seed)
            .Field("durationMs", call.Settings.RoundDurationMs)
            .Field("maxPerSecond", call.Settings.MaxPointsPerSecond));
    }

    static void Finish(DemoCall call)
    {
        Session session = call.Session;
        long id = call.Request.Number("round", 1, long.MaxValue);
        long score = call.Request.Number("score", 0, int.MaxValue);
        OpenRound round = session.Round is { } open && open.Id == id
            ? open
            : throw new DemoRefusal(DemoErrors.UnknownRound, "no such open round");
        // Closed whatever the outcome, so a refused score cannot be lowered and sent again.
        session.Round = null;
        // Throws when the score is refused, so it must stay ahead of the changes to coins, best
        // and board.
        RoundRules.Check(round, score, call.NowMs, call.Settings);

        Account account = session.Account;
        int reward = RoundRules.Reward(score, call.Settings);
        account.Coins += reward;
        // The reward is paid either way, but only a strictly higher score counts here: with a best
        // of 500, another 500 is not a new best.
        bool newBest = score > account.Best;
        if (newBest)
        {
            // The cast is lossless because Number capped the score at int.MaxValue.
            account.Best = (int)score;
            call.World.Board.SetScore(account.Id, account.Best);
        }
        call.World.MarkChanged();
        call.Answer(call.Ok()
            .Field("score", score)
            .Field("best", account.Best)
            .Field("newBest", newBest)
            .Field("reward", reward)
            .Field("coins", account.Coins)
            .Field("rank", call.World.Board.Rank(account.Id)));
    }
}
