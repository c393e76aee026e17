/*
 * Feeds damaged version files to the two startup steps: reading the packaged copy, then choosing
 * between it and the installed copy. Damage in the installed copy empties the data bundle folder,
 * logs a warning and falls back to the package version. Damage in the packaged copy leaves the
 * settings unloaded. Each test calls ReadPackage before ChooseInstalled, because the choice
 * compares against the package's version.
 */
using AssetManager;

namespace Wex.Shell.Tests.Boot;

/// <summary>Damaged version files: never a crash, always a log line, and the installed copy's reset is said.</summary>
[Collection(BootCollection.Name)]
public sealed class VersionFileDamageTests : HotUpdateTestBase
{
    const string PackageJson = "{\"ver\":5,\"lanstr\":\"zh\",\"reslist\":[]}";

    readonly LogCaptureAll log = new();

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Nested(2) gives "[[]]"; at 30,000 levels it tests that decoding does not exhaust the stack,
    /// which would end the process.
    /// </summary>
    static string Nested(int depth) => new string('[', depth) + new string(']', depth);

    void ReadPackage(byte[] plain)
    {
        // Encodes the array in place, so the caller's bytes are changed and the same array is then
        // written out.
        EncryAsset.PackXor(plain, EncryAsset.setsec);
        File.WriteAllBytes(Path.Combine(folders.PackBundleDir, global::Common.RecordFile), plain);
        var routine = hotUpdate.StartRoutine(hotUpdate.LaunchStreamingAssetVersion())!;
        host.RunUntil(() => routine.isDone);
    }

    void ChooseInstalled()
    {
        bool done = false;
        HotUpdateManager.DeCompressAssets(_ => done = true, null);
        host.RunUntil(() => done);
    }

    static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    public static TheoryData<string, byte[]> DamagedInstalledCopies => new()
    {
        { "nested 30,000 deep", Utf8("{\"ver\":9,\"reslist\":" + Nested(30_000) + "}") },
        { "random bytes", RandomBytes() },
        { "cut in the middle", Utf8("{\"ver\":9,\"reslist\":[{\"name\":\"a.dat\",\"md5\":\"0") },
        { "empty", [] },
    };

    static byte[] RandomBytes()
    {
        var b = new byte[700];
        // The fixed seed yields the same bytes on each run, so a failure can be repeated.
        new Random(3).NextBytes(b);
        return b;
    }

    [Theory]
    [MemberData(nameof(DamagedInstalledCopies))]
    public void A_damaged_installed_copy_is_reset_with_a_warning(string name, byte[] plain)
    {
        ReadPackage(Utf8(PackageJson));
        Directory.CreateDirectory(folders.DataBundleDir);
        EncryAsset.PackXor(plain, null);
        File.WriteAllBytes(folders.InstalledCopy, plain);
        // A leftover download, to show that the reset clears the whole folder and not just the
        // version file.
        File.WriteAllText(Path.Combine(folders.DataBundleDir, "downloaded.dat"), "x");

        ChooseInstalled();

        Assert.True(log.Lines.Any(l => l.Contains("does not decode") && l.Contains("the data bundle folder is emptied")), name);
        Assert.Empty(Directory.EnumerateFileSystemEntries(folders.DataBundleDir));
        // Two of the damaged texts begin with version 9, which must not be picked up from a file
        // that fails to decode.
        Assert.Equal(5, AppDefine.resVersion);
    }

    /// <summary>
    /// This copy decodes well but has version 4 against the package's 5, so the folder is emptied
    /// without a word about damage.
    /// </summary>
    [Fact]
    public void An_older_installed_copy_is_reset_without_the_damage_warning()
    {
        ReadPackage(Utf8(PackageJson));
        folders.WriteInstalledVersion("{\"ver\":4,\"reslist\":[]}");
        ChooseInstalled();
        Assert.DoesNotContain(log.Lines, l => l.Contains("does not decode"));
        Assert.Empty(Directory.EnumerateFileSystemEntries(folders.DataBundleDir));
    }

    [Fact]
    public void A_package_copy_nested_30000_deep_stops_the_settings_without_a_crash()
    {
        ReadPackage(Utf8("{\"ver\":5,\"lanstr\":\"zh\",\"reslist\":" + Nested(30_000) + "}"));
        Assert.False(hotUpdate.PackageConfigLoaded);
        // The text does contain "lanstr"; the message appears because nothing could be decoded
        // from it.
        Assert.Contains(log.Lines, l => l.Contains("packaged version file has no \"lanstr\""));
    }
}
