/*
 * Checks dependency lookups that come from a manifest bundle on disk: direct and transitive order,
 * the data folder's precedence over the package, and what remains after a failed load. Each test
 * writes a manifest under its hashed file name, loads it and asks for the dependencies of "a".
 * Package copies carry a prefix of EncryAsset.offset bytes, while data copies carry none.
 */
using AssetManager;
using Wex.Engine;
using Wex.Shell.Tests.Boot;
using Wex.Tools;

namespace Wex.Shell.Tests.Assets;

/// <summary>The dependency tables as scripts reach them, and what a broken manifest leaves behind.</summary>
[Collection(BootCollection.Name)]
public sealed class ManifestTableTests : BootTestBase
{
    readonly LogCaptureAll log = new();

    public ManifestTableTests()
    {
        // The broken-manifest cases search the captured log for error lines, so error output is
        // switched on first.
        WexLogger.enableError = true;
    }

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
    }

    static string StoredManifest => WexFileHelper.GetFileNameMd5(global::Common.FileManifest);

    static AssetBundleWriter Manifest(Dictionary<string, string[]> direct) =>
        new AssetBundleWriter("temp_ab").AddManifest(AssetBundleManifest.Build(direct));

    void WriteManifest(string folder, AssetBundleWriter writer, int prefix)
    {
        Directory.CreateDirectory(folder);
        writer.WriteToFile(Path.Combine(folder, StoredManifest), prefix);
    }

    [Fact]
    public void Scripts_read_the_tables_through_the_utilities()
    {
        WriteManifest(folders.PackBundleDir, Manifest(new() { ["a.dat"] = new[] { "b.dat" }, ["b.dat"] = new[] { "c.dat" }, ["c.dat"] = [] }), (int)EncryAsset.offset);

        CUtil.LoadFileManifest();

        // With false only the direct dependency is listed; with true the chain is followed to
        // c.dat. Either way a bundle comes after what it depends on, and "a" itself comes last.
        Assert.Equal(new[] { "b.dat", "a.dat" }, CUtil.GetDependencies(false, "a"));
        Assert.Equal(new[] { "c.dat", "b.dat", "a.dat" }, CUtil.GetDependencies(true, "a"));
        Assert.Null(CUtil.GetDependencies(true, null));
    }

    [Fact]
    public void A_downloaded_manifest_wins_over_the_packaged_one()
    {
        WriteManifest(folders.PackBundleDir, Manifest(new() { ["a.dat"] = new[] { "old.dat" } }), (int)EncryAsset.offset);
        WriteManifest(folders.DataBundleDir, Manifest(new() { ["a.dat"] = new[] { "new.dat" } }), 0);

        ManifestManager.LoadFileManifest();

        Assert.Equal(new[] { "new.dat", "a.dat" }, ManifestManager.GetDependencies(true, "a"));
    }

    /// <summary>
    /// The second value is a part of the expected log line; an empty one means that no message is
    /// checked for that case.
    /// </summary>
    public static TheoryData<string, string> BrokenManifests => new()
    {
        { "missing", "can't find AssetBundle Depend path." },
        { "no manifest asset", "can't find AssetBundleManifest." },
        { "not a bundle", "" },
    };

    [Theory]
    [MemberData(nameof(BrokenManifests))]
    public void A_broken_manifest_keeps_the_former_tables(string damage, string error)
    {
        WriteManifest(folders.PackBundleDir, Manifest(new() { ["a.dat"] = new[] { "b.dat" } }), (int)EncryAsset.offset);
        ManifestManager.LoadFileManifest();

        string path = Path.Combine(folders.PackBundleDir, StoredManifest);
        switch (damage)
        {
            case "missing": File.Delete(path); break;
            // This is a readable bundle with only a text asset in it, so opening succeeds and the
            // search for the manifest fails.
            case "no manifest asset": new AssetBundleWriter("temp_ab").AddText("x", "y").WriteToFile(path, (int)EncryAsset.offset); break;
            default: File.WriteAllBytes(path, new byte[64]); break;
        }
        ManifestManager.LoadFileManifest();

        Assert.Equal(new[] { "b.dat", "a.dat" }, ManifestManager.GetDependencies(true, "a"));
        if (error.Length > 0) Assert.Contains(log.Lines, l => l.Contains(error));
        // Neither the successful load nor the failed one may leave its bundle open.
        Assert.Empty(AssetBundle.GetAllLoadedAssetBundles());
    }
}
