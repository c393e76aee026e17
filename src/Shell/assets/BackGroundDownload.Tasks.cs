using Wex.DownLoad;
using Wex.Tools;

namespace AssetManager;

public sealed partial class BackGroundDownload
{
    /// <summary>Verified files that may wait for their record; beyond that the next file waits.</summary>
    internal const int MaxUnrecorded = 16;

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

    // Recording: a finished file joins the unrecorded ones and the next file starts at once. One worker
    // at a time writes the installed copy, covering every file that finished while it wrote the last
    // one, so a batch of small files does not wait for one forced write per file. Guarded by syncRoot.
    readonly List<(string Path, string Md5, long Size)> unrecorded = [];
    bool recording;
    bool held;
    // The batch has ended; the main thread learns it (bCompleteAll) only once nothing is being recorded.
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
        if (ended || recording || unrecorded.Count > 0 || progress.assetDown.Length > 0 || assetlist.Count > 0) return;
        var code = DownLoadErrorCode.None;
        if (updatenewver is int newver) code = AppManager.mIns?.UpdateLocalVersion(newver) ?? DownLoadErrorCode.None;
        EndBatch(code, "");
    }

    /// <summary>On the finished task's worker thread.</summary>
    void DownCompleteCallback(DownLoadThread task)
    {
        lock (syncRoot)
        {
            bool failed = task.HasError;
            var running = Array.FindAll(progress.assetDown, t => !ReferenceEquals(t, task));
            Publish(failed ? progress.fileLen : progress.fileLen + task.MaxLength, running);
            if (failed)
            {
                if (!destroyed) EndBatch(task.ErrCode, task.FilePath ?? "");
                return;
            }
            // A verified file is in place whatever the batch has become meanwhile, so it is always recorded.
            if (assettype == 1) unrecorded.Add((task.FilePath ?? "", task.Md5, task.MaxLength));
            if (unrecorded.Count < MaxUnrecorded) Safely(RunTask);
            else held = true;
            if (recording) return;
            if (unrecorded.Count == 0)
            {
                Safely(FinishIfDone);
                return;
            }
            recording = true;
        }
        RecordAll();
    }

    /// <summary>Writes the installed copy until no finished file is left unrecorded.</summary>
    void RecordAll()
    {
        while (true)
        {
            List<(string Path, string Md5, long Size)> group;
            lock (syncRoot)
            {
                if (unrecorded.Count == 0)
                {
                    recording = false;
                    if (ended) bCompleteAll = true;
                    else if (!destroyed) Safely(FinishIfDone);
                    return;
                }
                group = [.. unrecorded];
                unrecorded.Clear();
                if (held)
                {
                    held = false;
                    Safely(RunTask);
                }
            }
            var code = Record(group);
            if (code == DownLoadErrorCode.None) continue;
            lock (syncRoot)
            {
                // The batch stops at its first failure, also the file started meanwhile; files finished
                // meanwhile stay unrecorded and are checked again, locally, by the next batch.
                unrecorded.Clear();
                recording = false;
                if (!destroyed)
                {
                    StopRunning();
                    EndBatch(code, group[0].Path);
                }
                bCompleteAll = ended;
                return;
            }
        }
    }

    static DownLoadErrorCode Record(List<(string Path, string Md5, long Size)> group)
    {
        var app = AppManager.mIns;
        if (app == null) return DownLoadErrorCode.None;
        try
        {
            return app.UpdateVersionFiles(group.ConvertAll(f => (PathUtil.GetFileName(f.Path), f.Md5, f.Size)));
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
    /// thread reads them after, and the flag waits for the files still to be recorded, so the end is reported
    /// only once every finished file is recorded. Under <see cref="syncRoot"/>.
    /// </summary>
    void EndBatch(DownLoadErrorCode code, string file)
    {
        if (ended) return;
        ended = true;
        downErrCode = code;
        downErrFile = file;
        if (!recording && unrecorded.Count == 0) bCompleteAll = true;
    }

    void Publish(long fileLen, DownLoadThread[] running) => Volatile.Write(ref progress, new BatchProgress(fileLen, running));
}
