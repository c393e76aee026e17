namespace Wex.DevServer.Game.Demo;

/// <summary>A mini-game round started and not yet finished.</summary>
public sealed record OpenRound(long Id, int Seed, long StartedAtMs);
