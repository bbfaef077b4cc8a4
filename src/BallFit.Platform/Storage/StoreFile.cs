using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace BallFit.Platform.Storage;

/// <summary>
/// One open connection to the store's SQLite file: reads every row, checks the schema, and writes
/// changed values in one short transaction. Statements that may meet another program's lock go
/// through SQLite's own busy wait, bounded to a few milliseconds, instead of the provider's retry
/// loop, whose waits are counted in whole seconds.
/// </summary>
internal sealed class StoreFile : IDisposable
{
    private const string CreateTable =
        "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID";

    // SQLite's default page size, which a file this store creates keeps.
    private const int HeaderPageSize = 4096;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _key, _type, _value;
    private readonly SqliteCommand _deleteAll;

    private StoreFile(SqliteConnection connection, string path, bool created)
    {
        _connection = connection;
        Path = path;
        Created = created;
        _upsert = connection.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs(key, type, value) VALUES ($key, $type, $value) " +
                              "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";
        _key = _upsert.Parameters.Add("$key", SqliteType.Text);
        _type = _upsert.Parameters.Add("$type", SqliteType.Integer);
        // No declared type: each value binds as what it is (integer, real or text).
        _value = _upsert.Parameters.AddWithValue("$value", DBNull.Value);
        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs";
    }

    public string Path { get; }

    /// <summary>This connection made the file, so an empty one left behind is ours to remove.</summary>
    public bool Created { get; }

    /// <summary>
    /// Opens the file and reads its rows into <paramref name="values"/>. Throws
    /// <see cref="StoreFileUnusableException"/> when the file is not a store of ours, and
    /// <see cref="SqliteException"/> or an I/O exception when it cannot be used just now.
    /// </summary>
    public static StoreFile Open(string path, TimeSpan busyWait, Dictionary<string, StoredValue> values, Action<string>? skipped, string? setup = null)
    {
        foreach (var suffix in new[] { "", "-wal", "-shm" }) FileKind.RequireRegular(path + suffix);
        bool created = !File.Exists(path);
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            raw.sqlite3_busy_timeout(connection.Handle, (int)Math.Ceiling(busyWait.TotalMilliseconds));
            if (setup != null) Run(connection, setup);
            ReadAll(connection, values, skipped);
            // Neither is needed to read; a lock or a read-only file only leaves the file as it is.
            Exec(connection, "PRAGMA journal_mode = WAL");
            // NORMAL in WAL mode survives a killed process; only a power cut may lose the last commit.
            Exec(connection, "PRAGMA synchronous = NORMAL");
            return new StoreFile(connection, path, created);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB)
        {
            string reason = $"{e.SqliteErrorCode}: {e.Message.Trim()}";
            bool damaged = e.SqliteErrorCode == raw.SQLITE_NOTADB || QuickCheck(connection) != "ok";
            connection.Dispose();
            if (damaged) throw new StoreFileUnusableException(reason, e);
            throw;
        }
        catch
        {
            connection.Dispose();
            if (created) RemoveIfEmpty(path);
            throw;
        }
    }

    /// <summary>
    /// Removes a store file that holds nothing, with its journal: an empty file left behind after a
    /// failed start would later pass for a store without progress. A file of no more than the
    /// header page has no table in it yet.
    /// </summary>
    public static void RemoveIfEmpty(string path)
    {
        static long Length(string p) => File.Exists(p) ? new FileInfo(p).Length : 0;
        if (!File.Exists(path) || Length(path) > HeaderPageSize || Length(path + "-wal") > 0) return;
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            try { File.Delete(path + suffix); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// What can be read of the file without taking a lock or touching its journal: the copy played
    /// from while the file itself cannot be opened. Null when there is none or it cannot be read.
    /// </summary>
    public static Dictionary<string, StoredValue>? ReadCopy(string path, Action<string> skipped)
    {
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        if (!File.Exists(path) || FileKind.NotARegularFile(path) != null) return null;
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = new Uri(path).AbsoluteUri + "?immutable=1", Mode = SqliteOpenMode.ReadOnly, Pooling = false,
        };
        try
        {
            using var connection = new SqliteConnection(builder.ToString());
            connection.Open();
            ReadAll(connection, values, skipped);
        }
        catch (Exception e) when (e is SqliteException or StoreFileUnusableException or IOException)
        {
            return null;
        }
        return values;
    }

    /// <summary>Writes the given keys (and first empties the table when <paramref name="clear"/>), all or nothing.</summary>
    public void Write(bool clear, IEnumerable<string> keys, IReadOnlyDictionary<string, StoredValue> values)
    {
        Run(_connection, "BEGIN IMMEDIATE");
        try
        {
            Run(_connection, CreateTable);
            if (clear) _deleteAll.ExecuteNonQuery();
            foreach (string key in keys)
            {
                if (!values.TryGetValue(key, out var value)) continue;
                _key.Value = key;
                _type.Value = (long)value.Type;
                _value.Value = value.DbValue;
                _upsert.ExecuteNonQuery();
            }
            Run(_connection, "COMMIT");
        }
        catch
        {
            // A full disk or an I/O error may already have rolled the transaction back.
            Exec(_connection, "ROLLBACK");
            throw;
        }
    }

    private static void ReadAll(SqliteConnection connection, Dictionary<string, StoredValue> values, Action<string>? skipped)
    {
        // The first read takes the read lock under SQLite's bounded wait; the rest then cannot be kept waiting.
        Run(connection, "BEGIN");
        try
        {
            Run(connection, "SELECT 1 FROM sqlite_master LIMIT 1");
            var schema = CheckSchema(connection);
            if (schema == Schema.None) return;
            using var command = connection.CreateCommand();
            // Without a key a key may stand twice: the last row written wins, as the last write did.
            command.CommandText = "SELECT key, type, value, typeof(key), typeof(type), typeof(value) FROM prefs" +
                                  (schema == Schema.Keyless && HasRowIds(connection) ? " ORDER BY rowid" : "");
            using (var reader = command.ExecuteReader())
                while (reader.Read())
                {
                    var (key, value, problem) = StoredRow.Read(reader);
                    if (problem != null) skipped?.Invoke($"key {key}: {problem}");
                    else values[key!] = value;
                }
            if (schema == Schema.Keyless)
                throw new StoreFileUnusableException("the table prefs has no primary key on its key column, so a key may stand in it twice")
                {
                    Salvaged = new Dictionary<string, StoredValue>(values, StringComparer.Ordinal),
                };
        }
        finally
        {
            Exec(connection, "COMMIT");
        }
    }

    private enum Schema { None, Ours, Keyless }

    /// <summary>
    /// Ours; none yet; or our columns without the key on them (an older or foreign build), whose rows
    /// are worth keeping. Throws for a table of another shape.
    /// </summary>
    private static Schema CheckSchema(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT type FROM sqlite_master WHERE name = 'prefs'";
        if (command.ExecuteScalar() is not string kind) return Schema.None;
        if (kind != "table") throw new StoreFileUnusableException($"'prefs' is a {kind}, not a table");
        command.CommandText = "SELECT name, pk FROM pragma_table_info('prefs') ORDER BY cid";
        var columns = new List<string>();
        using (var reader = command.ExecuteReader())
            while (reader.Read()) columns.Add(reader.GetString(0) + (reader.GetInt64(1) == 1 ? " (key)" : reader.GetInt64(1) > 1 ? " (part of the key)" : ""));
        string found = string.Join(", ", columns);
        if (found == "key (key), type, value") return Schema.Ours;
        if (columns.Select(c => c.Split(' ')[0]).SequenceEqual(["key", "type", "value"])) return Schema.Keyless;
        throw new StoreFileUnusableException($"the table prefs has the columns {found}, not key (key), type, value");
    }

    private static bool HasRowIds(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT wr FROM pragma_table_list WHERE name = 'prefs'";
        return command.ExecuteScalar() is long withoutRowId && withoutRowId == 0;
    }

    private static string QuickCheck(SqliteConnection connection)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA quick_check";
            return command.ExecuteScalar() as string ?? "";
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
    }

    private static int Exec(SqliteConnection connection, string sql) => raw.sqlite3_exec(connection.Handle, sql);

    private static void Run(SqliteConnection connection, string sql)
    {
        int rc = Exec(connection, sql);
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }
}
