using Wex.EndToEnd.Tests.Boot;
using Wex.Testing;
using Xunit.Abstractions;
using static Wex.EndToEnd.Tests.Update.UpdateRuns;

namespace Wex.EndToEnd.Tests.Update;

/// <summary>
/// The player is killed (SIGKILL) while it writes a downloaded file or the installed version file.
/// After every kill the installed files are whole and every recorded file is in place with its
/// digest; the next start goes on from there and ends on the new version.
/// </summary>
[Collection(UpdateCollection.Name)]
public sealed class CrashTests(UpdateFixture fixture, ITestOutputHelper output)
{
    [Fact]
    public void Killed_while_a_file_arrives_the_player_keeps_what_it_recorded_and_resumes()
    {
        // Paced, so every file takes a while to arrive.
        using var nginx = new NginxServer(fixture.Update, limitRate: 256 * 1024);
        string data = fixture.NewDataFolder();
        int landed = KillRepeatedly(data, fixture.List, nginx, kills: 3,
            atRecord: false, until: folder => Directory.EnumerateFiles(folder, "*.dat.tmp").Any(f => new FileInfo(f).Length > 0));
        Assert.True(landed == 3, $"{landed} of 3 kills landed while a file arrived");
        Finish(data, fixture.List, fixture.Update);
    }

    [Fact]
    public void Killed_while_it_writes_the_version_file_the_player_keeps_a_whole_one_and_resumes()
    {
        // Many small files: the version file is written again and again.
        var (folder, list) = fixture.Large;
        using var nginx = new NginxServer(folder);
        string data = fixture.NewDataFolder();
        string aside = InstalledState.VersionFile(data) + ".tmp";
        int landed = KillRepeatedly(data, list, nginx, kills: 5, atRecord: true, until: _ => File.Exists(aside));
        Assert.True(landed > 0, "no kill landed while the version file was written");
        Finish(data, list, folder);
    }

    /// <summary>Starts the game and kills it as soon as <paramref name="until"/> holds, once it has recorded something new; returns how many kills left the partial file behind.</summary>
    int KillRepeatedly(string data, UpdateList list, NginxServer nginx, int kills, bool atRecord, Func<string, bool> until)
    {
        int landed = 0, recorded = 0;
        string bundles = InstalledState.BundleFolder(data);
        for (int kill = 0; kill < kills; kill++)
        {
            var before = Stamp(InstalledState.VersionFile(data));
            using var run = UpdateRuns.Start(fixture.Game, data, nginx.Url(""));
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!run.HasExited && !(Directory.Exists(bundles) && Stamp(InstalledState.VersionFile(data)) != before && until(bundles)))
            {
                if (DateTime.UtcNow > deadline) throw new TimeoutException($"kill {kill}: the player never reached the kill point:\n{run.Dump()}");
                Thread.SpinWait(50);
            }
            run.Kill();
            Assert.False(run.Lines.Any(l => l.Contains(Installed)), $"kill {kill}: the batch ended before the kill:\n{run.Dump()}");
            bool partial = atRecord
                ? File.Exists(InstalledState.VersionFile(data) + ".tmp")
                : Directory.EnumerateFiles(bundles, "*.dat.tmp").Any();
            landed += partial ? 1 : 0;
            var now = InstalledState.AssertConsistent(data, list);
            Assert.True(now.Count >= recorded, $"kill {kill}: {recorded} files were recorded, now {now.Count}");
            recorded = now.Count;
            output.WriteLine($"kill {kill}: partial {(atRecord ? "version file" : "download")} {partial}, {recorded} of {list.Files.Count} recorded");
        }
        return landed;
    }

    void Finish(string data, UpdateList list, string folder)
    {
        using var nginx = new NginxServer(folder);
        using var run = UpdateRuns.Start(fixture.Game, data, nginx.Url(""));
        run.WaitFor(TitleShown);
        run.Stop();
        LogAssert.InOrder(run.Lines, Installed, "startup.Start called (login 2)", $"boot screen: {UpdateFixture.NewReadyText}");
        Assert.Equal(list.Files.Count, InstalledState.AssertConsistent(data, list).Count);
        Assert.Empty(Directory.EnumerateFiles(InstalledState.BundleFolder(data), "*.tmp"));
    }

    static (long, DateTime) Stamp(string path)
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
}
