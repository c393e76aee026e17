using Microsoft.Data.Sqlite;

namespace Wex.Engine;

/// <summary>The SQLite side of the preferences store: one connection, parameterised statements only.</summary>
sealed class PreferencesDatabase : IDisposable
{
    readonly SqliteConnection _connection;

    PreferencesDatabase(SqliteConnection connection) => _connection = connection;

    public static PreferencesDatabase Open(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        PreferencesRecovery.CheckBeforeOpen(file);
        try
        {
            return OpenOrThrow(file);
        }
        catch (SqliteException e) when (PreferencesRecovery.IsDamage(e))
        {
            // A damaged file would fail every call forever; keep it for inspection and start afresh.
            string aside = PreferencesRecovery.MoveAside(file);
            Log.Error($"Preferences file was damaged ({e.Message}); moved to {Path.GetFileName(aside)} and started empty");
            return OpenOrThrow(file);
        }
    }

    static PreferencesDatabase OpenOrThrow(string file)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 10,
        }.ToString();
        var connection = new SqliteConnection(cs);
        try
        {
            connection.Open();
            // WAL keeps readers and the writer apart; FULL syncs the log on every commit, so a write
            // survives power loss as well as a killed process.
            Exec(connection, "PRAGMA journal_mode=WAL;");
            Exec(connection, "PRAGMA synchronous=FULL;");
            Exec(connection, "PRAGMA busy_timeout=10000;");
            // "value" has no declared type, so SQLite stores each value exactly as bound (a text "12" stays a text).
            Exec(connection, """
                CREATE TABLE IF NOT EXISTS prefs (
                    key   TEXT PRIMARY KEY NOT NULL,
                    kind  INTEGER NOT NULL,
                    value
                ) WITHOUT ROWID;
                """);
            return new PreferencesDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public void Put(string key, PreferenceKind kind, object value)
    {
        Insert(key, (long)kind, value);
        FoldLog();
    }

    void Insert(string key, long kind, object value)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                          "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        cmd.Parameters.AddWithValue("$key", key);
        cmd.Parameters.AddWithValue("$kind", kind);
        cmd.Parameters.AddWithValue("$value", value);
        cmd.ExecuteNonQuery();
    }

    /// <summary>Every row that can still be read, scanning from both ends so a damaged page in the middle costs only its own rows.</summary>
    public Dictionary<string, (long Kind, object Value)> Salvage()
    {
        var rows = new Dictionary<string, (long, object)>(StringComparer.Ordinal);
        foreach (string order in (string[])["ASC", "DESC"])
        {
            try
            {
                using var cmd = _connection.CreateCommand();
                cmd.CommandText = $"SELECT key, kind, value FROM prefs ORDER BY key {order};";
                using var r = cmd.ExecuteReader();
                while (r.Read()) rows.TryAdd(r.GetString(0), (r.GetInt64(1), r.IsDBNull(2) ? "" : r.GetValue(2)));
            }
            catch (Exception e) when (e is SqliteException or InvalidCastException or FormatException)
            {
                // The scan stops at the damage; the other direction reads up to it from the far side.
            }
        }
        return rows;
    }

    /// <summary>Writes salvaged rows in one transaction.</summary>
    public void PutAll(Dictionary<string, (long Kind, object Value)> rows)
    {
        using (var tx = _connection.BeginTransaction())
        {
            foreach (var (key, (kind, value)) in rows) Insert(key, kind, value);
            tx.Commit();
        }
        FoldLog();
    }

    public StoredPreference? Get(string key)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "SELECT kind, value FROM prefs WHERE key = $key;";
        cmd.Parameters.AddWithValue("$key", key);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        var kind = (PreferenceKind)r.GetInt32(0);
        object value = r.IsDBNull(1) ? "" : r.GetValue(1);
        return new StoredPreference(kind, value);
    }

    public bool Has(string key)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "SELECT 1 FROM prefs WHERE key = $key;";
        cmd.Parameters.AddWithValue("$key", key);
        return cmd.ExecuteScalar() is not null;
    }

    public void Delete(string key)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "DELETE FROM prefs WHERE key = $key;";
        cmd.Parameters.AddWithValue("$key", key);
        cmd.ExecuteNonQuery();
        FoldLog();
    }

    public void DeleteAll()
    {
        Exec(_connection, "DELETE FROM prefs;");
        FoldLog();
    }

    public void Checkpoint() => Exec(_connection, "PRAGMA wal_checkpoint(TRUNCATE);");

    // Each change goes from the write-ahead log into the main file at once and the log is emptied,
    // so a damaged log can cost at most a change being written when the process died, never the
    // values already set. The commit itself was synced before: a failed fold loses nothing.
    void FoldLog()
    {
        try
        {
            Checkpoint();
        }
        catch (SqliteException e) when (!PreferencesRecovery.IsDamage(e))
        {
            Log.Warning($"Preferences write-ahead log not folded into the file: {e.Message}");
        }
    }

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public void Dispose() => _connection.Dispose();
}
