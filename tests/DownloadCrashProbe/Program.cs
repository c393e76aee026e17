using AssetManager;
using Wex.Engine;

// Child process for the download crash test: starts the game far enough to choose the installed
// version, then runs one background batch of the listed files ("name md5 size url" per line) and
// prints "started" and, if it is not killed first, "end CODE".
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: Wex.DownloadCrashProbe GAME_FOLDER DATA_FOLDER LIST_FILE");
    return 2;
}

Log.ConsoleEnabled = false;
Application.Configure(new ApplicationConfig { PackageFolder = args[0], DataFolder = args[1], WriteLogFile = false, LaunchUrls = false });
GameFolder.Root = args[0];
using var host = new EngineHost();
ManagerCenter.AddManager<AppManager>();
var hotUpdate = ManagerCenter.AddManager<HotUpdateManager>();
hotUpdate.Lauch();
var routine = hotUpdate.StartRoutine(hotUpdate.LaunchStreamingAssetVersion())!;
RunUntil(() => routine.isDone);
bool chosen = false;
HotUpdateManager.DeCompressAssets(_ => chosen = true, null);
RunUntil(() => chosen);

var batch = ExtraUtil.GetBackGroundDownload(new SceneObject("download"), true)!;
int? end = null;
batch.DownOverCallback = (code, _) => end = code;
foreach (string line in File.ReadAllLines(args[2]))
{
    string[] f = line.Split(' ');
    batch.AddToDownList(Path.Combine(PathUtil.GetLoadABResPath(), f[0]), f[1], long.Parse(f[2]), [f[3]]);
}
batch.SetNeedUpdateLocalVer(2);
batch.StartDown();
Console.Out.WriteLine("started");
Console.Out.Flush();
RunUntil(() => end.HasValue);
Console.Out.WriteLine($"end {end}");
return 0;

void RunUntil(Func<bool> condition)
{
    while (!condition())
    {
        host.RunFrame();
        Thread.Sleep(1);
    }
}
