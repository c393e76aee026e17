namespace Wex.Player;

/// <summary>No window can be opened: the display named is not there, or there is none and no virtual screen can be started.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
