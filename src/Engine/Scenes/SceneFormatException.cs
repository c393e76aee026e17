namespace Wex.Engine;

/// <summary>A scene or template file that cannot be turned into objects (bad JSON, unknown type, bad reference).</summary>
public sealed class SceneFormatException : Exception
{
    public SceneFormatException(string message, Exception? inner = null) : base(message, inner) { }
}
