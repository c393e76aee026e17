namespace Wex.Engine.Web;

/// <summary>
/// One HTTP(S) or "file:" request. Build it (or use <see cref="Get"/>, <see cref="Post(string, WebForm)"/>, ...),
/// call <see cref="Send"/>, then wait for the returned operation. The transfer runs off the
/// main thread; its outcome is published on the main thread through the dispatcher, so result
/// properties never change in the middle of a frame. No failure throws: it ends as an error result.
/// </summary>
public sealed class WebRequest : IDisposable
{
    readonly object _lock = new();
    readonly List<KeyValuePair<string, string>> _headers = [];
    readonly WebProgress _progress = new();
    WebForm? _form;
    WebRequestOperation? _operation;
    CancellationTokenSource? _abort;
    volatile WebOutcome? _outcome;
    bool _disposed;

    public WebRequest(string url, string method = "GET", ResponseBody? body = null, RequestBody? requestBody = null)
    {
        this.url = url ?? "";
        this.method = method;
        this.body = body ?? new ResponseBody();
        this.requestBody = requestBody;
    }

    public string url { get; set; }
    public string method { get; set; }

    /// <summary>Seconds the whole request may take; 0 waits without limit.</summary>
    public int timeout { get; set; }

    /// <summary>Most body bytes accepted; a longer answer ends as a network error. 0 = no limit.</summary>
    public long maxResponseBytes { get; set; }

    public ResponseBody body { get; set; }
    public RequestBody? requestBody { get; set; }

    public static WebRequest Get(string url) => new(url);

    public static WebRequest Head(string url) => new(url, "HEAD");

    /// <summary>GET decoded as a picture into <see cref="TextureBody.texture"/>.</summary>
    public static WebRequest GetTexture(string url, bool nonReadable = false) =>
        new(url, "GET", new TextureBody(!nonReadable));

    /// <summary>GET decoded as a sound clip into <see cref="AudioBody.audioClip"/>.</summary>
    public static WebRequest GetAudioClip(string url, AudioFormat format) =>
        new(url, "GET", new AudioBody(format));

    /// <summary>POST of a form: url-encoded, or multipart when it has binary fields.</summary>
    public static WebRequest Post(string url, WebForm form)
    {
        ArgumentNullException.ThrowIfNull(form);
        return new WebRequest(url, "POST") { _form = form };
    }

    /// <summary>POST of an already encoded form body, sent as it stands ("application/x-www-form-urlencoded").</summary>
    public static WebRequest Post(string url, string postData) =>
        new(url, "POST", null, new RequestBody(System.Text.Encoding.UTF8.GetBytes(postData ?? ""), "application/x-www-form-urlencoded"));

    /// <summary>The "file:" address of a local path (the web-request form of package and data folders).</summary>
    public static string LocalFileUrl(string path) => FileUrl.FromPath(path);

    /// <summary>Percent-escapes UTF-8 text for an address or form value (space becomes '+').</summary>
    public static string EscapeUrl(string s) => UrlEscaping.Escape(s);

    public static string UnescapeUrl(string s) => UrlEscaping.Unescape(s);

    /// <summary>Adds a header to send. Names and values with line breaks are refused, so outside text cannot inject headers.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        value ??= "";
        if (name.Any(c => c <= ' ' || c == ':' || c > '~') || value.Any(c => c is '\r' or '\n' or '\0'))
            throw new ArgumentException($"Invalid request header '{name}'");
        lock (_lock)
        {
            _headers.RemoveAll(h => h.Key.Equals(name, StringComparison.OrdinalIgnoreCase));
            _headers.Add(new(name, value));
        }
    }

    public string? GetRequestHeader(string name)
    {
        lock (_lock)
            return _headers.FirstOrDefault(h => h.Key.Equals(name, StringComparison.OrdinalIgnoreCase)).Value;
    }

    public string? GetResponseHeader(string name) =>
        _outcome?.Headers is { } h && h.TryGetValue(name, out var v) ? v : null;

    public IReadOnlyDictionary<string, string>? GetResponseHeaders() => _outcome?.Headers;

    public bool isDone => _outcome is not null;
    public WebRequestResult result => _outcome?.Result ?? WebRequestResult.InProgress;
    public bool isNetworkError => result == WebRequestResult.NetworkError;
    public bool isHttpError => result == WebRequestResult.HttpError;

    /// <summary>HTTP status; 0 when no answer came (network error, abort, not sent).</summary>
    public long responseCode => _outcome?.ResponseCode ?? 0;

    public string? error => _outcome?.Error;

    public float downloadProgress => isDone ? 1f : _progress.Fraction;
    public ulong downloadedBytes => (ulong)_progress.Received;
    /// <summary>1 once the body has gone out (the answer has started to arrive), else 0.</summary>
    public float uploadProgress => isDone || _progress.Answered ? 1f : 0f;

    /// <summary>Starts the transfer. A second call returns the same operation.</summary>
    public WebRequestOperation Send()
    {
        KeyValuePair<string, string>[] headers;
        lock (_lock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_operation is not null)
            {
                Log.Warning($"Web request to {WithoutQuery(url)} was sent twice; the second send is ignored");
                return _operation;
            }
            _operation = new WebRequestOperation(this);
            _abort = new CancellationTokenSource();
            headers = _headers.ToArray();
        }
        var abort = _abort;
        string u = url.Trim(), m = method.ToUpperInvariant();
        int seconds = timeout;
        _progress.Limit = Math.Max(0, maxResponseBytes);
        _ = Task.Run(async () =>
        {
            WebOutcome outcome;
            try { outcome = await RunAsync(u, m, headers, seconds, abort.Token).ConfigureAwait(false); }
            catch (Exception e)
            {
                // Never lose the completion: a request that nobody finishes would stall its routine forever.
                outcome = WebOutcome.ConnectionFailed(e.Message);
            }
            finally { abort.Dispose(); }
            MainThreadDispatcher.Post(() => Publish(outcome));
        });
        return _operation;
    }

    /// <summary>Stops a running request; it ends at once as a network error "Request aborted".</summary>
    public void Abort()
    {
        CancellationTokenSource? cts;
        lock (_lock)
        {
            if (_outcome is not null || _operation is null) return;
            cts = _abort;
        }
        try { cts?.Cancel(); } catch (ObjectDisposedException) { }
        Publish(WebOutcome.ConnectionFailed("Request aborted"));
    }

    public void Dispose()
    {
        Abort();
        lock (_lock) _disposed = true;
    }

    async Task<WebOutcome> RunAsync(string u, string m, KeyValuePair<string, string>[] headers, int seconds, CancellationToken abort)
    {
        using var timer = seconds > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(seconds)) : new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(abort, timer.Token);
        try
        {
            WebOutcome outcome;
            if (FileUrl.IsFileUrl(u))
                outcome = await FileTransport.ReadAsync(u, m, _progress, linked.Token).ConfigureAwait(false);
            else if (Uri.TryCreate(u, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0)
                outcome = await HttpTransport.SendAsync(uri, m, MakeContent(), headers, _progress, linked.Token).ConfigureAwait(false);
            else
                return WebOutcome.ConnectionFailed(u.Length == 0 ? "Empty address" : $"Malformed address: {u}");
            return Decode(outcome, u, m);
        }
        catch (OperationCanceledException)
        {
            return WebOutcome.ConnectionFailed(abort.IsCancellationRequested ? "Request aborted" : "Request timeout");
        }
        catch (HttpRequestException e)
        {
            return WebOutcome.ConnectionFailed(HttpTransport.Describe(e));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or NotSupportedException or ArgumentException or FormatException)
        {
            return WebOutcome.ConnectionFailed(e.Message);
        }
    }

    HttpContent? MakeContent()
    {
        if (_form is not null) return _form.ToContent();
        if (requestBody is null) return null;
        var content = new ByteArrayContent(requestBody.data);
        content.Headers.TryAddWithoutValidation("Content-Type", requestBody.contentType);
        return content;
    }

    // Decoding runs here, on the worker, so a large picture never stalls a frame.
    WebOutcome Decode(WebOutcome outcome, string u, string m)
    {
        byte[] bytes = outcome.Body ?? [];
        if (outcome.Result != WebRequestResult.Success || m == "HEAD")
        {
            body.Keep(bytes);
            return outcome;
        }
        string? failure;
        try { failure = body.Receive(bytes, u); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            failure = e.Message;
        }
        return failure is null ? outcome : outcome with { Result = WebRequestResult.DecodeError, Error = failure };
    }

    // Query strings often carry tokens; they stay out of the log.
    static string WithoutQuery(string u)
    {
        int cut = u.IndexOfAny(['?', '#']);
        return cut >= 0 ? u[..cut] : u;
    }

    void Publish(WebOutcome outcome)
    {
        WebRequestOperation? op;
        lock (_lock)
        {
            if (_outcome is not null) return;
            _outcome = outcome;
            op = _operation;
        }
        op?.Report(1f);
        op?.Finish();
    }
}
