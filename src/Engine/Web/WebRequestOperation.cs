namespace Wex.Engine.Web;

/// <summary>The wait for a sent <see cref="WebRequest"/>; a routine can yield it.</summary>
public sealed class WebRequestOperation : PendingOperation
{
    internal WebRequestOperation(WebRequest request) => webRequest = request;

    public WebRequest webRequest { get; }

    internal void Report(float fraction) => progress = fraction;

    internal void Finish() => Complete();
}
