using System.Net;
using Wex.DevServer.Static;
using Wex.EndToEnd.Tests.Boot;
using Wex.Testing;
using static Wex.EndToEnd.Tests.Update.UpdateRuns;

namespace Wex.EndToEnd.Tests.Update;

/// <summary>
/// Update servers that fail: a real nginx and the dev server's static service, one file damaged on
/// one or both, or the server killed in the middle of the batch. Each case leaves the installed
/// files whole and the next start fetches only what was not recorded.
/// </summary>
[Collection(UpdateCollection.Name)]
public sealed class ServerFaultTests(UpdateFixture fixture)
{
    // A bundle in the middle of the list, so files before it are fetched and files after it are not.
    string Victim => Wex.Tools.WexFileHelper.GetFileNameMd5("extra010.dat");

    string DamagedCopy()
    {
        string folder = fixture.CopyOfUpdate();
        string path = Path.Combine(folder, Victim);
        var bytes = File.ReadAllBytes(path);
        bytes[bytes.Length / 2] ^= 0x5a;
        File.WriteAllBytes(path, bytes);
        return folder;
    }

    static StaticFileService DevServer(string folder)
    {
        var server = new StaticFileService(IPAddress.Loopback, 0, folder, _ => { });
        server.Start();
        return server;
    }

    [Fact]
    public void A_file_damaged_on_the_first_server_comes_from_the_second()
    {
        using var nginx = new NginxServer(DamagedCopy());
        var dev = DevServer(fixture.Update);
        try
        {
            string data = fixture.NewDataFolder();
            using var run = Start(fixture.Game, data, nginx.Url(""), dev.Url(""));
            run.WaitFor(TitleShown);
            run.Stop();

            LogAssert.InOrder(run.Lines, Installed, "startup.Start called (login 2)", $"boot screen: {UpdateFixture.NewReadyText}");
            Assert.Equal(fixture.List.Files.Count, InstalledState.AssertConsistent(data, fixture.List).Count);
            // Nine attempts on the first server, then the second one's copy.
            Assert.Equal(9, nginx.RequestsFor(Victim));
            Assert.Equal(fixture.List[Victim].Md5, InstalledState.Md5(UpdateFixture.Installed(data, Victim)));
        }
        finally
        {
            dev.Stop();
        }
    }

    [Fact]
    public void A_file_damaged_on_every_server_ends_the_batch_there_and_is_not_recorded()
    {
        string damaged = DamagedCopy();
        string data = fixture.NewDataFolder();
        using (var nginx = new NginxServer(damaged))
        {
            var dev = DevServer(damaged);
            try
            {
                using var run = Start(fixture.Game, data, nginx.Url(""), dev.Url(""));
                var (code, file) = FailureOf(run.WaitFor(Failed));
                run.WaitFor("boot screen message: 下载的文件已损坏");
                run.Stop();
                Assert.Equal(2, code);
                Assert.Equal(UpdateFixture.Installed(data, Victim), file);
                Assert.Equal(10, nginx.RequestsFor(Victim));
                Assert.DoesNotContain(run.Lines, l => l.Contains("第2次启动游戏"));
            }
            finally
            {
                dev.Stop();
            }
        }

        var done = InstalledState.AssertConsistent(data, fixture.List);
        int at = fixture.List.Files.ToList().FindIndex(f => f.Name == Victim);
        Assert.Equal(fixture.List.Files.Take(at).Select(f => f.Name).ToHashSet(), done);
        Assert.False(File.Exists(UpdateFixture.Installed(data, Victim)));
        Assert.Empty(Directory.EnumerateFiles(InstalledState.BundleFolder(data), "*.tmp"));
        Assert.Equal(1, InstalledState.Read(data)!.Ver);

        ResumesFetchingOnlyTheRest(data, done);
    }

    [Fact]
    public void Killing_the_server_mid_batch_keeps_what_was_recorded_and_the_next_start_fetches_the_rest()
    {
        string data = fixture.NewDataFolder();
        // Slow enough that the batch is still running when the server goes.
        var nginx = new NginxServer(fixture.Update, limitRate: 512 * 1024);
        using (var run = Start(fixture.Game, data, nginx.Url("")))
        {
            try
            {
                run.WaitFor(l => ProgressOf([l]) is [{ File: >= 8 }], "the eighth file", 60);
            }
            finally
            {
                nginx.Dispose();
            }
            var (code, file) = FailureOf(run.WaitFor(Failed));
            run.WaitFor("boot screen message: 无法连接更新服务器");
            run.Stop();
            Assert.Equal(6, code);
            Assert.StartsWith(InstalledState.BundleFolder(data), file);
        }

        var done = InstalledState.AssertConsistent(data, fixture.List);
        Assert.InRange(done.Count, 7, fixture.List.Files.Count - 1);
        Assert.Equal(1, InstalledState.Read(data)!.Ver);
        ResumesFetchingOnlyTheRest(data, done);
    }

    /// <summary>A start against a sound server asks only for the files not recorded yet and ends on the new version.</summary>
    void ResumesFetchingOnlyTheRest(string data, HashSet<string> recorded)
    {
        using var nginx = new NginxServer(fixture.Update);
        using (var run = Start(fixture.Game, data, nginx.Url("")))
        {
            run.WaitFor(TitleShown);
            run.Stop();
            LogAssert.InOrder(run.Lines,
                $"{fixture.List.Files.Count - recorded.Count} of {fixture.List.Files.Count} files to fetch",
                Installed, "startup.Start called (login 2)", $"boot screen: {UpdateFixture.NewReadyText}");
        }
        foreach (var file in fixture.List.Files)
            Assert.True(nginx.RequestsFor(file.Name) == (recorded.Contains(file.Name) ? 0 : 1), $"{file.Name}: {nginx.RequestsFor(file.Name)} requests");
        Assert.Equal(fixture.List.Files.Count, InstalledState.AssertConsistent(data, fixture.List).Count);
    }
}
