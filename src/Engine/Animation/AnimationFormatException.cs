namespace Wex.Engine;

/// <summary>A clip or state graph file that cannot be read; the message names the file and what is wrong.</summary>
public sealed class AnimationFormatException(string message) : Exception(message);
