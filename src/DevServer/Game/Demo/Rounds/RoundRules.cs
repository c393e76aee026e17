namespace Wex.DevServer.Game.Demo;

/// <summary>Whether a finished round's score could have been played in the time the round was open.</summary>
public static class RoundRules
{
    /// <summary>The highest score allowed for a round finished at <paramref name="nowMs"/>.</summary>
    public static long MaxScore(OpenRound round, long nowMs, DemoSettings settings)
    {
        long played = Math.Clamp(nowMs - round.StartedAtMs + settings.RoundSlackMs, 0, settings.RoundDurationMs);
        return settings.MaxPointsPerSecond * played / 1000;
    }

    /// <summary>Refuses a late finish or an impossible score.</summary>
    public static void Check(OpenRound round, long score, long nowMs, DemoSettings settings)
    {
        if (nowMs - round.StartedAtMs > settings.RoundDurationMs + settings.RoundLateMs)
            throw new DemoRefusal(DemoErrors.RoundExpired, "the round ended too long ago");
        long max = MaxScore(round, nowMs, settings);
        if (score > max)
            throw new DemoRefusal(DemoErrors.ImpossibleScore, $"at most {max} points fit in the time the round was open");
    }

    public static int Reward(long score, DemoSettings settings) => (int)(score / settings.PointsPerCoin);
}
