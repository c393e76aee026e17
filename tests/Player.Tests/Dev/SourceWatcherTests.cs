/*
 * Runs SourceWatcher on a temporary folder with real file writes. The watcher hands each batch of
 * changed paths to a blocking collection, and Next waits there for one. Each test then compares
 * the whole batch with the one path it expects, so an extra path fails as surely as a missing one.
 */
using System.Collections.Concurrent;
using Wex.Player.Dev;

namespace Wex.Player.Tests.Dev;

/// <summary>The watcher on a real folder: saves arrive once the folder is quiet, build output and swap files never.</summary>
public sealed class SourceWatcherTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("wex-watch-").FullName;
    readonly BlockingCollection<IReadOnlyList<string>> _batches = new();
    readonly SourceWatcher _watcher;

    public SourceWatcherTests()
    {
        // The folders are made before the watcher starts, so their creation is not among the
        // changes it sees.
        Directory.CreateDirectory(Path.Combine(_dir, "scripts", "start"));
        Directory.CreateDirectory(Path.Combine(_dir, ".build"));
        // The 80 ms is the quiet time that closes a batch, kept short so the tests are quick.
        _watcher = new SourceWatcher(_dir, _batches.Add, e => throw new Xunit.Sdk.XunitException(e), TimeSpan.FromMilliseconds(80));
    }

    IReadOnlyList<string> Next()
    {
        // Five seconds is only the limit; TryTake returns as soon as a batch is there.
        Assert.True(_batches.TryTake(out var batch, TimeSpan.FromSeconds(5)), "no change was reported");
        return batch!;
    }

    [Fact]
    public void Several_writes_of_a_save_arrive_as_one_batch_once_the_folder_is_quiet()
    {
        string file = Path.Combine(_dir, "scripts", "start", "startup.lua");
        File.WriteAllText(file, "");
        File.WriteAllText(file, "return 1");
        File.AppendAllText(file, "\n");

        Assert.Equal([file], Next());
        // The wait is well over three times the quiet time, so a second batch would have time to
        // show.
        Assert.False(_batches.TryTake(out _, TimeSpan.FromMilliseconds(300)), "one save was reported twice");
    }

    [Fact]
    public void A_save_written_aside_and_renamed_into_place_is_reported_under_its_own_name()
    {
        string file = Path.Combine(_dir, "scripts", "start", "view.lua");
        // The temporary name starts with a dot and must not be reported, only the name it is moved
        // to.
        string aside = Path.Combine(_dir, "scripts", "start", ".view.lua.tmp");
        File.WriteAllText(aside, "return 2");
        File.Move(aside, file);
        Assert.Equal([file], Next());
    }

    [Fact]
    public void Build_output_hidden_files_and_backups_are_left_out()
    {
        File.WriteAllText(Path.Combine(_dir, ".build", "x.dat"), "x");
        File.WriteAllText(Path.Combine(_dir, "scripts", ".startup.lua.swp"), "x");
        File.WriteAllText(Path.Combine(_dir, "scripts", "startup.lua~"), "x");
        string real = Path.Combine(_dir, "scripts", "start", "real.lua");
        File.WriteAllText(real, "x");
        // The real save comes last. Had an earlier write been let through, it would be in this
        // batch or in one before it, and the comparison would fail.
        Assert.Equal([real], Next());
    }

    public void Dispose()
    {
        // The watcher stops first, so it is not watching the folder while it is deleted.
        _watcher.Dispose();
        Directory.Delete(_dir, true);
    }
}
