/*
 * Carries one HTTP exchange from Send to a stored HttpResponse. Send enters the request in
 * WebClient's list and starts a pool task, which waits for the headers and then reads the body. A
 * result, an HTTP error, an exception and a time-out all end in OnResponseCallback, where the
 * first to set Done under outcomeLock decides the outcome. WebClient polls IsDown and invokes
 * responseCallback, so the network task does not run the requester's code.
 */
using System.Diagnostics;
using System.Net;
using System.Text;

namespace Wex.HTTP;

/// <summary>
/// One GET or POST. The platform's threads perform it and store the outcome; WebClient's per-frame
/// pass on the main thread enforces the time-out and calls the requester back.
/// </summary>
public sealed class HttpRequest
{
    public const string FormContentType = "application/x-www-form-urlencoded";

    public readonly string method;
    public readonly string url;
    /// <summary>
    /// Milliseconds from Send that the request may stay in Waiting. With zero, the first WebClient
    /// pass that still finds it waiting ends it.
    /// </summary>
    public readonly int timeout;
    public RequestState reqState;
    public readonly Stopwatch curCall = new();
    public HttpRequestMessage? mWebRequest;
    public HttpResponseMessage? mWebResponse;
    public readonly string? postParam;
    public readonly int buffSize = 4096;
    public Action<HttpRequest>? responseCallback;
    public HttpResponse? classResponse;

    /// <summary>
    /// Guards the step to Done together with abort, mWebRequest and mWebResponse, so that one
    /// caller alone takes them over for release.
    /// </summary>
    readonly object outcomeLock = new();
    CancellationTokenSource? abort;
    volatile bool isDown;

    public HttpRequest(string url, int timeout)
    {
        method = "GET";
        this.url = url;
        this.timeout = timeout;
    }

    public HttpRequest(string url, string? param, int timeout)
    {
        method = "POST";
        this.url = url;
        postParam = param;
        this.timeout = timeout;
    }

    /// <summary>True once the outcome is stored; read before <see cref="classResponse"/> (volatile orders the two).</summary>
    public bool IsDown => isDown;

    public RequestState ReqState => reqState;
    public Stopwatch CurCall => curCall;
    public int Timeout => timeout;

    /// <summary>Starts the request; <paramref name="tcallback"/> is called once on the main thread.</summary>
    public void Send(Action<HttpRequest>? tcallback)
    {
        // Call this on the main thread, since listReq is a plain List that WebClient walks there,
        // and once per object, since isDown is not reset.
        responseCallback = tcallback;
        reqState = RequestState.Waiting;
        curCall.Start();
        // Listed before the request is built, so that a malformed url, which ends in the catch
        // below, still reaches the callback through WebClient's pass.
        WebClient.mIns.listReq.Add(this);
        try
        {
            var request = new HttpRequestMessage(method == "POST" ? HttpMethod.Post : HttpMethod.Get, url);
            if (method == "POST")
            {
                if (url.StartsWith("https", StringComparison.OrdinalIgnoreCase))
                {
                    request.Version = HttpVersion.Version10;
                    request.VersionPolicy = HttpVersionPolicy.RequestVersionOrLower;
                }
                // A null or empty parameter still gets a zero-length content, because the content
                // type header hangs on it.
                byte[] body = string.IsNullOrEmpty(postParam) ? [] : Encoding.UTF8.GetBytes(postParam);
                request.Content = new ByteArrayContent(body);
                request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(FormContentType);
            }
            lock (outcomeLock)
            {
                mWebRequest = request;
                abort = new CancellationTokenSource();
            }
            CancellationToken token = abort.Token;
            // The task can be discarded because RunAsync turns its exceptions into an outcome.
            _ = Task.Run(() => RunAsync(request, token));
        }
        catch (Exception e)
        {
            OnResponseCallback(HttpResponse.StatusFailed, null, e.ToString());
        }
    }

    async Task RunAsync(HttpRequestMessage request, CancellationToken token)
    {
        try
        {
            // Returns once the headers are in, which lets the state leave Waiting before the body
            // is read.
            HttpResponseMessage response = await HttpTransport.Client
                .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            lock (outcomeLock)
            {
                // A time-out may have ended the request while the headers arrived. It found
                // mWebResponse still null, so the response has to be released here.
                if (reqState == RequestState.Done)
                {
                    response.Dispose();
                    return;
                }
                mWebResponse = response;
            }
            // Only 200 has its body read; a 204, for example, is reported with null content and
            // its reason phrase as the error.
            if (response.StatusCode != HttpStatusCode.OK)
            {
                OnResponseCallback((int)response.StatusCode, null, response.ReasonPhrase ?? response.StatusCode.ToString());
                return;
            }
            lock (outcomeLock)
            {
                // Leaving Waiting switches off WebClient's time-out check. Done must not be
                // overwritten, or a second outcome could be stored.
                if (reqState == RequestState.Done) return;
                reqState = RequestState.Reading;
            }
            byte[] body = await ReadBodyAsync(response, token).ConfigureAwait(false);
            OnResponseCallback((int)response.StatusCode, body, null);
        }
        catch (Exception e)
        {
            // The cancellation that follows a time-out also lands here and is ignored, as the
            // state is already Done.
            OnResponseCallback(HttpResponse.StatusFailed, null, e.ToString());
        }
    }

    async Task<byte[]> ReadBodyAsync(HttpResponseMessage response, CancellationToken token)
    {
        using var output = new MemoryStream();
        await using Stream stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var piece = new byte[buffSize];
        while (true)
        {
            // Each read has its own 60 s limit; the request's time-out does not apply to the body.
            using var readLimit = CancellationTokenSource.CreateLinkedTokenSource(token);
            readLimit.CancelAfter(HttpTransport.ReadWriteTimeoutMs);
            int n = await stream.ReadAsync(piece, readLimit.Token).ConfigureAwait(false);
            if (n == 0) break;
            output.Write(piece, 0, n);
        }
        return output.ToArray();
    }

    /// <summary>Ends the request; only the first outcome counts. Safe from any thread.</summary>
    public void OnResponseCallback(int code, byte[]? content, string? errmsg)
    {
        // The handles are moved to locals so that cancelling and disposing happen outside the
        // lock; Cancel can run registered callbacks on this thread.
        CancellationTokenSource? toCancel;
        HttpRequestMessage? request;
        HttpResponseMessage? response;
        lock (outcomeLock)
        {
            if (reqState == RequestState.Done) return;
            reqState = RequestState.Done;
            curCall.Stop();
            toCancel = abort;
            request = mWebRequest;
            response = mWebResponse;
            abort = null;
            mWebRequest = null;
            mWebResponse = null;
        }
        try
        {
            toCancel?.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // Already released by a finished transfer.
        }
        toCancel?.Dispose();
        response?.Dispose();
        request?.Dispose();
        // Must be stored before isDown is set, because a reader that sees IsDown goes on to read
        // classResponse.
        classResponse = new HttpResponse(code, content, errmsg, (int)curCall.ElapsedMilliseconds);
        isDown = true;
    }
}
