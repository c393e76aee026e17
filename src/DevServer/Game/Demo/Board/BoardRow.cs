namespace Wex.DevServer.Game.Demo;

/// <summary>One player on the leaderboard: a listed player or a real account.</summary>
public readonly record struct BoardRow(int Id, string Name, int Score);
