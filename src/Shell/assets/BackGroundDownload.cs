using Wex.DownLoad;
using Wex.Engine;
using Wex.Tools;

namespace AssetManager;

/// <summary>
/// Downloads a batch of files one after the other while the game goes on: skips resource files that
/// are already installed, records each finished one in the installed version list, reports progress
/// once per frame and the end once, then destroys the scene object it sits on.
/// </summary>
/// <remarks>
/// Tasks finish on their own worker threads, which start the next file and record the finished ones
/// (see BackGroundDownload.Tasks.cs). The main
/// thread only reads: one immutable snapshot of the finished bytes and the running tasks, replaced
/// whole under <see cref="syncRoot"/>, so its walk never sees a list change or a torn counter.
/// Script functions are called from <see cref="Update"/> only.
/// </remarks>
public sealed partial class BackGroundDownload : Behaviour
{
    /// <summary>Seconds between two reads of the network reachability.</summary>
    public const float NetworkPollSeconds = 3f;

    readonly object syncRoot = new();
    DownTag downloadTag = DownTag.Waitting;
    long totalLen;
    int totalNum;
    int fileNum;
    volatile DownLoadErrorCode downErrCode = DownLoadErrorCode.None;
    volatile string downErrFile = "";
    int? updatenewver;
    volatile bool bCompleteAll;
    volatile bool destroyed;
    volatile int networkState = 2;
    float lastPoll;
    volatile int tdowntype = 1;
    readonly Queue<DownInfo> assetlist = new();
    readonly HashSet<string> listed = new(StringComparer.Ordinal);
    BatchProgress progress = BatchProgress.Empty;

    /// <summary>1: resource files, checked against and recorded in the installed version list; other values: plain files.</summary>
    public int assettype = 1;

    /// <summary>Called once per frame while running with (bytes so far, total bytes, files started, total files).</summary>
    public CallbackVArg<long, long, int, int>? DownProgressCallback;

    /// <summary>Called once at the end with (error code, path of the file that ended the batch or empty).</summary>
    public CallbackVArg<int, string>? DownOverCallback;

    /// <summary>1: any network; 2: only a local-area network; other values: do not download.</summary>
    public int DownloadType
    {
        get => tdowntype;
        set
        {
            if (value == tdowntype) return;
            tdowntype = value;
            // Before the start there is nothing to stop: the rule is applied when the first file starts.
            if (downloadTag != DownTag.Downloing) return;
            lock (syncRoot)
            {
                if (!destroyed) RefreshTask();
            }
        }
    }

    /// <summary>Task waits and time-outs; tests shorten them.</summary>
    internal DownLoadSettings? TaskSettings { get; set; }

    internal DownTag Tag => downloadTag;

    /// <summary>Tasks running now (at most one).</summary>
    internal IReadOnlyList<DownLoadThread> RunningTasks => Volatile.Read(ref progress).assetDown;

    /// <summary>1 when the file was added, 0 when refused.</summary>
    public int AddToDownList(string filePath, string md5, long filesize, string[] downurl)
    {
        if (downloadTag != DownTag.Waitting || string.IsNullOrEmpty(filePath)) return 0;
        md5 ??= "";
        lock (syncRoot)
        {
            if (listed.Contains(filePath)) return 0;
            if (assettype == 1)
            {
                // Recorded as installed on success, so it must be verified: a resource without a digest
                // would stay installed unchecked for good.
                if (md5.Length == 0)
                {
                    WexLogger.LogErrorFormat("background download refused a resource file without a digest: {0}", filePath);
                    return 0;
                }
                if (!NeedsDownload(PathUtil.GetFileName(filePath), md5)) return 0;
            }
            listed.Add(filePath);
            assetlist.Enqueue(new DownInfo(filePath, md5, Math.Max(0, filesize), downurl));
            return 1;
        }
    }

    /// <summary>Starts the batch; a second call does nothing.</summary>
    public void StartDown()
    {
        if (downloadTag != DownTag.Waitting) return;
        if (!enabled) enabled = true;
        lock (syncRoot)
        {
            downloadTag = DownTag.Downloing;
            long total = 0;
            foreach (var info in assetlist) total += info.FileSize;
            totalLen = total;
            totalNum = assetlist.Count;
            Safely(RunTask);
        }
    }

    /// <summary>Version number to install after a clean batch.</summary>
    public void SetNeedUpdateLocalVer(int newver)
    {
        lock (syncRoot) updatenewver = newver;
    }

    protected override void OnCreate() => PollNetwork();

    protected override void Update()
    {
        if (Time.unscaledTime - lastPoll >= NetworkPollSeconds) PollNetwork();
        if (downloadTag != DownTag.Downloing) return;
        if (bCompleteAll)
        {
            downloadTag = DownTag.Done;
            // The bar reaches its end on a clean batch even when the last file finished between frames.
            if (downErrCode == DownLoadErrorCode.None) ReportProgress();
            try { DownOverCallback?.Invoke((int)downErrCode, downErrFile); }
            catch (Exception e) { WexLogger.LogError(e.ToString()); }
            Destroy(sceneObject);
            return;
        }
        ReportProgress();
    }

    protected override void OnDestroy()
    {
        lock (syncRoot)
        {
            destroyed = true;
            foreach (var task in progress.assetDown) task.DestroySelf();
        }
        DownProgressCallback = null;
        DownOverCallback = null;
    }

    void ReportProgress()
    {
        var callback = DownProgressCallback;
        if (callback == null) return;
        var now = Volatile.Read(ref progress);
        long bytes = now.fileLen;
        foreach (var task in now.assetDown) bytes += task.CurLength;
        try { callback(bytes, totalLen, Volatile.Read(ref fileNum), totalNum); }
        catch (Exception e) { WexLogger.LogError(e.ToString()); }
    }

    void PollNetwork()
    {
        lastPoll = Time.unscaledTime;
        networkState = (int)Application.reachability;
    }

    static bool NeedsDownload(string fileName, string md5) => AppManager.mIns?.CheckFileVersion(fileName, md5) ?? true;
}
