namespace BallFit.Platform.Storage;

/// <summary>
/// Changes the store file could not take when the game closed (another program's lock, a read-only
/// or unreadable file), kept in a small store of their own beside it, prefs.db-unsaved, and taken
/// back at the next start. A wipe of everything that had not reached the file is kept as a marker
/// row; a value a run that could not read the file only filled in (a default for a key it saw as
/// absent) is kept under a marker prefix, as it must not replace what the file holds.
/// </summary>
internal static class UnsavedChanges
{
    public const string Suffix = "-unsaved";

    // Keys the game never writes: no text key it makes starts with a control character.
    private const string DeletedAllMarker = "\u0001deleted all";
    private const string AssumedPrefix = "\u0001assumed ";

    /// <summary>One kept change; <paramref name="Assumed"/> for a value filled in without the file in sight.</summary>
    public readonly record struct Change(string Key, StoredValue Value, bool Assumed);

    /// <summary>Replaces what the side file holds with these changes; throws when it cannot be written either.</summary>
    public static void Keep(string storePath, bool deletedAll, IEnumerable<string> keys, IReadOnlyDictionary<string, StoredValue> values, IReadOnlySet<string> assumed)
    {
        var kept = keys.Where(values.ContainsKey).ToDictionary(k => assumed.Contains(k) ? AssumedPrefix + k : k, k => values[k], StringComparer.Ordinal);
        if (deletedAll) kept[DeletedAllMarker] = StoredValue.Of(1);
        var file = StoreFile.Open(storePath + Suffix, PreferenceStore.OpenBusyWait, new(StringComparer.Ordinal), skipped: null);
        try
        {
            file.Write(clear: true, kept.Keys, kept);
        }
        finally
        {
            file.Dispose();
            // A full disk can leave a new side file with nothing in it, which would only say "no changes" next time.
            if (file.Created) StoreFile.RemoveIfEmpty(storePath + Suffix);
        }
    }

    /// <summary>
    /// The changes kept by the last run, or null when there are none (a side file holding nothing is
    /// removed); throws when the side file cannot be read.
    /// </summary>
    public static (bool DeletedAll, List<Change> Changes)? Take(string storePath, Action<string> skipped)
    {
        if (!File.Exists(storePath + Suffix)) return null;
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        using (StoreFile.Open(storePath + Suffix, PreferenceStore.OpenBusyWait, values, skipped)) { }
        bool deletedAll = values.Remove(DeletedAllMarker);
        if (!deletedAll && values.Count == 0)
        {
            Remove(storePath);
            return null;
        }
        var changes = values.Select(kv => kv.Key.StartsWith(AssumedPrefix, StringComparison.Ordinal)
            ? new Change(kv.Key[AssumedPrefix.Length..], kv.Value, true)
            : new Change(kv.Key, kv.Value, false)).ToList();
        return (deletedAll, changes);
    }

    /// <summary>Once the store file holds everything again.</summary>
    public static void Remove(string storePath)
    {
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            try { File.Delete(storePath + Suffix + suffix); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
