using Microsoft.Data.Sqlite;

namespace BallFit.Platform.Storage;

/// <summary>
/// Opening the store: reading the file into memory, taking back what the last run could not write,
/// and setting aside a file that is not a store of ours.
/// </summary>
public sealed partial class PreferenceStore
{
    private void OpenAtStart()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            _file = OpenFile(OpenBusyWait, SkippedRow);
            return;
        }
        catch (StoreFileUnusableException e)
        {
            if (!SetAside(e)) return;
            try
            {
                _file = OpenFile(OpenBusyWait, SkippedRow);
                // What was kept of the old file is in the fresh one before anything else happens.
                if (e.Salvaged != null) TryWrite(OpenBusyWait);
            }
            catch (Exception again) when (IsTemporary(again))
            {
                Fail(again, "could not be created; playing from memory");
            }
        }
        catch (Exception e) when (IsTemporary(e))
        {
            if (StoreFile.ReadCopy(FilePath, SkippedRow) is { } copy)
            {
                foreach (var (key, value) in copy) _values[key] = value;
                Fail(e, $"could not be opened; playing from a copy in memory of what could be read ({_values.Count} values)");
                return;
            }
            _blind = true;
            Fail(e, "cannot be read; playing from memory, and what this run changes is added to it later without lowering the progress it holds");
        }
    }

    /// <summary>
    /// Changes the last run could not write: the newest, so they win over the file, but only as their
    /// keys' order allows. A run that cannot read the file keeps them as they came, for the next meeting.
    /// </summary>
    private void TakeBackUnsaved()
    {
        (bool DeletedAll, List<UnsavedChanges.Change> Changes)? kept;
        try { kept = UnsavedChanges.Take(FilePath, SkippedRow); }
        catch (Exception e) when (IsTemporary(e) || e is StoreFileUnusableException)
        {
            _warn($"The changes kept in {FilePath}{UnsavedChanges.Suffix} by the last run cannot be read ({e.Message}); they stay there.");
            return;
        }
        if (kept is not var (deletedAll, changes)) return;
        if (deletedAll) ClearAll();
        int taken = 0;
        foreach (var (key, value, assumed) in changes)
        {
            if (!_blind && _values.TryGetValue(key, out var held) && !Replaces(key, held, value, assumed)) continue;
            _values[key] = value;
            _changed.Add(key);
            if (_blind && assumed) _assumed.Add(key);
            taken++;
        }
        _takenBack = true;
        string wiped = deletedAll ? ", after erasing everything it held" : "";
        _warn(_blind
            ? $"The preference store {FilePath} holds {changes.Count} changes the last run could not write; they wait in memory until it can be read."
            : taken == changes.Count
                ? $"The preference store {FilePath} takes back the {taken} changes the last run could not write{wiped}."
                : $"The preference store {FilePath} takes back {taken} of the {changes.Count} changes the last run could not write{wiped}; " +
                  $"it keeps its own values for the other {changes.Count - taken}, which those would have lowered or replaced.");
        TryWrite(OpenBusyWait);
    }

    /// <summary>Whether a change made without <paramref name="held"/> in sight replaces it.</summary>
    private bool Replaces(string key, StoredValue held, StoredValue change, bool assumed)
    {
        // A value the game cannot read as this key's type holds nothing worth keeping.
        if (held.Type != change.Type) return true;
        return _order(key) switch
        {
            KeyOrder.Highest => change.Number > held.Number,
            KeyOrder.Lowest => change.Number < held.Number,
            KeyOrder.First => false,
            _ => !assumed,
        };
    }

    private StoreFile OpenFile(TimeSpan busyWait, Action<string>? skipped)
    {
        var read = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        var file = StoreFile.Open(FilePath, busyWait, read, skipped, ConnectionSetup);
        // Values changed while the file was out of reach stay as the game left them, as far as their
        // keys' order allows; the rest come from the file.
        if (!_clearPending)
            foreach (var (key, held) in read)
            {
                if (_changed.Contains(key) && Replaces(key, held, _values[key], _assumed.Contains(key))) continue;
                _values[key] = held;
                _changed.Remove(key);
            }
        // From here on the run's values stand on the file's.
        _blind = false;
        _assumed.Clear();
        return file;
    }

    private void SkippedRow(string problem) => _warn($"The preference store {FilePath}: {problem}; the row is skipped and the key reads as absent.");

    /// <summary>Renames the file (and its journal) aside; false when even that fails, which leaves the store in memory.</summary>
    private bool SetAside(StoreFileUnusableException e)
    {
        SqliteConnection.ClearAllPools();
        string aside = $"{FilePath}.corrupt-{_openedAt:yyyyMMdd-HHmmss}";
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, aside + suffix, overwrite: true);
        }
        catch (Exception move) when (move is IOException or UnauthorizedAccessException)
        {
            Fail(move, $"is not a store of this game ({e.Message}) and could not be moved aside");
            return false;
        }
        if (e.Salvaged is { } rows)
        {
            foreach (var (key, value) in rows)
                if (!_changed.Contains(key)) _values[key] = value;
            _warn($"The preference store {FilePath}: {e.Message}; its {rows.Count} values are copied into a fresh store, the last row of each key kept, and the old file was moved to {aside}.");
        }
        else _warn($"The preference store {FilePath} could not be read ({e.Message}); it was moved to {aside} and a fresh store is used.");
        // Everything in memory belongs in the fresh file.
        _changed.UnionWith(_values.Keys);
        return true;
    }
}
