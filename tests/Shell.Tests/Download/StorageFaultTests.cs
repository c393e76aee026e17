using System.Net;
using Wex.DevServer.Static;
using Wex.DownLoad;
using Wex.Shell.Tests.Boot;

namespace Wex.Shell.Tests.Download;

/// <summary>
/// The data folder runs out of space, refuses writes, or holds what a crash left behind. Each case ends with
/// the installed files and version file consistent, and the next batch, once the folder is usable
/// again, fetching only what was not recorded.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class StorageFaultTests : BatchTestBase
{
    readonly UpdateFiles update = new([("f0000.dat", 8192), ("f0001.dat", 65536), ("f0002.dat", 600_000), ("f0003.dat", 8192)]);
    readonly StaticFileService server;
    SmallDisk? disk;

    public StorageFaultTests()
    {
        server = new StaticFileService(IPAddress.Loopback, 0, update.Folder, _ => { });
        server.Start();
    }

    public override void Dispose()
    {
        disk?.Dispose();
        server.Stop();
        update.Dispose();
        if (!OperatingSystem.IsWindows() && Directory.Exists(DataFolder)) File.SetUnixFileMode(DataFolder, (UnixFileMode)0b111_101_101);
        base.Dispose();
    }

    string[] Urls(string name) => [server.Url(name)];

    BatchRun RecordFirstFile()
    {
        var batch = NewBatch();
        batch.Add(update.Files.Take(1), Urls);
        batch.Start();
        Assert.Equal(-1, batch.End.Code);
        return batch;
    }

    BatchRun RunRest(Action<BatchRun>? configure = null)
    {
        var batch = NewBatch();
        configure?.Invoke(batch);
        batch.Add(update.Files.Skip(1), Urls);
        return batch.Start(UpdateVersion);
    }

    [Fact]
    public void A_disk_that_fills_up_mid_file_ends_the_batch_with_DiskFull()
    {
        disk = SmallDisk.TryMount(DataFolder, 256 * 1024);
        RecordFirstFile();

        // Without the right to mount, a temporary file whose writes go to a full device stands in.
        var batch = disk != null ? RunRest() : RunRest(b => b.Component.TaskSettings = DownloadRun.Fast with
        {
            OpenTemporaryFile = path => path.EndsWith("f0002.dat.tmp", StringComparison.Ordinal)
                ? new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1)
                : DownLoadSettings.OpenFile(path),
        });

        Assert.Equal(((int)DownLoadErrorCode.DiskFull, batch.Target("f0002.dat")), batch.End);
        Assert.Equal(["f0000.dat", "f0001.dat"], AssertConsistent(update).Order());
        Assert.False(File.Exists(batch.Target("f0002.dat")));
        Assert.False(File.Exists(batch.Target("f0003.dat")));
        Assert.Equal(PackageVersion, Installed().Ver);

        disk?.Resize(4 << 20);
        AssertResumes(update, Urls);
    }

    [Fact]
    public void A_disk_full_when_recording_keeps_the_installed_copy_and_the_file_is_recorded_next_time()
    {
        disk = SmallDisk.TryMount(DataFolder, 256 * 1024);
        if (disk == null) return; // only a real file system can be full for one write and not the one before
        RecordFirstFile();
        byte[] installed = File.ReadAllBytes(folders.InstalledCopy);
        // Room for the next file and not one page more: its download fits, the version file written aside does not.
        disk.LeaveFree(update["f0001.dat"].Size);

        var batch = RunRest();

        Assert.Equal(((int)DownLoadErrorCode.DiskFull, batch.Target("f0001.dat")), batch.End);
        Assert.Equal(installed, File.ReadAllBytes(folders.InstalledCopy));
        Assert.False(File.Exists(folders.InstalledCopy + ".tmp"));
        Assert.Equal(["f0000.dat"], AssertConsistent(update));
        // The verified file itself is in place; recording it is all that is missing.
        Assert.Equal(update["f0001.dat"].Md5, UpdateFiles.Md5OfFile(batch.Target("f0001.dat")));

        foreach (string filler in Directory.GetFiles(DataFolder, "filler-*")) File.Delete(filler);
        disk.Resize(4 << 20);
        AssertResumes(update, Urls);
    }

    [Fact]
    public void A_read_only_data_folder_ends_the_batch_with_IOException_and_changes_nothing()
    {
        disk = SmallDisk.TryMount(DataFolder, 4 << 20);
        RecordFirstFile();
        byte[] installed = File.ReadAllBytes(folders.InstalledCopy);
        if (disk != null) disk.ReadOnly();
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(DataFolder, (UnixFileMode)0b101_101_101);
        else return;

        var batch = RunRest();

        Assert.Equal(((int)DownLoadErrorCode.IOException, batch.Target("f0001.dat")), batch.End);
        Assert.Equal(installed, File.ReadAllBytes(folders.InstalledCopy));
        Assert.Equal(["f0000.dat"], AssertConsistent(update));

        if (disk != null) disk.Writable();
        else File.SetUnixFileMode(DataFolder, (UnixFileMode)0b111_101_101);
        AssertResumes(update, Urls);
    }

    [Fact]
    public void Partial_files_left_by_a_crash_do_not_disturb_the_next_start()
    {
        var first = NewBatch();
        first.Add(update.Files.Take(3), Urls);
        first.Start();
        byte[] installed = File.ReadAllBytes(folders.InstalledCopy);
        // What a kill leaves behind mid-file and mid-write of the version file.
        File.WriteAllBytes(first.Target(update.Files[3].Name) + ".tmp", new byte[777]);
        File.WriteAllBytes(folders.InstalledCopy + ".tmp", installed.AsSpan(0, installed.Length / 2).ToArray());

        Assert.Equal(update.Files.Take(3).Select(f => f.Name), AssertConsistent(update).Order());
        AssertResumes(update, Urls);
        Assert.False(File.Exists(DownLoadThread.TemporaryPath(first.Target(update.Files[3].Name))));
    }
}
