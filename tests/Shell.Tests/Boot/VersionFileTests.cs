/*
 * Follows a version file through its life: the packaged copy is read and its settings published,
 * the installed copy is kept or reset, and downloads are then recorded in it. ReadPackage must
 * come before ChooseInstalled, since the choice needs the package's version and list. Results are
 * read from static state in AppDefine and EncryAsset and from the files on disk. Calling
 * hotUpdate.Lauch and repeating the two steps plays the next start of the program.
 */
using AssetManager;
using LitJson;
using Wex.DownLoad;
using Wex.Engine;

namespace Wex.Shell.Tests.Boot;

[Collection(BootCollection.Name)]
public sealed class VersionFileTests : HotUpdateTestBase
{
    const string PackageJson =
        "{\"ver\":5,\"split\":1,\"canupdate\":true,\"lanstr\":\"zh_cn\",\"reslist\":[" +
        "{\"name\":\"a.dat\",\"md5\":\"11111111111111111111111111111111\",\"size\":10}," +
        "{\"name\":\"b.dat\",\"md5\":\"22222222222222222222222222222222\",\"size\":20}]}";

    void ReadPackage(string json = PackageJson)
    {
        folders.WritePackageVersion(json);
        var routine = hotUpdate.StartRoutine(hotUpdate.LaunchStreamingAssetVersion())!;
        host.RunUntil(() => routine.isDone);
    }

    int ChooseInstalled()
    {
        int? result = null;
        // The progress callback fails the test if it is called, and the nullable result separates
        // "not answered yet" from any code.
        HotUpdateManager.DeCompressAssets(code => result = code, (_, _, _, _) => Assert.Fail("progress is never reported"));
        host.RunUntil(() => result.HasValue);
        return result!.Value;
    }

    /// <summary>
    /// By default a.dat has the package's md5; passing another lets a test tell which of the two
    /// lists is in use.
    /// </summary>
    string InstalledJson(int ver, string md5OfA = "11111111111111111111111111111111") =>
        "{\"ver\":" + ver + ",\"reslist\":[{\"name\":\"a.dat\",\"md5\":\"" + md5OfA + "\",\"size\":10}]}";

    [Fact]
    public void Package_settings_are_published_and_the_key_text_depends_on_the_package_version()
    {
        ReadPackage();
        Assert.True(hotUpdate.PackageConfigLoaded);
        Assert.Equal(5, AppDefine.packageVersion);
        Assert.True(AppDefine.splitPackage);
        Assert.True(AppDefine.hotUpdate);
        Assert.Equal("zh_cn", AppDefine.languagestr);
        Assert.Equal(2, AppDefine.packBundleJson!.Count);
        // The key text ends in the package version, so raising the package from 5 to 6 changes it.
        string keyAt5 = EncryAsset.secret;
        Assert.EndsWith("5", keyAt5);
        Assert.Contains("D" + Wex.Tools.WexFileHelper.secret, keyAt5);

        hotUpdate.Lauch();
        // The version is also accepted as a string, and split 2 reads as false where 1 read as
        // true.
        ReadPackage(PackageJson.Replace("\"ver\":5", "\"ver\":\"6\"").Replace("\"split\":1", "\"split\":2"));
        Assert.Equal(6, AppDefine.packageVersion);
        Assert.False(AppDefine.splitPackage);
        Assert.NotEqual(keyAt5, EncryAsset.secret);
    }

    /// <summary>
    /// Null stands for no file at all. The second case is valid JSON without "lanstr", which is
    /// enough to stop.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"ver\":5,\"reslist\":[]}")]
    [InlineData("not json at all")]
    public void A_missing_or_incomplete_package_copy_stops_with_the_settings_unpublished(string? json)
    {
        string before = EncryAsset.secret;
        if (json is null)
        {
            var routine = hotUpdate.StartRoutine(hotUpdate.LaunchStreamingAssetVersion())!;
            host.RunUntil(() => routine.isDone);
        }
        else
        {
            ReadPackage(json);
        }
        // Even the readable version 5 of the incomplete file must not be published: the version
        // stays 0 and the key text is unchanged.
        Assert.False(hotUpdate.PackageConfigLoaded);
        Assert.Equal(0, AppDefine.packageVersion);
        Assert.Equal(before, EncryAsset.secret);
    }

    [Fact]
    public void First_run_creates_the_data_folder_empty_and_installs_the_package_list()
    {
        ReadPackage();
        Assert.False(Directory.Exists(folders.DataBundleDir));

        Assert.Equal(-1, ChooseInstalled());
        Assert.True(Directory.Exists(folders.DataBundleDir));
        Assert.Empty(Directory.EnumerateFileSystemEntries(folders.DataBundleDir));
        Assert.Equal(5, AppDefine.resVersion);
        // With no installed copy, the package list itself becomes the installed list; it is the
        // same object, not a copy.
        Assert.Same(AppDefine.packBundleJson, AppDefine.resBundleJson);
    }

    /// <summary>
    /// With the package at 5, installed versions 5 and 7 are kept and 4 is reset. A set
    /// clearResource flag forces the reset even at an equal version.
    /// </summary>
    [Theory]
    [InlineData(5, false, true)]
    [InlineData(7, false, true)]
    [InlineData(4, false, false)]
    [InlineData(5, true, false)]
    public void Installed_copy_is_kept_when_at_least_the_package_version(int installedVer, bool clear, bool kept)
    {
        ReadPackage();
        folders.WriteInstalledVersion(InstalledJson(installedVer, "33333333333333333333333333333333"));
        string downloaded = Path.Combine(folders.DataBundleDir, "downloaded.dat");
        File.WriteAllText(downloaded, "x");
        AppManager.clearResource = clear;

        ChooseInstalled();

        // The flag is cleared by the choice whatever the outcome, so one request causes one reset.
        Assert.False(AppManager.clearResource);
        Assert.Equal(kept, File.Exists(downloaded));
        Assert.Equal(kept, File.Exists(folders.InstalledCopy));
        Assert.Equal(kept ? installedVer : 5, AppDefine.resVersion);
        // CheckFileVersion returns true when a file must be fetched. A kept copy knows the md5 of
        // threes; after a reset the package's md5 of ones applies, so the same question gives
        // true.
        Assert.Equal(kept, !app.CheckFileVersion("a.dat", "33333333333333333333333333333333"));
    }

    [Fact]
    public void An_installed_copy_written_under_another_key_counts_as_version_zero()
    {
        ReadPackage();
        string realKey = EncryAsset.secret;
        // The copy is written under a different key and the real one is put back before the
        // choice. Version 9 would win over 5 if it could be read, so ending at 5 shows that it was
        // not.
        EncryAsset.secret = "another-package-version";
        folders.WriteInstalledVersion(InstalledJson(9));
        EncryAsset.secret = realKey;
        File.WriteAllText(Path.Combine(folders.DataBundleDir, "downloaded.dat"), "x");

        ChooseInstalled();

        Assert.Equal(5, AppDefine.resVersion);
        Assert.Empty(Directory.EnumerateFileSystemEntries(folders.DataBundleDir));
    }

    /// <summary>
    /// No package has been read here, so there is no list to compare with or update; both update
    /// calls still return None.
    /// </summary>
    [Fact]
    public void Before_an_installed_list_exists_every_file_is_fetched_and_nothing_is_written()
    {
        Assert.True(app.CheckFileVersion("a.dat", "11111111111111111111111111111111"));
        Assert.Equal(DownLoadErrorCode.None, app.UpdateVersionFile("a.dat", "x", 1));
        Assert.Equal(DownLoadErrorCode.None, app.UpdateLocalVersion(9));
        Assert.False(File.Exists(folders.InstalledCopy));
    }

    [Fact]
    public void CheckFileVersion_answers_from_the_first_entry_of_a_name()
    {
        AppDefine.resBundleJson = JsonMapper.ToObject(
            "[{\"name\":\"a.dat\",\"md5\":\"aa\"},{\"name\":\"a.dat\",\"md5\":\"bb\"},{\"name\":\"c.dat\",\"md5\":\"cc\"}]");

        Assert.False(app.CheckFileVersion("a.dat", "aa"));
        // The second entry does hold "bb", but the search stops at the first a.dat. Names and md5
        // texts are both compared with case.
        Assert.True(app.CheckFileVersion("a.dat", "bb"));
        Assert.True(app.CheckFileVersion("A.dat", "aa"));
        Assert.True(app.CheckFileVersion("c.dat", "CC"));
        Assert.True(app.CheckFileVersion("missing.dat", "aa"));
    }

    [Fact]
    public void Recorded_files_keep_the_old_version_until_the_batch_raises_it()
    {
        ReadPackage();
        ChooseInstalled();

        Assert.Equal(DownLoadErrorCode.None, app.UpdateVersionFile("b.dat", "44444444444444444444444444444444", 21));
        Assert.Equal(DownLoadErrorCode.None, app.UpdateVersionFile("new.dat", "55555555555555555555555555555555", 7));

        var file = folders.ReadInstalledVersion();
        Assert.Equal(new[] { "ver", "reslist" }, file.Keys.ToArray());
        Assert.Equal(5, (int)file["ver"]);
        // The package brought two entries: b.dat is replaced at its index 1, and new.dat is
        // appended at index 2.
        Assert.Equal(3, file["reslist"].Count);
        Assert.Equal("44444444444444444444444444444444", (string)file["reslist"][1]["md5"]);
        Assert.Equal(21, (int)file["reslist"][1]["size"]);
        Assert.Equal("new.dat", (string)file["reslist"][2]["name"]);
        Assert.False(app.CheckFileVersion("new.dat", "55555555555555555555555555555555"));
        // The temporary file used for writing must be gone once the call returns.
        Assert.False(File.Exists(folders.InstalledCopy + ".tmp"));

        // A lower version is ignored without an error, so the recorded one never goes down: 3
        // leaves 5, and 8 replaces it.
        Assert.Equal(DownLoadErrorCode.None, app.UpdateLocalVersion(3));
        Assert.Equal(5, (int)folders.ReadInstalledVersion()["ver"]);
        Assert.Equal(DownLoadErrorCode.None, app.UpdateLocalVersion(8));
        Assert.Equal(8, (int)folders.ReadInstalledVersion()["ver"]);
        // Raising the version changes the file alone; the version in memory stays 5 until the next
        // start reads it.
        Assert.Equal(5, AppDefine.resVersion);

        // The next start reads what was recorded.
        hotUpdate.Lauch();
        ReadPackage();
        ChooseInstalled();
        Assert.Equal(8, AppDefine.resVersion);
        Assert.False(app.CheckFileVersion("b.dat", "44444444444444444444444444444444"));
    }

    [Fact]
    public void A_failed_write_is_reported_and_leaves_the_old_copy()
    {
        ReadPackage();
        ChooseInstalled();
        app.UpdateVersionFile("a.dat", "66666666666666666666666666666666", 1);
        byte[] before = File.ReadAllBytes(folders.InstalledCopy);
        // A directory with the temporary file's name makes the write fail before the installed
        // copy is touched.
        Directory.CreateDirectory(folders.InstalledCopy + ".tmp");
        try
        {
            Assert.Equal(DownLoadErrorCode.IOException, app.UpdateVersionFile("a.dat", "77777777777777777777777777777777", 1));
            Assert.Equal(before, File.ReadAllBytes(folders.InstalledCopy));
        }
        finally
        {
            // The blocking directory is removed even after a failed assertion, before the folders
            // are disposed.
            Directory.Delete(folders.InstalledCopy + ".tmp");
        }
    }

    [Fact]
    public void The_choice_is_made_at_the_end_of_the_next_frame_and_reports_minus_one()
    {
        ReadPackage();
        int? result = null;
        HotUpdateManager.DeCompressAssets(code => result = code, null);
        // Nothing may be decided inside the call, so the caller can finish its own setup before
        // the callback arrives. A null progress callback is accepted.
        Assert.Null(result);
        Assert.Null(AppDefine.resBundleJson);
        host.RunFrame();
        Assert.Equal(-1, result);
        Assert.NotNull(AppDefine.resBundleJson);
    }
}
