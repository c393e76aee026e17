using Wex.Testing;

namespace Wex.Shell.Tests.Download;

/// <summary>The download tests' faults as answers of the scripted server, serving one file body.</summary>
internal static class FaultServer
{
    public const string FilePath = "/update/file.bin";
    static readonly TimeSpan Slow = TimeSpan.FromSeconds(5);

    /// <summary>A server that plays one fault per request for <paramref name="body"/> (the last one repeats; none: no fault).</summary>
    public static ScriptedHttpServer Start(byte[] body, params Fault[] script) => Start(body, Slow, script);

    /// <param name="slowDelay">How long <see cref="Fault.SlowFirstByte"/> waits before answering.</param>
    public static ScriptedHttpServer Start(byte[] body, TimeSpan slowDelay, params Fault[] script) =>
        new([.. (script.Length == 0 ? [Fault.None] : script).Select(f => Answer(f, body, slowDelay))]);

    /// <summary>The address of the served file.</summary>
    public static string FileUrl(this ScriptedHttpServer server) => server.Url(FilePath);

    public static HttpAnswer Answer(Fault fault, byte[] body, TimeSpan slowDelay) => fault switch
    {
        Fault.None => new() { Body = body },
        Fault.EarlyClose => new() { Body = body, CutAfter = body.Length / 2 },
        Fault.MoreThanAnnounced => new() { Body = body, AnnouncedLength = body.Length / 2 },
        Fault.NoLength => new() { Body = body, OmitLength = true },
        Fault.WrongContent => new() { Body = [.. body.Select(b => (byte)~b)] },
        Fault.NotFound => new() { Status = 404 },
        Fault.ServerError => new() { Status = 500 },
        Fault.SlowFirstByte => new() { Body = body, Delay = slowDelay },
        Fault.StallMidBody => new() { Body = body, CutAfter = body.Length / 2, StallAfterCut = true },
        _ => throw new ArgumentOutOfRangeException(nameof(fault)),
    };
}
