namespace Wex.Packer;

/// <summary>Bad input or a failed step: the message is meant for the person running the build.</summary>
public sealed class PackerException(string message) : Exception(message);
