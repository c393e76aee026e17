using System.Globalization;
using Wex.Common;
using Wex.Tools;

namespace Wex.DownLoad;

/// <summary>
/// One download task: fetches one file into its place on a thread of its own (a reused one, see
/// <see cref="DownLoadWorkers"/>), trying the servers in turn, and reports once through the completion
/// callback on that thread.
/// </summary>
/// <remarks>
/// Ending a task early: <see cref="StopTask"/> (or <see cref="DestroySelf"/>) clears the flag the
/// worker polls, and also wakes the retry wait and cancels the request in flight, so a stop takes
/// effect at once instead of after a slow read. <see cref="DownLoadErrorCode.Abort"/> is what a
/// <see cref="Thread.Interrupt"/> of <see cref="DownLoadParam.downThread"/> produces while the worker
/// waits (.NET has no thread abort); it is never retried.
/// </remarks>
public sealed partial class DownLoadThread : DownLoadParam, IDestroy
{
    readonly DownLoadSettings settings;
    readonly CancellationTokenSource stopSource = new();
    readonly ManualResetEventSlim stopSignal = new(false);
    readonly ManualResetEventSlim finished = new(false);
    volatile bool destroyed;

    public DownLoadThread(string fpath, string md5, CallbackVArg<DownLoadThread>? call, string[]? taburl,
        DownLoadSettings? settings = null)
        : base(fpath, md5, taburl)
    {
        this.settings = settings ?? DownLoadSettings.Default;
        completecallback = call;
        threadFlag = true;
        var worker = DownLoadWorkers.Reserve();
        downThread = worker.Thread;
        DownLoadActivity.Started(this);
        worker.Run(Run);
    }

    /// <summary>The temporary file next to the target.</summary>
    public static string TemporaryPath(string target) => string.Format(CultureInfo.InvariantCulture, "{0}.tmp", target);

    /// <summary>Asks the worker to stop; it ends with <see cref="DownLoadErrorCode.Stopped"/>.</summary>
    public void StopTask()
    {
        threadFlag = false;
        stopSignal.Set();
        try { stopSource.Cancel(); }
        catch (AggregateException) { } // a cancelled request's clean-up failing does not concern the caller
    }

    /// <summary>Stops the worker and detaches the callback: no completion is reported after this returns.</summary>
    public void DestroySelf()
    {
        destroyed = true;
        // The callback goes first: the stop wakes the worker, which must find nothing left to report.
        TakeCallback();
        // Always stop, also between attempts: a destroyed task must not go on and replace the target later.
        StopTask();
        downThread = null;
    }

    /// <summary>Waits until the worker has wholly finished with this task (also after <see cref="DestroySelf"/>).</summary>
    internal bool WaitFinished(TimeSpan timeout) => finished.Wait(timeout);

    void Run()
    {
        string target = FilePath ?? "";
        try
        {
            Work(target);
        }
        catch (Exception e)
        {
            // Outside an attempt only the retry wait can fail (an interrupt); nothing escapes the worker.
            threadException = e;
            HasError = true;
            ErrCode = DownLoadFailure.Classify(e);
        }
        Finish(target);
        finished.Set();
    }

    void Work(string target)
    {
        if (vUrl.Count == 0)
        {
            ErrCode = DownLoadErrorCode.EmptyUrl;
            HasError = true;
            WexLogger.LogError("下载错误: 没有可用的服务器地址");
            return;
        }
        if (Md5.Length > 0 && File.Exists(target) && WexFileHelper.GetMd5ForFile(target) == Md5)
        {
            long size = WexFileHelper.GetFileSize(target);
            CurLength = size;
            MaxLength = size;
            return;
        }
        int n = 1;
        DownTask(target, vUrl[0], ref n);
        while (threadFlag && HasError && CheckContinue(target))
        {
            if (n >= oneUrlMaxTry * vUrl.Count) break;
            // A stop during the wait (or just before it) ends the task here, before another attempt.
            if (stopSignal.Wait(settings.RetryWaitMs) || !threadFlag)
            {
                EndStopped();
                break;
            }
            HasError = false;
            ErrCode = DownLoadErrorCode.None;
            Complete = false;
            HasStarted = false;
            n++;
            string url = vUrl[n / oneUrlMaxTry % vUrl.Count];
            WexLogger.LogFormat("第{0}次下载{1}", n, url);
            DownTask(target, url, ref n);
            if (!threadFlag) break;
        }
    }

    /// <summary>Whether a failed attempt may be retried; a temporary file it may have damaged is deleted.</summary>
    bool CheckContinue(string target)
    {
        switch (ErrCode)
        {
            case DownLoadErrorCode.NOTMATCH:
            case DownLoadErrorCode.IOException:
            case DownLoadErrorCode.DecompressFailed:
                string temp = TemporaryPath(target);
                WexLogger.LogFormat("检测如果发生异常ErrorCode:{0}，并且导致文件损坏，则删掉文件 path:{1}", ErrCode, temp);
                TryDelete(temp);
                return true;
            case DownLoadErrorCode.WebException:
            case DownLoadErrorCode.SystemException:
            case DownLoadErrorCode.SizeLEqual:
                return true;
            default:
                return false;
        }
    }

    void Finish(string target)
    {
        DownLoadActivity.Ended(this);
        // No resumption exists, so a partial file left by the final failure is of no use to anyone.
        if (HasError && !destroyed) TryDelete(TemporaryPath(target));
        var callback = TakeCallback();
        if (callback != null)
        {
            try { callback(this); }
            catch (Exception e) { WexLogger.LogError(e.ToString()); }
        }
        else
        {
            WexLogger.Log("callback = null");
        }
        if (!Complete) threadFlag = false;
        FilePath = null;
        vUrl = [];
        // Last, so a cleared thread tells other threads that the task is wholly done.
        downThread = null;
    }

    static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WexLogger.LogError(e.ToString());
        }
    }
}
