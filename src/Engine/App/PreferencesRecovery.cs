using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Wex.Engine;

/// <summary>
/// What the preferences store does with a damaged file: it is moved aside under a name not yet
/// taken, for inspection, and the store starts again (with whatever could still be read). Damage
/// SQLite would pass over in silence — an emptied file, a write-ahead log whose later commits fail
/// their check — is found before the file is opened.
/// </summary>
static class PreferencesRecovery
{
    /// <summary>True for the failures that mean the file's content is damaged, not that the disk or a lock failed.</summary>
    public static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 11 or 26; // SQLITE_CORRUPT, SQLITE_NOTADB

    /// <summary>"<paramref name="file"/>.damaged-&lt;UTC time&gt;", with "-2", "-3" … added while that name, or its log's, is taken.</summary>
    public static string FreshAsideName(string file)
    {
        string stem = $"{file}.damaged-{DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture)}";
        string name = stem;
        for (int n = 2; Taken(name) || Taken(name + "-wal"); n++) name = $"{stem}-{n}";
        return name;
    }

    static bool Taken(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>Moves the file and its write-ahead log aside (the shared-memory index is only a cache and goes); the aside name.</summary>
    public static string MoveAside(string file)
    {
        SqliteConnection.ClearAllPools();
        string aside = FreshAsideName(file);
        File.Move(file, aside);
        if (File.Exists(file + "-wal")) File.Move(file + "-wal", aside + "-wal");
        if (File.Exists(file + "-shm")) File.Delete(file + "-shm");
        return aside;
    }

    /// <summary>Looks at the files before SQLite does; sets aside what it would silently lose.</summary>
    public static void CheckBeforeOpen(string file)
    {
        string wal = file + "-wal";
        if (File.Exists(wal) && new FileInfo(wal).Length > 0) CheckLog(wal);
        if (File.Exists(file) && new FileInfo(file).Length == 0)
        {
            // SQLite takes an empty file for a new database and throws its log away with it.
            string aside = MoveAside(file);
            Log.Error($"Preferences file {file} was empty (0 bytes; values stored before, if any, are lost); moved to {Path.GetFileName(aside)} and started empty");
        }
    }

    static void CheckLog(string wal)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(wal); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        var found = PreferencesWriteAheadLog.Inspect(bytes);
        if (found.LostCommits == 0) return;
        // A copy: SQLite rewrites the log once the file is open.
        string copy = FreshAsideName(wal);
        File.Copy(wal, copy);
        string what = found.LostCommits < 0
            ? "is unreadable; the changes it held are lost"
            : $"fails its check after frame {found.ValidFrames}; up to {found.LostCommits} committed changes after it are lost";
        Log.Error($"Preferences write-ahead log {wal} {what}; a copy is kept as {Path.GetFileName(copy)}");
    }
}
