namespace Wex.Testing;

/// <summary>One request as <see cref="ScriptedHttpServer"/> read it: the parsed parts and the bytes as they came.</summary>
internal sealed record HttpRequestSeen(string Method, string Target, IReadOnlyDictionary<string, string> Headers, byte[] Body, byte[] Raw)
{
    /// <summary>The target without its query.</summary>
    public string Path => Target.IndexOf('?') is var q and >= 0 ? Target[..q] : Target;

    public string? Header(string name) => Headers.TryGetValue(name, out var v) ? v : null;

    public string? ContentType => Header("Content-Type");
}
