using Microsoft.Data.Sqlite;

namespace BallFit.Platform.Storage;

/// <summary>
/// The player's preferences in one SQLite file: typed values under text keys. Reads come from an
/// in-memory copy; writes go to the copy at once and into an open transaction that
/// <see cref="Commit"/> ends (the host commits at the end of every frame), so a killed process
/// loses at most the current frame.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.db";

    private enum ValueType { Int = 1, Float = 2, Text = 3 }

    private readonly record struct Entry(ValueType Type, long Int, double Float, string? Text);

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _key, _type, _value;
    private readonly SqliteCommand _deleteAll;
    private SqliteTransaction? _pending;

    private PreferenceStore(SqliteConnection connection)
    {
        _connection = connection;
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

    public string? FilePath { get; private init; }

    /// <summary>
    /// Opens the store in <paramref name="directory"/>. A file that is not a readable store is
    /// renamed aside with a timestamp and reported through <paramref name="warn"/>; a fresh store is used.
    /// </summary>
    public static PreferenceStore Open(string directory, Action<string> warn, DateTime? now = null)
    {
        Directory.CreateDirectory(directory);
        string path = Path.Combine(directory, FileName);
        try
        {
            return OpenFile(path);
        }
        catch (SqliteException e)
        {
            SqliteConnection.ClearAllPools();
            string aside = $"{path}.corrupt-{(now ?? DateTime.Now):yyyyMMdd-HHmmss}";
            File.Move(path, aside, overwrite: true);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix, overwrite: true);
            warn($"The preference store {path} could not be read ({e.SqliteErrorCode}: {e.Message.Trim()}); it was moved to {aside} and a fresh store is used.");
            return OpenFile(path);
        }
    }

    private static PreferenceStore OpenFile(string path)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        return Build(new SqliteConnection(builder.ToString()), path);
    }

    private static PreferenceStore Build(SqliteConnection connection, string? path)
    {
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode = WAL");
            // NORMAL in WAL mode survives a killed process; only a power cut may lose the last commit.
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value) WITHOUT ROWID");
            var store = new PreferenceStore(connection) { FilePath = path };
            store.LoadAll();
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private void LoadAll()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            var type = (ValueType)reader.GetInt64(1);
            _values[key] = type switch
            {
                ValueType.Int => new Entry(type, reader.GetInt64(2), 0, null),
                ValueType.Float => new Entry(type, 0, reader.GetDouble(2), null),
                ValueType.Text => new Entry(type, 0, 0, reader.GetString(2)),
                _ => throw new SqliteException($"Key '{key}' has an unknown value type {(int)type}.", 11),
            };
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Reads an int; absent, or stored as another type, reads as <paramref name="fallback"/>.</summary>
    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var e) && e.Type == ValueType.Int ? (int)e.Int : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        _values.TryGetValue(key, out var e) && e.Type == ValueType.Float ? (float)e.Float : fallback;

    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var e) && e.Type == ValueType.Text ? e.Text! : fallback;

    public void SetInt(string key, int value) => Write(key, new Entry(ValueType.Int, value, 0, null), value);

    public void SetFloat(string key, float value) => Write(key, new Entry(ValueType.Float, 0, value, null), (double)value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, new Entry(ValueType.Text, 0, 0, value), value);
    }

    public void DeleteAll()
    {
        _values.Clear();
        Begin();
        _deleteAll.Transaction = _pending;
        _deleteAll.ExecuteNonQuery();
    }

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Makes every write so far durable. Cheap when nothing changed.</summary>
    public void Commit()
    {
        if (_pending == null) return;
        _pending.Commit();
        _pending.Dispose();
        _pending = null;
    }

    private void Write(string key, Entry entry, object dbValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = entry;
        Begin();
        _upsert.Transaction = _pending;
        _key.Value = key;
        _type.Value = (long)entry.Type;
        _value.Value = dbValue;
        _upsert.ExecuteNonQuery();
    }

    private void Begin() => _pending ??= _connection.BeginTransaction();

    public void Dispose()
    {
        Commit();
        _upsert.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }
}
