using Microsoft.Data.Sqlite;

namespace BallFit.Platform.Storage;

/// <summary>
/// Reads one row of the prefs table as a typed value, or says why it cannot be used: a missing key,
/// an unknown type, a value of another kind, or a number outside the range of its type.
/// </summary>
internal static class StoredRow
{
    /// <summary>The reader's columns: key, type, value, then the storage class of each of the three.</summary>
    public static (string Key, StoredValue Value, string? Problem) Read(SqliteDataReader reader)
    {
        string keyClass = reader.GetString(3), typeClass = reader.GetString(4), valueClass = reader.GetString(5);
        if (keyClass != "text") return ("(none)", default, $"the key is {keyClass}, not text");
        string key = "'" + reader.GetString(0) + "'";
        if (typeClass != "integer") return (key, default, $"the type is {typeClass}");
        long type = reader.GetInt64(1);
        switch ((StoredType)type)
        {
            case StoredType.Int when valueClass == "integer":
                long i = reader.GetInt64(2);
                if (i is < int.MinValue or > int.MaxValue) return (key, default, $"{i} is outside the range of an int");
                return (Key(reader), StoredValue.Of((int)i), null);
            case StoredType.Float when valueClass is "real" or "integer":
                double f = reader.GetDouble(2);
                if (!double.IsFinite(f) || Math.Abs(f) > float.MaxValue) return (key, default, $"{f} is outside the range of a float");
                return (Key(reader), StoredValue.Of((float)f), null);
            case StoredType.Text when valueClass == "text":
                return (Key(reader), StoredValue.Of(reader.GetString(2)), null);
            case StoredType.Int or StoredType.Float or StoredType.Text:
                return (key, default, $"a value of type {((StoredType)type).ToString().ToLowerInvariant()} is stored as {valueClass}");
            default:
                return (key, default, $"unknown value type {type}");
        }
    }

    private static string Key(SqliteDataReader reader) => reader.GetString(0);
}
