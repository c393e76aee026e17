/*
 * Spoils the SQLite file behind PreferencesStore, or its write-ahead log, and checks through the
 * store's own calls what survives. The tests close the store first, because they change the files
 * behind its back; the next call opens it again and meets the damage. The _errors capture collects
 * the error lines logged meanwhile, and Aside lists what was moved away. The store is static, so
 * the class runs in the collection without parallel tests.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Wex.Engine.Tests.App;

/// <summary>
/// A damaged preferences file is found, set aside under a fresh name, rebuilt from what still
/// reads, and logged once; reads give defaults meanwhile and never throw; values already set
/// survive a damaged write-ahead log.
/// </summary>
[Collection(ApplicationStateCollection.Name)]
public sealed class PreferencesDamageTests : IDisposable
{
    readonly ConfiguredApplication _app = new();
    readonly Scenes.LogCapture _errors = new(LogLevel.Error);

    public void Dispose()
    {
        _errors.Dispose();
        _app.Dispose();
    }

    string File_ => PreferencesStore.path;

    /// <summary>
    /// The pattern takes in set-aside copies of both the database and its -wal file, and folders as
    /// well.
    /// </summary>
    string[] Aside() => Directory.GetFileSystemEntries(_app.DataFolder, "prefs.db*.damaged-*").Select(p => Path.GetFileName(p)!).Order().ToArray();

    static void Overwrite(string file, long offset, byte[] bytes)
    {
        using var f = new FileStream(file, FileMode.Open, FileAccess.Write);
        f.Position = offset;
        f.Write(bytes);
    }

    static byte[] Random4K(int seed)
    {
        var b = new byte[4096];
        new Random(seed).NextBytes(b);
        return b;
    }

    // Many rows at once, in the store's own table, then 4 KiB of noise over a page in the middle.
    void SeedAndDamage(int rows, int seed)
    {
        // This first write makes the store create its prefs table, which the inserts below need.
        PreferencesStore.SetInt("seed", 0);
        PreferencesStore.Close();
        // Pooling is off so that leaving the block really closes the file before it is
        // overwritten.
        using (var c = new SqliteConnection($"Data Source={File_};Pooling=False"))
        {
            c.Open();
            using var tx = c.BeginTransaction();
            for (int i = 0; i < rows; i++) Exec(c, $"INSERT INTO prefs VALUES ('key{i}', 3, 'value {i}');");
            tx.Commit();
        }
        // Integer division lands on a page boundary: for 25 pages, 102400 / 4096 / 2 = 12, and 12
        // × 4096 = 49152. The first page with the file header stays intact, so the damage can be
        // met by a query rather than on opening.
        Overwrite(File_, new FileInfo(File_).Length / 4096 / 2 * 4096, Random4K(seed));
    }

    [Fact]
    public void Damage_found_by_a_query_is_repaired_once_and_stays_repaired_after_a_restart()
    {
        const int n = 2_000;
        SeedAndDamage(n, 1);

        string[] first = Enumerable.Range(0, n).Select(i => PreferencesStore.GetString($"key{i}", "<lost>")).ToArray();

        Assert.Single(_errors.Lines, l => l.StartsWith("Preferences file was damaged") && l.Contains("entries were read back into a new file"));
        int kept = first.Count(v => v != "<lost>");
        // For 2000 rows the range is 1800 to 1999: the upper bound proves that the noise cost some
        // rows, the lower one that at least nine tenths were kept.
        Assert.InRange(kept, n * 9 / 10, n - 1);
        Assert.All(Enumerable.Range(0, n).Where(i => first[i] != "<lost>"), i => Assert.Equal($"value {i}", first[i]));
        Assert.Single(Aside());

        // The next start finds a sound file: same answers, no errors.
        PreferencesStore.Close();
        int errorsBefore = _errors.Lines.Count;
        Assert.Equal(first, Enumerable.Range(0, n).Select(i => PreferencesStore.GetString($"key{i}", "<lost>")));
        Assert.Equal(errorsBefore, _errors.Lines.Count);
        PreferencesStore.SetInt("after", 1);
        Assert.Equal(1, PreferencesStore.GetInt("after"));
    }

    [Fact]
    public void A_write_that_meets_the_damage_is_made_on_the_rebuilt_file()
    {
        SeedAndDamage(2_000, 2);

        // DeleteAll is the call that meets the damage. Were it dropped after the rebuild, rows
        // read back from the old file, such as key1, could still be there.
        PreferencesStore.DeleteAll();
        PreferencesStore.SetString("key1000", "new");

        PreferencesStore.Close();
        Assert.Equal("new", PreferencesStore.GetString("key1000"));
        Assert.False(PreferencesStore.HasKey("key1"));
    }

    [Fact]
    public void An_emptied_file_is_set_aside_with_a_log_line()
    {
        PreferencesStore.SetInt("level", 7);
        PreferencesStore.Close();
        // SQLite takes an empty file for a new, empty database without complaint, so the store has
        // to notice the loss itself.
        File.WriteAllBytes(File_, []);

        Assert.Equal(-1, PreferencesStore.GetInt("level", -1));

        Assert.Contains(_errors.Lines, l => l.Contains("was empty (0 bytes") && l.Contains("moved to prefs.db.damaged-"));
        Assert.Single(Aside());
        PreferencesStore.SetInt("level", 8);
        PreferencesStore.Close();
        Assert.Equal(8, PreferencesStore.GetInt("level"));
    }

    [Fact]
    public void When_the_aside_name_is_taken_a_fresh_one_is_used_and_reads_do_not_throw()
    {
        PreferencesStore.Close();
        File.WriteAllText(File_, "this is not a database, just some text that is long enough to have a header");
        // Whatever second the move happens in, its plain aside name is taken.
        var now = DateTime.UtcNow;
        for (int s = -2; s <= 5; s++)
            Directory.CreateDirectory($"{File_}.damaged-{now.AddSeconds(s).ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}");

        Assert.Equal(7, PreferencesStore.GetInt("missing", 7));
        Assert.False(PreferencesStore.HasKey("missing"));
        PreferencesStore.SetInt("k", 1);
        Assert.Equal(1, PreferencesStore.GetInt("k"));

        // GetFiles leaves out the folders that block the names, so the single hit is the moved
        // file; its suffix -2 shows that the plain name was taken.
        string moved = Assert.Single(Directory.GetFiles(_app.DataFolder, "prefs.db.damaged-*"));
        Assert.EndsWith("-2", moved);
        Assert.StartsWith("this is not a database", File.ReadAllText(moved));
    }

    [Fact]
    public void Values_set_before_a_crash_survive_a_damaged_write_ahead_log()
    {
        PreferencesStore.Close();
        int last = PrefsProbeProcess.RunAndKill(_app.DataFolder, 150);
        string wal = File_ + "-wal";
        long length = File.Exists(wal) ? new FileInfo(wal).Length : 0;
        // The log is replaced whole, header included, and gets at least 8192 bytes even if none
        // was left, so the reported values have to come from somewhere else.
        File.WriteAllBytes(wal, Enumerable.Repeat((byte)0xAA, (int)Math.Max(length, 8192)).ToArray());

        for (int i = 0; i <= last; i++)
            Assert.Equal(PrefsProbeProcess.Value(i), PreferencesStore.GetString($"key{i}", "<lost>"));
    }

    [Fact]
    public void Committed_changes_a_damaged_write_ahead_log_would_drop_are_reported_and_its_copy_kept()
    {
        PreferencesStore.Close();
        // A store written by a process that died before its log was folded into the file.
        string source = Path.Combine(_app.Root, "writer.db");
        using (var c = new SqliteConnection($"Data Source={source};Pooling=False"))
        {
            c.Open();
            // With automatic checkpoints off, the commits below stay in the -wal file.
            Exec(c, "PRAGMA journal_mode=WAL; PRAGMA wal_autocheckpoint=0; PRAGMA synchronous=FULL;");
            Exec(c, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
            for (int i = 0; i < 10; i++) Exec(c, $"INSERT INTO prefs VALUES ('k{i}', 1, {i});");
            // Both files are copied while the connection is open, since closing the last one would
            // fold the log into the database and delete it.
            File.Copy(source, File_);
            File.Copy(source + "-wal", File_ + "-wal");
        }
        // Spoil the page of the fourth frame.
        Overwrite(File_ + "-wal", 32 + 3 * (24 + 4096) + 24 + 100, [1, 2, 3, 4, 5, 6, 7, 8]);

        // The spoilt bytes start at 32 + 3 × 4120 + 24 + 100 = 12516, inside the fourth frame's
        // page, so the log is good up to frame 3 only. k9 was committed last and is lost with the
        // rest, which leaves the default.
        Assert.Equal(-1, PreferencesStore.GetInt("k9", -1));

        Assert.Contains(_errors.Lines, l => l.Contains("write-ahead log") && l.Contains("fails its check after frame 3") && l.Contains("committed changes after it are lost"));
        Assert.Single(Directory.GetFiles(_app.DataFolder, "prefs.db-wal.damaged-*"));
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
