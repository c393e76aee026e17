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

    // Held from a file's completion until it is recorded: the next file downloads while this one is
    // recorded, but the one after waits, so at most one verified file is ever unrecorded.
    readonly SemaphoreSlim recordSlot = new(1, 1);
    bool recording;
    // The batch has ended; the main thread learns it (bCompleteAll) only once no record is being written.
    bool ended;

    bool NetworkAllows() => tdowntype == 1 || (tdowntype == 2 && networkState == 2);

    /// <summary>Applies the network rule; when it forbids going on, stops the running task and ends the batch. Under <see cref="syncRoot"/>.</summary>
    bool RefreshTask()
    {
        if (NetworkAllows()) return true;
        StopRunning();
        EndBatch(DownLoadErrorCode.Stopped, "");
        return false;
    }

    /// <summary>Starts the next file, or ends the batch when none is left. Under <see cref="syncRoot"/>.</summary>
    void RunTask()
    {
        if (destroyed || ended || !RefreshTask()) return;
        if (assetlist.TryDequeue(out var info))
        {
            Interlocked.Increment(ref fileNum);
            // The task may finish before its constructor returns; its handler waits for this lock, so it
            // always finds itself in the list.
            var task = new DownLoadThread(info.FilePath, info.Md5, DownCompleteCallback, info.TabUrl, TaskSettings);
            Publish(progress.fileLen, [.. progress.assetDown, task]);
            return;
        }
        FinishIfDone();
    }

    /// <summary>Ends a batch with nothing left to fetch, run or record, raising the version when asked. Under <see cref="syncRoot"/>.</summary>
    void FinishIfDone()
    {
        if (recording || progress.assetDown.Length > 0 || assetlist.Count > 0) return;
        var code = DownLoadErrorCode.None;
        if (updatenewver is int newver) code = AppManager.mIns?.UpdateLocalVersion(newver) ?? DownLoadErrorCode.None;
        EndBatch(code, "");
    }

    /// <summary>On the finished task's worker thread.</summary>
    void DownCompleteCallback(DownLoadThread task)
    {
        string path = task.FilePath ?? "";
        long length = task.MaxLength;
        bool failed = task.HasError;
        recordSlot.Wait();
        try
        {
            lock (syncRoot)
            {
                var running = Array.FindAll(progress.assetDown, t => !ReferenceEquals(t, task));
                Publish(failed ? progress.fileLen : progress.fileLen + length, running);
                if (failed)
                {
                    if (!destroyed) EndBatch(task.ErrCode, path);
                    return;
                }
                recording = true;
                Safely(RunTask);
            }
            // A verified file is in place whatever the batch has become meanwhile, so it is always recorded.
            var code = Record(path, task.Md5, length);
            lock (syncRoot)
            {
                recording = false;
                if (destroyed) return;
                if (ended)
                {
                    bCompleteAll = true;
                    return;
                }
                if (code != DownLoadErrorCode.None)
                {
                    // The batch stops at its first failure, also the file started meanwhile.
                    StopRunning();
                    EndBatch(code, path);
                    return;
                }
                Safely(FinishIfDone);
            }
        }
        finally
        {
            recordSlot.Release();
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

    void Safely(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            WexLogger.LogError(e.ToString());
            EndBatch(DownLoadErrorCode.SystemException, "");
        }
    }

    void StopRunning()
    {
        foreach (var task in progress.assetDown) task.StopTask();
    }

    /// <summary>
    /// Ends the batch with its first outcome. The code and file are written before the flag the main
    /// thread reads them after, and the flag waits for a record being written, so the end is reported
    /// only once every finished file is recorded. Under <see cref="syncRoot"/>.
    /// </summary>
    void EndBatch(DownLoadErrorCode code, string file)
    {
        if (ended) return;
        ended = true;
        downErrCode = code;
        downErrFile = file;
        if (!recording) bCompleteAll = true;
    }

    void Publish(long fileLen, DownLoadThread[] running) => Volatile.Write(ref progress, new BatchProgress(fileLen, running));
}
