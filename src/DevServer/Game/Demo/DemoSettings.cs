namespace Wex.DevServer.Game.Demo;

/// <summary>The demo world's sizes, limits and rules. The defaults are what docs/demo-protocol.md states.</summary>
public sealed class DemoSettings
{
    /// <summary>Seed of the listed players and of round seeds.</summary>
    public int Seed { get; init; } = 1;

    public int ListedPlayers { get; init; } = 10_000;

    public int FirstAccountId { get; init; } = 100_001;

    public int MaxAccounts { get; init; } = 10_000;

    public int StartCoins { get; init; } = 500;

    public long ReconnectGraceMs { get; init; } = 60_000;

    /// <summary>Pushes kept for a session whose connection dropped; the oldest go first.</summary>
    public int MaxPendingPushes { get; init; } = 50;

    public int MaxBodyBytes { get; init; } = 4096;

    public int FrameBurst { get; init; } = 120;

    public double FrameRefillMs { get; init; } = 1000.0 / 60;

    public int FloodDropLimit { get; init; } = 600;

    public long FloodWindowMs { get; init; } = 10_000;

    public int NewAccountBurst { get; init; } = 3;

    public double NewAccountRefillMs { get; init; } = 20_000;

    public int MaxFriends { get; init; } = 50;

    public int MaxPageRows { get; init; } = 100;

    public int BoardChunkRows { get; init; } = 1000;

    public long BoardAllIntervalMs { get; init; } = 10_000;

    public int MaxRooms { get; init; } = 50;

    public int MaxRoomMembers { get; init; } = 100;

    public int MaxRoomsPerSession { get; init; } = 5;

    public int RoomHistory { get; init; } = 20;

    public int MaxChatChars { get; init; } = 200;

    public int ChatBurst { get; init; } = 5;

    public double ChatRefillMs { get; init; } = 1000;

    public int RoundDurationMs { get; init; } = 60_000;

    /// <summary>A bound on what a round can earn, well above what a quick player makes, so only forged scores meet it.</summary>
    public int MaxPointsPerSecond { get; init; } = 1000;

    /// <summary>The best listed player's score: listed players spread below it, so a good round climbs the board.</summary>
    public int ListedTopScore { get; init; } = 30_000;

    public int RoundSlackMs { get; init; } = 2000;

    public int RoundLateMs { get; init; } = 30_000;

    public int PointsPerCoin { get; init; } = 20;

    public int MaxPendingOrders { get; init; } = 10;

    public long OrderLifetimeMs { get; init; } = 15 * 60_000;

    public int ShopBurst { get; init; } = 10;

    public double ShopRefillMs { get; init; } = 200;

    public const string WorldRoom = "world";
}
