using System.Text;
using AssetManager;
using LitJson;
using Wex.Engine;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Download;

/// <summary>
/// A started game whose package is at version 1 and whose data folder is chosen as installed, ready
/// for background batches that bring version 2. <see cref="NextStart"/> reads everything back from
/// the disk, as the next start of the game would.
/// </summary>
public abstract class BatchTestBase : HotUpdateTestBase
{
    protected const int PackageVersion = 1;
    protected const int UpdateVersion = 2;

    /// <summary>Entries of the package's own list: older versions of files the updates bring.</summary>
    protected static readonly string[] PackagedNames = ["f0000.dat", "f0001.dat"];
    protected const string PackagedMd5 = "0123456789abcdef0123456789abcdef";

    /// <param name="otherPackaged">Further packaged files the updates leave alone; they make the version file larger.</param>
    protected BatchTestBase(int otherPackaged = 0)
    {
        var names = PackagedNames.Concat(Enumerable.Range(0, otherPackaged).Select(i => $"p{i:D5}.dat"));
        var entries = names.Select(n => $"{{\"name\":\"{n}\",\"md5\":\"{PackagedMd5}\",\"size\":1}}");
        folders.WritePackageVersion($"{{\"ver\":{PackageVersion},\"lanstr\":\"zh_cn\",\"reslist\":[{string.Join(',', entries)}]}}");
        NextStart();
    }

    public override void Dispose()
    {
        Application.reachabilityOverride = null;
        base.Dispose();
    }

    protected string DataFolder => folders.DataBundleDir;

    /// <summary>Reads the package and chooses the installed version again, from what is on the disk.</summary>
    protected void NextStart()
    {
        hotUpdate.Lauch();
        var routine = hotUpdate.StartRoutine(hotUpdate.LaunchStreamingAssetVersion())!;
        host.RunUntil(() => routine.isDone);
        Assert.Equal(PackageVersion, AppDefine.packageVersion);
        int? chosen = null;
        HotUpdateManager.DeCompressAssets(code => chosen = code, null);
        host.RunUntil(() => chosen.HasValue);
    }

    protected BatchRun NewBatch(int assettype = 1)
    {
        var batch = new BatchRun(host, DataFolder, assettype);
        batch.AtEnd = () => batch.RecordedAtEnd = File.Exists(folders.InstalledCopy) ? Installed().Md5s.Keys : [];
        return batch;
    }

    /// <summary>The installed copy as it is on the disk: version and name → digest (first entry of a name).</summary>
    protected (int Ver, Dictionary<string, string> Md5s) Installed()
    {
        JsonData file = folders.ReadInstalledVersion();
        Assert.Equal(new[] { "ver", "reslist" }, file.Keys.ToArray());
        var md5s = new Dictionary<string, string>();
        for (int i = 0; i < file["reslist"].Count; i++)
            md5s.TryAdd((string)file["reslist"][i]["name"], (string)file["reslist"][i]["md5"]);
        return ((int)file["ver"], md5s);
    }

    /// <summary>
    /// The installed copy decodes, and every file it records with the newer digest is on the disk
    /// with exactly that digest. Returns the names recorded with the newer digest.
    /// </summary>
    protected HashSet<string> AssertConsistent(UpdateFiles update)
    {
        var recorded = new HashSet<string>();
        if (!File.Exists(folders.InstalledCopy)) return recorded;
        var (ver, md5s) = Installed();
        Assert.InRange(ver, PackageVersion, UpdateVersion);
        foreach (var file in update.Files)
        {
            if (!md5s.TryGetValue(file.Name, out string? md5) || md5 != file.Md5) continue;
            string path = Path.Combine(DataFolder, file.Name);
            Assert.True(File.Exists(path), $"{file.Name} is recorded but missing");
            Assert.Equal(file.Md5, UpdateFiles.Md5OfFile(path));
            recorded.Add(file.Name);
        }
        return recorded;
    }

    /// <summary>
    /// A new start and a new batch for the whole update: only what was not recorded is fetched, the
    /// batch ends cleanly, every file is in place and the version is raised.
    /// </summary>
    protected void AssertResumes(UpdateFiles update, Func<string, string[]> urls)
    {
        var recorded = AssertConsistent(update);
        NextStart();
        var batch = NewBatch();
        var accepted = batch.Add(update.Files, urls);
        Assert.Equal(update.Files.Select(f => f.Name).Where(n => !recorded.Contains(n)), accepted);
        batch.Start(UpdateVersion);

        Assert.Equal((-1, ""), batch.End);
        Assert.Equal(update.Files.Count, AssertConsistent(update).Count);
        Assert.Equal(UpdateVersion, Installed().Ver);
        Assert.False(File.Exists(folders.InstalledCopy + ".tmp"), "version file written aside is left behind");
    }

    protected static string Text(byte[] bytes) => Encoding.UTF8.GetString(bytes);
}
