using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace BallFit.Platform.Storage;

/// <summary>
/// The player's preferences in one SQLite file: typed values under text keys. Reads and writes use
/// an in-memory copy; <see cref="Commit"/> (the host calls it at the end of every frame) writes the
/// keys changed since the last good write in one transaction, so a killed process loses at most the
/// current frame. The file is never the reason a frame stalls or the game stops: while it is locked
/// by another program, on a full disk or read-only, the changes wait in memory, the cause is
/// reported once, and later frames try again; what is still waiting when the game closes is kept
/// beside the file (<see cref="UnsavedChanges"/>) for the next start. A run that could not read
/// the file at all never lowers the progress it holds: when its changes meet the file, each key
/// follows its <see cref="KeyOrder"/>, and a value it only filled in for a key it saw as absent
/// gives way to the file's. Only a file that is not a store of ours (not a database, damaged, a
/// foreign schema) is set aside.
/// </summary>
public sealed partial class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.db";

    /// <summary>The longest a frame waits for another program's lock.</summary>
    public static readonly TimeSpan FrameBusyWait = TimeSpan.FromMilliseconds(3);

    /// <summary>The wait for a lock at start-up and at the last write on exit.</summary>
    public static readonly TimeSpan OpenBusyWait = TimeSpan.FromMilliseconds(500);

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    // Keys changed since the last write that reached the file.
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private bool _clearPending;
    private readonly Action<string> _warn;
    private readonly DateTime _openedAt;
    private StoreFile? _file;
    // Stopwatch timestamp of the last failed attempt; 0 while the file takes every write.
    private long _failedAt;
    private string? _reportedFailure;
    // Changes of the last run were taken back from their side file, which goes once they are written.
    private bool _takenBack;
    // The open running on a worker; every use of the store waits for it first.
    private Task _opening = Task.CompletedTask;
    // A store with no file behind it: writes succeed and go nowhere.
    private bool _memoryOnly;
    // Nothing of the file could be read: the values in memory are this run's alone.
    private bool _blind;
    // Keys this blind run wrote over an absence it could not check: defaults, not the player's changes.
    private readonly HashSet<string> _assumed = new(StringComparer.Ordinal);
    private readonly Func<string, KeyOrder> _order;

    private PreferenceStore(string path, Action<string> warn, DateTime openedAt, Func<string, KeyOrder>? order)
    {
        FilePath = path;
        _warn = warn;
        _openedAt = openedAt;
        _order = order ?? (_ => KeyOrder.Newest);
    }

    public string FilePath { get; }

    /// <summary>Time between two attempts to reach the file after a failure.</summary>
    public TimeSpan RetryInterval { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>True while changes have not reached the file: until the frame's commit, or while the file cannot take them.</summary>
    public bool HasUnsavedChanges => Opened().HasChanges;

    private bool HasChanges => _changed.Count > 0 || _clearPending;

    /// <summary>The last attempt to write did not reach the file; the changes wait in memory.</summary>
    public bool IsWriteFailing => _failedAt != 0;

    /// <summary>
    /// Opens the store in <paramref name="directory"/>. Never throws for the file's sake: a file that
    /// is not a store of ours is renamed aside with a timestamp and a fresh one is used; a file that
    /// cannot be used now (locked, full disk, unreadable folder) is played from a copy in memory of
    /// what could be read, and tried again later. Each of these is one line through <paramref name="warn"/>.
    /// <paramref name="order"/> says how each key's changes meet values they were not made from (all
    /// <see cref="KeyOrder.Newest"/> without it).
    /// </summary>
    public static PreferenceStore Open(string directory, Action<string> warn, DateTime? now = null, Func<string, KeyOrder>? order = null) =>
        Open(directory, warn, now, connectionSetup: null, order: order);

    /// <summary>
    /// As <see cref="Open(string, Action{string}, DateTime?, Func{string, KeyOrder}?)"/>, with the opening on a worker: it returns at
    /// once (the game opens its window meanwhile), and the first use of the store waits for the open.
    /// </summary>
    public static PreferenceStore OpenInBackground(string directory, Action<string> warn, Func<string, KeyOrder>? order = null) =>
        Open(directory, warn, now: null, connectionSetup: null, inBackground: true, order: order);

    /// <summary>An empty store that keeps everything in memory and never touches a file, for a throwaway run.</summary>
    public static PreferenceStore InMemory() => new(":memory:", _ => { }, DateTime.Now, null) { _memoryOnly = true };

    /// <summary>As <see cref="Open(string, Action{string}, DateTime?, Func{string, KeyOrder}?)"/>, running <paramref name="connectionSetup"/> on every connection it opens.</summary>
    internal static PreferenceStore Open(string directory, Action<string> warn, DateTime? now, string? connectionSetup, bool inBackground = false,
        Func<string, KeyOrder>? order = null)
    {
        var store = new PreferenceStore(Path.Combine(directory, FileName), warn, now ?? DateTime.Now, order) { ConnectionSetup = connectionSetup };
        if (inBackground) store._opening = Task.Run(store.OpenAndTakeBack);
        else store.OpenAndTakeBack();
        return store;
    }

    private void OpenAndTakeBack()
    {
        OpenAtStart();
        TakeBackUnsaved();
    }

    private PreferenceStore Opened()
    {
        _opening.GetAwaiter().GetResult();
        return this;
    }

    /// <summary>SQL run on each new connection before it is used: lets tests make SQLite itself refuse writes.</summary>
    internal string? ConnectionSetup { get; set; }

    private static bool IsTemporary(Exception e) => e is SqliteException or IOException or UnauthorizedAccessException;

    public bool HasKey(string key) => Opened()._values.ContainsKey(key);

    /// <summary>Reads an int; absent, or stored as another type, reads as <paramref name="fallback"/>.</summary>
    public int GetInt(string key, int fallback = 0) =>
        Opened()._values.TryGetValue(key, out var e) && e.Type == StoredType.Int ? (int)e.Int : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        Opened()._values.TryGetValue(key, out var e) && e.Type == StoredType.Float ? (float)e.Float : fallback;

    public string GetString(string key, string fallback = "") =>
        Opened()._values.TryGetValue(key, out var e) && e.Type == StoredType.Text ? e.Text! : fallback;

    /// <summary>A value as text (numbers in the invariant culture), or null when the key is absent.</summary>
    public string? Describe(string key) =>
        Opened()._values.TryGetValue(key, out var e)
            ? e.Type switch
            {
                StoredType.Int => e.Int.ToString(CultureInfo.InvariantCulture),
                StoredType.Float => ((float)e.Float).ToString(CultureInfo.InvariantCulture),
                _ => e.Text,
            }
            : null;

    public void SetInt(string key, int value) => Opened().Set(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => Opened().Set(key, StoredValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Opened().Set(key, StoredValue.Of(value));
    }

    public void DeleteAll() => Opened().ClearAll();

    private void ClearAll()
    {
        _values.Clear();
        _changed.Clear();
        _clearPending = true;
        // Everything the file held is meant to go: nothing of it needs to be seen.
        _blind = false;
        _assumed.Clear();
    }

    public int Count => Opened()._values.Count;

    public IEnumerable<string> Keys => Opened()._values.Keys;

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_blind)
        {
            // The first write over an absence is a default; a write that changes the run's own value is the player's.
            if (!_values.TryGetValue(key, out var old)) _assumed.Add(key);
            else if (old != value) _assumed.Remove(key);
        }
        _values[key] = value;
        _changed.Add(key);
    }

    /// <summary>
    /// Writes the changes since the last good write. Cheap when nothing changed; after a failure it
    /// waits <see cref="RetryInterval"/> before the next try, and never waits on a lock for longer
    /// than <see cref="FrameBusyWait"/>.
    /// </summary>
    public void Commit()
    {
        if (!HasUnsavedChanges || Stopwatch.GetElapsedTime(_failedAt) < RetryInterval) return;
        TryWrite(FrameBusyWait);
    }

    private bool TryWrite(TimeSpan busyWait)
    {
        try
        {
            if (!_memoryOnly)
            {
                _file ??= OpenFile(busyWait, skipped: null);
                _file.Write(_clearPending, _changed, _values);
            }
        }
        catch (StoreFileUnusableException e)
        {
            // The file went bad while we were away from it: a fresh one takes everything.
            return SetAside(e) && TryWrite(busyWait);
        }
        catch (Exception e) when (IsTemporary(e))
        {
            // A fresh connection next time: one opened read-only, or on a vanished file, stays so.
            CloseFile();
            Fail(e, "cannot be written just now; the changes are kept in memory and written when it can be");
            return false;
        }
        _changed.Clear();
        _clearPending = false;
        _failedAt = 0;
        if (_takenBack)
        {
            UnsavedChanges.Remove(FilePath);
            _takenBack = false;
        }
        if (_reportedFailure != null)
        {
            _warn($"The preference store {FilePath} is written again; the changes kept in memory are saved.");
            _reportedFailure = null;
        }
        return true;
    }

    /// <summary>Reports a cause once (until it changes or the file works again) and schedules the next try.</summary>
    private void Fail(Exception e, string consequence)
    {
        _failedAt = Stopwatch.GetTimestamp();
        string cause = e is SqliteException s ? $"{s.SqliteErrorCode}: {s.Message.Trim()}" : e.Message;
        if (cause == _reportedFailure) return;
        _reportedFailure = cause;
        _warn($"The preference store {FilePath} {consequence} ({cause}).");
    }

    private void CloseFile()
    {
        var file = _file;
        _file = null;
        if (file == null) return;
        file.Dispose();
        if (file.Created) StoreFile.RemoveIfEmpty(FilePath);
    }

    /// <summary>The last write, waiting a little longer for a lock; what still cannot be written is reported.</summary>
    public void Dispose()
    {
        if (HasUnsavedChanges && !TryWrite(OpenBusyWait)) KeepUnsaved();
        CloseFile();
    }

    private void KeepUnsaved()
    {
        try
        {
            UnsavedChanges.Keep(FilePath, _clearPending, _changed, _values, _assumed);
            _warn($"The preference store {FilePath} could not take the last {_changed.Count} changes; they are kept in {FilePath}{UnsavedChanges.Suffix} and written at the next start.");
        }
        catch (Exception e) when (IsTemporary(e) || e is StoreFileUnusableException)
        {
            _warn($"The preference store {FilePath} could not take the last {_changed.Count} changes, nor could {FilePath}{UnsavedChanges.Suffix} ({e.Message}); they are lost.");
        }
    }
}
