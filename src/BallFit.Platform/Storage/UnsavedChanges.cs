namespace BallFit.Platform.Storage;

/// <summary>
/// Changes the store file could not take when the game closed (another program's lock, a read-only
/// file), kept in a small store of their own beside it, prefs.db-unsaved, and taken back at the
/// next start. A wipe of everything that had not reached the file is kept as a marker row.
/// </summary>
internal static class UnsavedChanges
{
    public const string Suffix = "-unsaved";

    // A key the game never writes: no text key it makes starts with a control character.
    private const string DeletedAllMarker = "\u0001deleted all";

    /// <summary>Replaces what the side file holds with these changes; throws when it cannot be written either.</summary>
    public static void Keep(string storePath, bool deletedAll, IEnumerable<string> keys, IReadOnlyDictionary<string, StoredValue> values)
    {
        var kept = keys.Where(values.ContainsKey).ToDictionary(k => k, k => values[k], StringComparer.Ordinal);
        if (deletedAll) kept[DeletedAllMarker] = StoredValue.Of(1);
        using var file = StoreFile.Open(storePath + Suffix, PreferenceStore.OpenBusyWait, new(StringComparer.Ordinal), skipped: null);
        file.Write(clear: true, kept.Keys, kept);
    }

    /// <summary>The changes kept by the last run, or null when there are none; throws when the side file cannot be read.</summary>
    public static (bool DeletedAll, Dictionary<string, StoredValue> Values)? Take(string storePath, Action<string> skipped)
    {
        if (!File.Exists(storePath + Suffix)) return null;
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        using (StoreFile.Open(storePath + Suffix, PreferenceStore.OpenBusyWait, values, skipped)) { }
        return (values.Remove(DeletedAllMarker), values);
    }

    /// <summary>Once the store file holds everything again.</summary>
    public static void Remove(string storePath)
    {
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            try { File.Delete(storePath + Suffix + suffix); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
