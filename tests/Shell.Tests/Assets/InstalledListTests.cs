/*
 * Checks that file records appended on a worker thread reach disk and come back intact in a second
 * boot. Boot runs the launch routine and then the decompress step, each pumped by the host until
 * it ends. The test records 200 files and a version between two boots, then reads the list both
 * through the app and straight from the installed file.
 */
using LitJson;
using Wex.DownLoad;
using Wex.Engine;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Assets;

/// <summary>The installed list as the download worker records into it while the main thread asks about it.</summary>
[Collection(BootCollection.Name)]
public sealed class InstalledListTests : HotUpdateTestBase
{
    const string PackageJson =
        "{\"ver\":\"3\",\"split\":true,\"canupdate\":0,\"lanstr\":\"en\",\"reslist\":[" +
        "{\"name\":\"a.dat\",\"md5\":\"11111111111111111111111111111111\",\"size\":10}]}";

    void Boot()
    {
        hotUpdate.Lauch();
        var routine = hotUpdate.StartRoutine(hotUpdate.LaunchStreamingAssetVersion())!;
        host.RunUntil(() => routine.isDone);
        int? code = null;
        HotUpdateManager.DeCompressAssets(c => code = c, null);
        host.RunUntil(() => code.HasValue);
        Assert.Equal(-1, code);
    }

    /// <summary>
    /// Pads the index to 32 hex digits, so each file gets its own hash: 150 becomes thirty zeros
    /// followed by 96.
    /// </summary>
    static string Md5(int i) => i.ToString("x32");

    [Fact]
    public void Files_recorded_on_a_worker_survive_a_restart_with_their_64_bit_sizes()
    {
        folders.WritePackageVersion(PackageJson);
        Boot();
        Assert.Equal(3, AppDefine.packageVersion);
        Assert.True(AppDefine.splitPackage);
        Assert.False(AppDefine.hotUpdate);

        const int files = 200;
        // Five billion does not fit in 32 bits, so a size cut to int on the way to disk or back
        // fails the last assertion, which expects 5,000,000,199.
        const long big = 5_000_000_000L;
        var results = new List<DownLoadErrorCode>();
        var worker = new Thread(() =>
        {
            for (int i = 0; i < files; i++) results.Add(app.UpdateVersionFile($"f{i}.dat", Md5(i), big + i));
            results.Add(app.UpdateLocalVersion(9));
        });
        worker.Start();
        // The main thread keeps asking while the worker appends to the same list.
        while (worker.IsAlive) app.CheckFileVersion("f199.dat", Md5(199));
        worker.Join();
        Assert.All(results, r => Assert.Equal(DownLoadErrorCode.None, r));

        Boot();
        Assert.Equal(9, AppDefine.resVersion);
        Assert.Equal(files + 1, AppDefine.resBundleJson!.Count);
        // False means the recorded hash matches the one asked about; a different hash gives true.
        Assert.False(app.CheckFileVersion("f150.dat", Md5(150)));
        Assert.True(app.CheckFileVersion("f150.dat", Md5(151)));
        JsonData last = folders.ReadInstalledVersion()["reslist"][files];
        Assert.Equal("f199.dat", (string)last["name"]);
        Assert.Equal(big + 199, JsonValueUtil.ToInt64(last["size"]));
    }
}
