using Microsoft.Data.Sqlite;

namespace Wex.Engine;

/// <summary>
/// Persistent key–value store of integers, floats and texts in one SQLite file ("prefs.db") in the
/// data folder. Each write is committed and synced before the call returns, so a crash or kill
/// right after a setter loses nothing. Opened on first use; callable from any thread.
/// </summary>
public static class PreferencesStore
{
    public const string FileName = "prefs.db";

    static readonly object s_lock = new();
    static PreferencesDatabase? s_db;

    /// <summary>Full path of the store file for the current data folder.</summary>
    public static string path => Path.Combine(Application.dataFolder, FileName);

    public static void SetInt(string key, int value) => Write(key, PreferenceKind.Int, value);
    // Floats are kept as their 32-bit pattern: exact, and NaN or infinities survive (SQLite turns NaN into NULL).
    public static void SetFloat(string key, float value) => Write(key, PreferenceKind.Float, (long)BitConverter.SingleToInt32Bits(value));
    public static void SetString(string key, string value) => Write(key, PreferenceKind.String, value ?? "");

    /// <summary>The integer under <paramref name="key"/>; the default when absent or not an integer.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        var v = Read(key);
        return v is { Kind: PreferenceKind.Int, Value: long l } && l is >= int.MinValue and <= int.MaxValue ? (int)l : defaultValue;
    }

    /// <summary>The float under <paramref name="key"/>; a stored integer converts to float, anything else gives the default.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Read(key) switch
    {
        { Kind: PreferenceKind.Float, Value: long bits } => BitConverter.Int32BitsToSingle((int)bits),
        { Kind: PreferenceKind.Int, Value: long l } => l,
        _ => defaultValue,
    };

    /// <summary>The text under <paramref name="key"/>; the default when absent or not a text.</summary>
    public static string GetString(string key, string defaultValue = "") =>
        Read(key) is { Kind: PreferenceKind.String, Value: string s } ? s : defaultValue;

    public static bool HasKey(string key) => Run(key, db => db.Has(key), false);

    public static void DeleteKey(string key) => Run(key, db => { db.Delete(key); return true; }, false, rethrow: true);

    public static void DeleteAll() => Run("(all keys)", db => { db.DeleteAll(); return true; }, false, rethrow: true);

    /// <summary>Writes are already durable; this folds the write-ahead log back into the main file.</summary>
    public static void Save()
    {
        lock (s_lock) s_db?.Checkpoint();
    }

    /// <summary>Closes the file; the next call opens it again at the current data folder.</summary>
    public static void Close()
    {
        lock (s_lock)
        {
            s_db?.Dispose();
            s_db = null;
        }
    }

    static PreferencesDatabase Open() => s_db ??= PreferencesDatabase.Open(path);

    static void Write(string key, PreferenceKind kind, object value) =>
        Run(key, db => { db.Put(key, kind, value); return true; }, false, rethrow: true);

    static StoredPreference? Read(string key) => Run<StoredPreference?>(key, db => db.Get(key), null);

    // Reads answer the default on any failure (logged) and never throw; writes rethrow, so a lost
    // write is never reported as done. Damage found by a query is repaired once, then the call is
    // made again on the rebuilt file.
    static T Run<T>(string key, Func<PreferencesDatabase, T> op, T failure, bool rethrow = false)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (s_lock)
        {
            for (bool repaired = false; ; repaired = true)
            {
                try
                {
                    return op(Open());
                }
                catch (SqliteException e) when (!repaired && PreferencesRecovery.IsDamage(e))
                {
                    // In the handler, not the filter: the failed statement is disposed by now.
                    if (Rebuild(e)) continue;
                    if (rethrow) throw;
                    return failure;
                }
                catch (Exception e)
                {
                    Log.Error($"Preferences store failed on key '{key}': {e.Message}");
                    if (rethrow) throw;
                    return failure;
                }
            }
        }
    }

    /// <summary>Saves what can still be read, sets the damaged file aside and starts a new one with it; false when that fails too.</summary>
    static bool Rebuild(SqliteException cause)
    {
        var rows = s_db?.Salvage() ?? [];
        Close();
        try
        {
            string aside = PreferencesRecovery.MoveAside(path);
            var db = PreferencesDatabase.Open(path);
            s_db = db;
            db.PutAll(rows);
            Log.Error($"Preferences file was damaged ({cause.Message}); {rows.Count} entries were read back into a new file, the damaged one was moved to {Path.GetFileName(aside)}");
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences file was damaged ({cause.Message}) and could not be rebuilt: {e.Message}");
            Close();
            return false;
        }
    }
}
