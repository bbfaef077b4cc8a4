using BallFit.Platform.Storage;
using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;

namespace BallFit.Bench.Core;

/// <summary>
/// What a frame's commit costs while the store file cannot take writes: an attempt (the file
/// reopened and read, then SQLite's bounded wait for the lock, or its refusal to write) and a frame
/// between attempts. A store of 400 keys, about what a player has after some twenty levels.
/// </summary>
[MemoryDiagnoser]
public class StoreFaultBenchmarks
{
    private string _dir = "";
    private SqliteConnection _holder = null!;
    private PreferenceStore _locked = null!, _readOnly = null!, _waiting = null!;
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "ballfit-bench-faults-" + Guid.NewGuid().ToString("N"));
        using (var seed = PreferenceStore.Open(_dir, _ => { }))
            for (int i = 0; i < 400; i++) seed.SetFloat($"{4 + i % 120}piece{i}X", i);
        _holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(_dir, PreferenceStore.FileName), Pooling = false }.ToString());
        _holder.Open();
        using (var command = _holder.CreateCommand())
        {
            command.CommandText = "BEGIN IMMEDIATE";
            command.ExecuteNonQuery();
        }
        _locked = Open(null, TimeSpan.Zero);
        _readOnly = Open("PRAGMA query_only = 1", TimeSpan.Zero);
        _waiting = Open(null, TimeSpan.FromHours(1));
        _waiting.SetInt("score1", 32);
        _waiting.Commit();
    }

    private PreferenceStore Open(string? setup, TimeSpan retry)
    {
        var store = PreferenceStore.Open(_dir, _ => { }, null, setup);
        store.RetryInterval = retry;
        return store;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _holder.Dispose();
        _locked.Dispose();
        _readOnly.Dispose();
        _waiting.Dispose();
        Directory.Delete(_dir, true);
    }

    [Benchmark(Description = "frame commit, another program holds the write lock: an attempt")]
    public void LockedAttempt()
    {
        _locked.SetInt("score2", ++_n);
        _locked.Commit();
    }

    [Benchmark(Description = "frame commit, the file may not be written: an attempt")]
    public void ReadOnlyAttempt()
    {
        _readOnly.SetInt("score2", ++_n);
        _readOnly.Commit();
    }

    [Benchmark(Description = "frame commit between two attempts")]
    public void BetweenAttempts()
    {
        _waiting.SetInt("score2", ++_n);
        _waiting.Commit();
    }
}
