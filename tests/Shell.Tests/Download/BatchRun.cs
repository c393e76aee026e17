using AssetManager;
using Wex.Engine;

namespace Wex.Shell.Tests.Download;

/// <summary>
/// One background batch on a scene object of its own, as the scripts drive it: what it reported
/// each frame, how it ended, and on which thread the script functions ran.
/// </summary>
public sealed class BatchRun
{
    public readonly record struct Report(long Bytes, long Total, int Num, int TotalNum, int Frame);

    readonly EngineHost host;
    readonly int mainThread = Environment.CurrentManagedThreadId;

    public BatchRun(EngineHost host, string dataFolder, int assettype = 1)
    {
        this.host = host;
        DataFolder = dataFolder;
        Object = new SceneObject("download");
        Component = ExtraUtil.GetBackGroundDownload(Object, true)!;
        Component.TaskSettings = DownloadRun.Fast;
        Component.assettype = assettype;
        Component.DownProgressCallback = (bytes, total, num, totalNum) =>
        {
            CheckThread();
            Progress.Add(new Report(bytes, total, num, totalNum, Time.frameCount));
        };
        Component.DownOverCallback = (code, file) =>
        {
            CheckThread();
            AtEnd?.Invoke();
            Ends.Add((code, file));
        };
    }

    public string DataFolder { get; }

    /// <summary>Runs inside the end report, to see what is on the disk at that moment.</summary>
    public Action? AtEnd { get; set; }

    /// <summary>Names the installed copy recorded when the end was reported.</summary>
    public IReadOnlyCollection<string> RecordedAtEnd { get; set; } = [];

    public SceneObject Object { get; }

    public BackGroundDownload Component { get; }

    public List<Report> Progress { get; } = [];

    public List<(int Code, string File)> Ends { get; } = [];

    /// <summary>Script functions that ran off the main thread.</summary>
    public int WrongThreadCalls { get; private set; }

    public (int Code, string File) End => Assert.Single(Ends);

    public string Target(string name) => Path.Combine(DataFolder, name);

    /// <summary>Adds each file with its addresses; returns the names that were accepted.</summary>
    public List<string> Add(IEnumerable<UpdateFile> files, Func<string, string[]> urls)
    {
        var accepted = new List<string>();
        foreach (var file in files)
            if (Component.AddToDownList(Target(file.Name), file.Md5, file.Size, urls(file.Name)) == 1) accepted.Add(file.Name);
        return accepted;
    }

    /// <summary>Starts the batch and runs frames until it reported its end and its object is gone.</summary>
    public BatchRun Start(int? newVersion = null, Action? eachFrame = null, int seconds = 20)
    {
        if (newVersion is int v) Component.SetNeedUpdateLocalVer(v);
        Component.StartDown();
        return RunToEnd(eachFrame, seconds);
    }

    public BatchRun RunToEnd(Action? eachFrame = null, int seconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!Object.IsDestroyed)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"batch did not end within {seconds} s");
            host.RunFrame();
            eachFrame?.Invoke();
            Thread.Sleep(1);
        }
        return this;
    }

    void CheckThread()
    {
        if (Environment.CurrentManagedThreadId != mainThread) WrongThreadCalls++;
    }
}
