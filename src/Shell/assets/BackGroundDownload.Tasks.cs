using Wex.DownLoad;
using Wex.Tools;

namespace AssetManager;

public sealed partial class BackGroundDownload
{
    /// <summary>
    /// Bytes of the finished files and the running tasks, replaced as one: a file moves from the
    /// tasks to the finished bytes in a single step, so the progress sum never dips or counts twice.
    /// </summary>
    sealed class BatchProgress(long fileLen, DownLoadThread[] assetDown)
    {
        public static readonly BatchProgress Empty = new(0, []);

        public readonly long fileLen = fileLen;
        public readonly DownLoadThread[] assetDown = assetDown;
    }

    bool NetworkAllows() => tdowntype == 1 || (tdowntype == 2 && networkState == 2);

    /// <summary>Applies the network rule; when it forbids going on, stops the running task and ends the batch. Under <see cref="syncRoot"/>.</summary>
    bool RefreshTask()
    {
        if (NetworkAllows()) return true;
        foreach (var task in progress.assetDown) task.StopTask();
        EndBatch(DownLoadErrorCode.Stopped, "");
        return false;
    }

    /// <summary>Starts the next file, or ends the batch when none is left. Under <see cref="syncRoot"/>.</summary>
    void RunTask()
    {
        if (destroyed || bCompleteAll || !RefreshTask()) return;
        if (assetlist.TryDequeue(out var info))
        {
            Interlocked.Increment(ref fileNum);
            // The task may finish before its constructor returns; its handler waits for this lock, so it
            // always finds itself in the list.
            var task = new DownLoadThread(info.FilePath, info.Md5, DownCompleteCallback, info.TabUrl, TaskSettings);
            Publish(progress.fileLen, [.. progress.assetDown, task]);
            return;
        }
        var code = downErrCode;
        if (code == DownLoadErrorCode.None && updatenewver is int newver)
            code = AppManager.mIns?.UpdateLocalVersion(newver) ?? DownLoadErrorCode.None;
        EndBatch(code, "");
    }

    /// <summary>On the finished task's worker thread.</summary>
    void DownCompleteCallback(DownLoadThread task)
    {
        string path = task.FilePath ?? "";
        long length = task.MaxLength;
        // A verified file is in place whatever the batch has become meanwhile, so it is always recorded.
        var code = task.HasError ? task.ErrCode : Record(path, task.Md5, length);
        lock (syncRoot)
        {
            var running = Array.FindAll(progress.assetDown, t => !ReferenceEquals(t, task));
            Publish(code == DownLoadErrorCode.None ? progress.fileLen + length : progress.fileLen, running);
            if (destroyed || bCompleteAll) return;
            if (code != DownLoadErrorCode.None) EndBatch(code, path);
            else StartNextSafely();
        }
    }

    DownLoadErrorCode Record(string path, string md5, long length)
    {
        if (assettype != 1) return DownLoadErrorCode.None;
        try
        {
            return AppManager.mIns?.UpdateVersionFile(PathUtil.GetFileName(path), md5, length) ?? DownLoadErrorCode.None;
        }
        catch (Exception e)
        {
            // A list the scripts damaged must end the batch, not leave it running for ever.
            WexLogger.LogError(e.ToString());
            return DownLoadErrorCode.SystemException;
        }
    }

    void StartNextSafely()
    {
        try
        {
            RunTask();
        }
        catch (Exception e)
        {
            WexLogger.LogError(e.ToString());
            EndBatch(DownLoadErrorCode.SystemException, "");
        }
    }

    /// <summary>The code and file are written before the flag the main thread reads them after.</summary>
    void EndBatch(DownLoadErrorCode code, string file)
    {
        downErrCode = code;
        downErrFile = file;
        bCompleteAll = true;
    }

    void Publish(long fileLen, DownLoadThread[] running) => Volatile.Write(ref progress, new BatchProgress(fileLen, running));
}
