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
        try
        {
            return OpenOrThrow(file);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 11 or 26) // SQLITE_CORRUPT, SQLITE_NOTADB
        {
            // A damaged file would fail every call forever; keep it for inspection and start afresh.
            string aside = $"{file}.damaged-{DateTime.UtcNow:yyyyMMddHHmmss}";
            SqliteConnection.ClearAllPools();
            File.Move(file, aside);
            foreach (var extra in new[] { file + "-wal", file + "-shm" })
                if (File.Exists(extra)) File.Delete(extra);
            Log.Error($"Preferences file was damaged ({e.Message}); moved to {aside} and started empty");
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
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                          "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value;";
        cmd.Parameters.AddWithValue("$key", key);
        cmd.Parameters.AddWithValue("$kind", (int)kind);
        cmd.Parameters.AddWithValue("$value", value);
        cmd.ExecuteNonQuery();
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
    }

    public void DeleteAll() => Exec(_connection, "DELETE FROM prefs;");

    public void Checkpoint() => Exec(_connection, "PRAGMA wal_checkpoint(TRUNCATE);");

    static void Exec(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public void Dispose() => _connection.Dispose();
}
