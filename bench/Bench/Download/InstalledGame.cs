using AssetManager;
using Wex.Engine;

namespace Wex.Bench.Download;

/// <summary>
/// A game started far enough for background downloads: folders, the two managers, the package
/// version read and the installed version chosen, on a headless engine.
/// </summary>
sealed class InstalledGame : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("wex-bench-game-").FullName;
    readonly EngineHost host = new();
    readonly HotUpdateManager hotUpdate;

    public InstalledGame()
    {
        string game = Path.Combine(root, "game");
        Directory.CreateDirectory(game);
        Application.Configure(new ApplicationConfig { PackageFolder = game, DataFolder = Path.Combine(root, "data"), WriteLogFile = false, LaunchUrls = false });
        GameFolder.Root = game;
        Directory.CreateDirectory(PathUtil.GetLoadABPackPath());
        byte[] package = System.Text.Encoding.UTF8.GetBytes("{\"ver\":1,\"lanstr\":\"zh_cn\",\"reslist\":[]}");
        EncryAsset.PackXor(package, EncryAsset.setsec);
        File.WriteAllBytes(Path.Combine(PathUtil.GetLoadABPackPath(), global::Common.RecordFile), package);
        ManagerCenter.AddManager<AppManager>();
        hotUpdate = ManagerCenter.AddManager<HotUpdateManager>();
        Restart();
    }

    public string DataFolder => PathUtil.GetLoadABResPath();

    /// <summary>As a first start: the data folder emptied, the package's list installed.</summary>
    public void Restart()
    {
        hotUpdate.Lauch();
        var routine = hotUpdate.StartRoutine(hotUpdate.LaunchStreamingAssetVersion())!;
        while (!routine.isDone) host.RunFrame();
        AppManager.clearResource = true;
        bool chosen = false;
        HotUpdateManager.DeCompressAssets(_ => chosen = true, null);
        while (!chosen) host.RunFrame();
    }

    /// <summary>
    /// Runs one batch to its end with a millisecond between frames (a game draws far fewer); returns the
    /// seconds from its start to its end report. Fails unless it ended cleanly with a progress report in
    /// every frame, never going back, ending at the total.
    /// </summary>
    public double Batch(IEnumerable<(string Name, string Md5, long Size, string Url)> files, int assettype)
    {
        var holder = new SceneObject("download");
        var batch = ExtraUtil.GetBackGroundDownload(holder, true)!;
        batch.assettype = assettype;
        int? code = null;
        long total = 0, last = -1;
        int lastFrame = -1;
        string? fault = null;
        batch.DownOverCallback = (c, _) => code = c;
        batch.DownProgressCallback = (bytes, all, _, _) =>
        {
            if (bytes < last || (lastFrame >= 0 && Time.frameCount != lastFrame + 1)) fault ??= $"progress {last} then {bytes} in frame {Time.frameCount} after {lastFrame}";
            last = bytes;
            lastFrame = Time.frameCount;
        };
        foreach (var f in files)
        {
            if (batch.AddToDownList(Path.Combine(DataFolder, f.Name), f.Md5, f.Size, [f.Url]) != 1) throw new InvalidOperationException($"{f.Name} refused");
            total += f.Size;
        }
        double seconds = BenchTools.Seconds(() =>
        {
            batch.StartDown();
            while (code == null)
            {
                host.RunFrame();
                Thread.Sleep(1);
            }
        });
        if (code != -1) throw new InvalidOperationException($"batch ended with {code}");
        if (fault != null || last != total) throw new InvalidOperationException(fault ?? $"progress ended at {last} of {total}");
        host.RunFrame();
        return seconds;
    }

    public void Dispose()
    {
        host.Dispose();
        Application.Configure(new ApplicationConfig { WriteLogFile = false, LaunchUrls = false });
        Directory.Delete(root, true);
    }
}
