using Wex.Tools;

namespace Wex.DownLoad;

/// <summary>
/// The state of one download task. Other threads read it while the task runs; only the task writes it.
/// </summary>
public abstract class DownLoadParam
{
    /// <summary>Attempts per server before the task moves on to the next one.</summary>
    public const int oneUrlMaxTry = 10;

    long curLength;
    long maxLength = -1;
    volatile bool complete;
    volatile bool hasStarted;
    volatile bool hasError;
    volatile DownLoadErrorCode errCode = DownLoadErrorCode.None;
    volatile bool flag = true;
    volatile Thread? thread;
    volatile Exception? exception;
    CallbackVArg<DownLoadThread>? callback;

    protected DownLoadParam(string fpath, string? md5, string[]? taburl)
    {
        FilePath = fpath;
        Md5 = md5 ?? "";
        vUrl = taburl == null ? [] : new List<string>(taburl);
    }

    /// <summary>Full path of the target file; forgotten (null) once the task has completed.</summary>
    public string? FilePath { get; protected set; }

    /// <summary>Server addresses, each a complete URL of this one file, tried in order.</summary>
    public IReadOnlyList<string> vUrl { get; protected set; }

    /// <summary>Bytes received in the current attempt; safe to read from any thread.</summary>
    public long CurLength
    {
        get => Interlocked.Read(ref curLength);
        protected set => Interlocked.Exchange(ref curLength, value);
    }

    /// <summary>Length announced in the current attempt (-1 when none); after success the file's size.</summary>
    public long MaxLength
    {
        get => Interlocked.Read(ref maxLength);
        protected set => Interlocked.Exchange(ref maxLength, value);
    }

    /// <summary>Expected digest text; empty means the received file is not verified.</summary>
    public string Md5 { get; }

    public bool Complete { get => complete; protected set => complete = value; }

    public bool HasStarted { get => hasStarted; protected set => hasStarted = value; }

    public bool HasError { get => hasError; protected set => hasError = value; }

    public DownLoadErrorCode ErrCode { get => errCode; protected set => errCode = value; }

    /// <summary>The worker thread; null once the task has completed or been destroyed.</summary>
    public Thread? downThread { get => thread; protected set => thread = value; }

    /// <summary>The failure caught in the last failed attempt, for diagnostics.</summary>
    public Exception? threadException { get => exception; protected set => exception = value; }

    /// <summary>Called once, on the worker thread, when the task has finished.</summary>
    public CallbackVArg<DownLoadThread>? completecallback
    {
        get => Volatile.Read(ref callback);
        protected set => Volatile.Write(ref callback, value);
    }

    /// <summary>True while the task may go on; a stop request clears it.</summary>
    public bool threadFlag { get => flag; protected set => flag = value; }

    /// <summary>Detaches the callback and returns it, so at most one party ever gets it.</summary>
    protected CallbackVArg<DownLoadThread>? TakeCallback() => Interlocked.Exchange(ref callback, null);

    protected void AddCurLength(long count) => Interlocked.Add(ref curLength, count);
}
