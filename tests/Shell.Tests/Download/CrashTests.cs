using System.Diagnostics;
using System.Net;
using Wex.DevServer.Static;
using Wex.Shell.Tests.Boot;
using Xunit.Abstractions;

namespace Wex.Shell.Tests.Download;

/// <summary>
/// The game is killed in the middle of a batch. Whatever it was doing (receiving a file, forcing it
/// onto the storage, writing the version file), the installed copy stays readable, records only files
/// that are in place with their digest, and the next start goes on from there.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class CrashTests : BatchTestBase
{
    readonly ITestOutputHelper output;
    readonly UpdateFiles update = new(Enumerable.Range(0, 60).Select(i => ($"f{i:D4}.dat", i % 6 == 2 ? 4 << 20 : 20_000)));
    readonly StaticFileService server;

    // A large installed list makes every write of the version file take a while, so kills land in it.
    public CrashTests(ITestOutputHelper output) : base(otherPackaged: 4000)
    {
        this.output = output;
        server = new StaticFileService(IPAddress.Loopback, 0, update.Folder, _ => { });
        server.Start();
    }

    public override void Dispose()
    {
        server.Stop();
        update.Dispose();
        base.Dispose();
    }

    string[] Urls(string name) => [server.Url(name)];

    [Fact]
    public void A_game_killed_mid_file_or_mid_record_keeps_what_it_recorded_and_resumes()
    {
        string list = Path.Combine(folders.Data, "batch.txt");
        File.WriteAllLines(list, update.Files.Select(f => $"{f.Name} {f.Md5} {f.Size} {Urls(f.Name)[0]}"));
        int midFile = 0, midRecord = 0, recorded = 0;
        for (int kill = 0; kill < 6; kill++)
        {
            // Killed the moment a partial download, or the version file being written aside, shows up,
            // once this start has recorded something (so every start gets further).
            bool atRecord = kill % 2 == 1;
            var before = Stamp(folders.InstalledCopy);
            RunProbe(list, () => Stamp(folders.InstalledCopy) != before && (atRecord
                ? File.Exists(folders.InstalledCopy + ".tmp")
                : Directory.EnumerateFiles(DataFolder, "f*.dat.tmp").Any(f => Stamp(f).Length > 0)));
            bool partialFile = Directory.EnumerateFiles(DataFolder, "f*.dat.tmp").Any();
            bool partialRecord = File.Exists(folders.InstalledCopy + ".tmp");
            midFile += partialFile ? 1 : 0;
            midRecord += partialRecord ? 1 : 0;

            var now = AssertConsistent(update);
            Assert.True(now.Count >= recorded, $"kill {kill}: {recorded} files were recorded, now {now.Count}");
            recorded = now.Count;
            output.WriteLine($"kill {kill} ({(atRecord ? "record" : "file")}): partial file {partialFile}, partial version file {partialRecord}, {recorded} recorded");
        }

        output.WriteLine($"kills that left a partial file: {midFile}, a partial version file: {midRecord}");
        Assert.True(midFile > 0, "no kill landed in the middle of a file");
        AssertResumes(update, Urls);
    }

    static (long Length, DateTime Written) Stamp(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? (info.Length, info.LastWriteTimeUtc) : (-1, default);
        }
        catch (IOException)
        {
            return (-1, default);
        }
    }

    /// <summary>Starts the game in a child process for one batch and kills it (SIGKILL) as soon as <paramref name="killWhen"/> holds.</summary>
    void RunProbe(string list, Func<bool> killWhen)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "Wex.DownloadCrashProbe.dll");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            ArgumentList = { "exec", probe, folders.Game, folders.Data, list },
            // Killed without clean-up, the runtime would leave its diagnostic pipes in the temp folder.
            Environment = { ["DOTNET_EnableDiagnostics"] = "0" },
        };
        using var child = Process.Start(psi)!;
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(20);
            while (!child.HasExited && !killWhen())
            {
                if (DateTime.UtcNow > deadline) throw new TimeoutException("the probe neither ended nor reached the kill point");
                Thread.SpinWait(100);
            }
        }
        finally
        {
            child.Kill(); // SIGKILL on Unix: no clean-up runs in the child
            child.WaitForExit();
        }
    }
}
