/*
 * Puts broken, altered or good bundle files in the data folder beside a package copy and checks
 * which one the loaders end up using. Load drives the chosen loader to its end, Mark tells the
 * source by its text, and the log, the folder and the installed version list show the side
 * effects. The manifest tests apply the same idea to CUtil.LoadFileManifest. An expected digest or
 * damaged content is recomputed from the same bytes, so the helpers have to be repeatable.
 */
using AssetManager;
using Wex.Engine;
using Wex.Tools;

namespace Wex.Shell.Tests.Boot;

/// <summary>
/// A downloaded bundle in the data folder that does not open, or does not have its recorded
/// digest, gives way to the package copy in every loader: it is moved aside, its version entry is
/// dropped and a warning names it.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class DamagedDataBundleTests : BundleTestBase
{
    static string Mark(string abName) => ((TextAsset)AssetBundleManager.LoadAsset(abName, "id")!).text;

    /// <summary>
    /// Files are stored under the hash of the full name with its extension, so the name is
    /// completed first.
    /// </summary>
    string DataFile(string abName) => Path.Combine(folders.DataBundleDir, WexFileHelper.GetFileNameMd5(CUtil.GetABName(abName)));

    /// <summary>
    /// Lower-case hex matches the form in which digests appear in the version list and in the
    /// warning.
    /// </summary>
    static string Md5(byte[] bytes) => Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes));

    /// <summary>
    /// These words select the arms of Damaged; "bad size" has no arm of its own and falls to the
    /// default one.
    /// </summary>
    public static TheoryData<string> Damage => ["empty", "truncated", "random", "bad size"];

    static byte[] Damaged(string kind, byte[] good) => kind switch
    {
        "empty" => [],
        "truncated" => good[..(good.Length / 2)],
        "random" => RandomBytes(good.Length),
        // The header announces more data than the file holds.
        _ => [.. good[..16], 0xFF, 0xFF, 0xFF, 0x7F, .. good[20..]],
    };

    /// <summary>
    /// The fixed seed yields the same bytes for the same length, which lets a test call Damaged
    /// again to get the expected content of the file set aside.
    /// </summary>
    static byte[] RandomBytes(int n)
    {
        var b = new byte[n];
        new Random(42).NextBytes(b);
        return b;
    }

    /// <summary>
    /// Loader 0 is the synchronous call, 1 the asynchronous one and any other value the intelligent
    /// one. The result is whether the bundle is loaded once the loader has finished, not whether
    /// the data copy was used.
    /// </summary>
    bool Load(int loader, string name)
    {
        bool done = false;
        switch (loader)
        {
            case 0: AssetBundleManager.LoadSyncAssetBundles([name]); done = true; break;
            case 1: AssetBundleManager.LoadAsyncAssetBundles(() => done = true, [name]); break;
            default: AssetBundleManager.LoadIntelligentAssetBundle(() => done = true, [name]); break;
        }
        host.RunUntil(() => done);
        return AssetBundleManager.IsLoadedAssetBundles([name]);
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_data_copy_that_does_not_open_gives_way_to_the_package_copy_in_every_loader(string kind)
    {
        byte[] good = BootFolders.Marked("x", "data").ToArray();
        for (int loader = 0; loader < 3; loader++)
        {
            // A name per loader (ui0, ui1, ui2) keeps the record and the moved file of one round
            // out of the next.
            string name = "ui" + loader;
            folders.WritePackBundle(name, BootFolders.Marked(name, "pack"));
            Directory.CreateDirectory(folders.DataBundleDir);
            File.WriteAllBytes(DataFile(name), Damaged(kind, good));

            Assert.True(Load(loader, name), $"loader {loader}: not loaded");
            Assert.Equal("pack", Mark(name));
            Assert.False(File.Exists(DataFile(name)));
            // Exactly one file with the ".damaged-" suffix must exist, holding the bytes
            // unchanged: the copy is moved, not deleted or rewritten.
            Assert.Equal(Damaged(kind, good), File.ReadAllBytes(Assert.Single(Directory.GetFiles(folders.DataBundleDir, Path.GetFileName(DataFile(name)) + ".damaged-*"))));
            Assert.Contains(log.Lines, l => l.StartsWith($"data bundle {name}.dat ({WexFileHelper.GetFileNameMd5(name + ".dat")}) is not usable: it does not open") && l.EndsWith("the package copy is used"));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_data_copy_whose_digest_is_not_the_recorded_one_is_set_aside_and_its_entry_dropped(int loader)
    {
        byte[] good = BootFolders.Marked("ui", "data").ToArray();
        // This is a well-formed bundle that would open, so only the digest comparison can reject
        // it.
        byte[] other = BootFolders.Marked("ui", "tampered").ToArray();
        string stored = WexFileHelper.GetFileNameMd5("ui.dat");
        folders.WritePackBundle("ui", BootFolders.Marked("ui", "pack"));
        // The unrelated keep.dat entry and version 7 are there to show that dropping one entry
        // leaves the rest of the list as it was.
        folders.WriteInstalledVersion("{\"ver\":7,\"reslist\":[{\"name\":\"keep.dat\",\"md5\":\"" + new string('a', 32) + "\",\"size\":1}," +
            "{\"name\":\"" + stored + "\",\"md5\":\"" + Md5(good) + "\",\"size\":" + good.Length + "}]}");
        File.WriteAllBytes(DataFile("ui"), other);

        Assert.True(Load(loader, "ui"));
        Assert.Equal("pack", Mark("ui"));
        Assert.Contains(log.Lines, l => l.Contains($"is not usable: its digest {Md5(other)} is not the recorded {Md5(good)}; moved to {stored}.damaged-") && l.Contains("its version entry dropped"));
        var installed = folders.ReadInstalledVersion();
        Assert.Equal(7, (int)installed["ver"]);
        Assert.Equal(["keep.dat"], Enumerable.Range(0, installed["reslist"].Count).Select(i => (string)installed["reslist"][i]["name"]));
    }

    [Fact]
    public void After_the_version_check_the_list_in_memory_loses_the_entry_so_the_file_is_fetched_again()
    {
        byte[] good = BootFolders.Marked("ui", "data").ToArray();
        string stored = WexFileHelper.GetFileNameMd5("ui.dat");
        var list = LitJson.JsonMapper.ToObject("[{\"name\":\"" + stored + "\",\"md5\":\"" + Md5(good) + "\",\"size\":3}]");
        // The list in memory is handed over by reference; the later count of 0 shows that this
        // same object loses its entry.
        AppDefine.resBundleJson = list;
        AppDefine.resVersion = 4;
        var app = ManagerCenter.AddManager<AppManager>();
        // False means the recorded digest matches and nothing needs fetching. After the damaged
        // copy is dropped, the same question must give true.
        Assert.False(app.CheckFileVersion(stored, Md5(good)));
        folders.WritePackBundle("ui", BootFolders.Marked("ui", "pack"));
        Directory.CreateDirectory(folders.DataBundleDir);
        File.WriteAllBytes(DataFile("ui"), good[..10]);

        Assert.True(Load(0, "ui"));
        Assert.True(app.CheckFileVersion(stored, Md5(good)));
        Assert.Equal(0, list.Count);
        // The version file is written along with the change and carries the version held in
        // memory, 4.
        Assert.Equal(4, (int)folders.ReadInstalledVersion()["ver"]);
    }

    [Fact]
    public void A_good_data_copy_with_its_recorded_digest_is_used()
    {
        byte[] good = BootFolders.Marked("ui", "data").ToArray();
        folders.WritePackBundle("ui", BootFolders.Marked("ui", "pack"));
        // The recorded size of 1 is not the real length, and the copy is still used: the digest
        // decides here.
        folders.WriteInstalledVersion("{\"ver\":1,\"reslist\":[{\"name\":\"" + WexFileHelper.GetFileNameMd5("ui.dat") + "\",\"md5\":\"" + Md5(good) + "\",\"size\":1}]}");
        File.WriteAllBytes(DataFile("ui"), good);
        Assert.True(Load(2, "ui"));
        Assert.Equal("data", Mark("ui"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("not usable"));
    }

    [Fact]
    public void A_data_copy_refused_because_it_is_already_open_stays_where_it_is()
    {
        folders.WritePackBundle("ui", BootFolders.Marked("ui", "pack"));
        folders.WriteDataBundle("ui", BootFolders.Marked("ui.dat", "data"));
        // The engine will not open the same bundle twice, so the load below fails although the
        // file is sound. That must not be taken for damage: the file stays, no warning appears,
        // and the package copy is not used instead.
        var open = AssetBundle.LoadFromFile(DataFile("ui"))!;
        try
        {
            Assert.False(Load(0, "ui"));
            Assert.True(File.Exists(DataFile("ui")));
            Assert.DoesNotContain(log.Lines, l => l.Contains("not usable"));
        }
        finally
        {
            // Closed even when an assertion fails, so the open bundle does not carry over into
            // later tests.
            open.Unload(true);
        }
    }

    [Fact]
    public void A_damaged_data_manifest_gives_way_to_the_package_manifest()
    {
        var manifest = AssetBundleManifest.Build([new("ui.dat", ["fx.dat"]), new("fx.dat", [])]);
        string stored = WexFileHelper.GetFileNameMd5(global::Common.FileManifest);
        // Package files carry a prefix of EncryAsset.offset bytes, which is passed here; files in
        // the data folder are written without one.
        new AssetBundleWriter(global::Common.FileManifest).AddManifest(manifest).WriteToFile(Path.Combine(folders.PackBundleDir, stored), (int)EncryAsset.offset);
        Directory.CreateDirectory(folders.DataBundleDir);
        File.WriteAllBytes(Path.Combine(folders.DataBundleDir, stored), RandomBytes(300));

        CUtil.LoadFileManifest();

        // The data manifest is unreadable noise, so this order, the needed bundle before "ui.dat",
        // can only come from the package manifest.
        Assert.Equal(["fx.dat", "ui.dat"], CUtil.GetDependencies(false, "ui")!);
        Assert.Contains(log.Lines, l => l.StartsWith($"data bundle temp_ab ({stored}) is not usable"));
    }

    [Theory]
    [InlineData("random bytes", "the manifest bundle is missing or does not open")]
    [InlineData("no manifest asset", "holds no readable \"AssetBundleManifest\"")]
    public void A_damaged_package_manifest_leaves_a_warning_with_the_switchable_logger_off(string damage, string reason)
    {
        // The base class switched this on. With it off, the warning must still reach the log,
        // since without a manifest no dependencies are known.
        WexLogger.enableError = false;
        string path = Path.Combine(folders.PackBundleDir, WexFileHelper.GetFileNameMd5(global::Common.FileManifest));
        // The first case does not open as a bundle at all. The second opens, but the expected
        // asset name holds plain text instead of a manifest, so the reported reason differs.
        if (damage == "random bytes") File.WriteAllBytes(path, RandomBytes(500));
        else new AssetBundleWriter(global::Common.FileManifest).AddText("AssetBundleManifest", "{}").WriteToFile(path, (int)EncryAsset.offset);

        CUtil.LoadFileManifest();

        Assert.Contains(log.Lines, l => l.StartsWith("dependency manifest temp_ab not read (") && l.Contains(reason));
    }
}
