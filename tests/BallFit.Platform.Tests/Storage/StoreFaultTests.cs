/*
 * Puts the store through locks, a full or read-only database, odd rows and tables, and pipes or
 * folders where its files belong. Most tests seed a good file, cause a fault through a second
 * connection or the file system, and let the store go on. They then compare three views: what the
 * store answers from memory, what FileRows finds in the file, and what was warned. Changes that
 * cannot be written stay in memory and are tried again at the next Commit; at closing they go into
 * a "-unsaved" file that the next start merges.
 */
using BallFit.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace BallFit.Platform.Tests.Storage;

/// <summary>
/// The store under the faults of a real machine, made by SQLite itself: another connection's lock,
/// a page limit that answers "database or disk is full", a connection that may not write, odd rows
/// and tables. Progress is never lost and nothing throws into the game.
/// </summary>
public sealed class StoreFaultTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ballfit-faults-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();

    private string FilePath => Path.Combine(_dir, PreferenceStore.FileName);

    /// <summary>
    /// Tests put files here with raw connections or pipes before any store opens, so the directory
    /// must exist first.
    /// </summary>
    public StoreFaultTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Pooled connections can keep the database file open after they are disposed; they are
        // released before the directory is deleted.
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <param name="inBackground">Opened on a worker, as the game does while its window comes up.</param>
    private PreferenceStore Open(string? setup = null, bool inBackground = false, Func<string, KeyOrder>? order = null)
    {
        var store = PreferenceStore.Open(_dir, _warnings.Add, null, setup, inBackground, order);
        // With no waiting time each Commit is a real attempt, so the tests can provoke a retry
        // just by calling it again.
        store.RetryInterval = TimeSpan.Zero;
        return store;
    }

    /// <summary>A store with some progress, written and closed by the game.</summary>
    private void SeedProgress()
    {
        // Closing the store at the end of the method saves the values. Later tests rely on exactly
        // these: score1 is 32, score2 is 0 and 5TX is 12.5.
        using var store = Open();
        store.SetInt("score1", 32);
        store.SetInt("score2", 0);
        store.SetFloat("5TX", 12.5f);
    }

    private SqliteConnection Connect()
    {
        // Without pooling, disposing the connection really closes it and gives up its locks; a
        // pooled one could go on holding the file.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = FilePath, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    private static void Exec(SqliteConnection c, string sql)
    {
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Reads through a connection of its own, so it sees only what is committed in the file, never
    /// what a store still holds in memory. Values become culture-independent text, so 12.5 reads
    /// "12.5" on any machine.
    /// </summary>
    private Dictionary<string, string> FileRows()
    {
        using var c = Connect();
        using var command = c.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs";
        using var reader = command.ExecuteReader();
        var rows = new Dictionary<string, string>();
        while (reader.Read()) rows[reader.GetString(0)] = Convert.ToString(reader.GetValue(1), System.Globalization.CultureInfo.InvariantCulture)!;
        return rows;
    }

    /// <summary>
    /// A file is renamed this way only when it counts as damaged. Passing trouble such as a lock
    /// must not lead there, or good progress would vanish from the game.
    /// </summary>
    private void AssertNothingSetAside() =>
        Assert.DoesNotContain(Directory.GetFiles(_dir), f => f.Contains(".corrupt-"));

    /// <summary>
    /// The two locks differ in what they leave to others: the exclusive one shuts out readers as
    /// well, while a write transaction blocks only writers.
    /// </summary>
    public enum LockKind { ExclusiveLockingMode, WriteTransaction }

    [Theory]
    [InlineData(LockKind.ExclusiveLockingMode, false)]
    [InlineData(LockKind.WriteTransaction, false)]
    [InlineData(LockKind.ExclusiveLockingMode, true)]
    [InlineData(LockKind.WriteTransaction, true)]
    public void A_lock_held_by_another_program_keeps_the_file_and_the_progress(LockKind kind, bool openedInBackground)
    {
        SeedProgress();
        var holder = Connect();
        // The journal mode is set to DELETE first, because under a write-ahead log even an
        // exclusive transaction would still let others read.
        Exec(holder, kind == LockKind.ExclusiveLockingMode
            ? "PRAGMA journal_mode = DELETE; PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; INSERT INTO prefs VALUES ('other', 1, 1)"
            : "BEGIN IMMEDIATE; INSERT INTO prefs VALUES ('other', 1, 1)");

        using var store = Open(inBackground: openedInBackground);
        // What was saved before is there to play with, whichever lock it is.
        Assert.Equal(32, store.GetInt("score1"));
        Assert.Equal(12.5f, store.GetFloat("5TX"));
        store.SetInt("score2", 32);
        store.SetInt("score3", 0);
        store.Commit();
        // The second failing attempt must not add a second line; the Single check below relies on
        // that.
        store.Commit();
        Assert.True(store.HasUnsavedChanges);
        var reported = Assert.Single(_warnings, w => w.Contains("locked"));

        // Ends the lock and discards the 'other' row. The same store, without being reopened, has
        // to notice this at its next Commit.
        Exec(holder, "ROLLBACK");
        holder.Dispose();
        store.Commit();

        Assert.False(store.HasUnsavedChanges);
        Assert.Contains(_warnings, w => w.Contains("written again"));
        AssertNothingSetAside();
        var rows = FileRows();
        Assert.Equal(("32", "32", "0", "12.5"), (rows["score1"], rows["score2"], rows["score3"], rows["5TX"]));
        Assert.Contains(FilePath, reported);
    }

    [Fact]
    public void A_full_disk_during_play_keeps_the_changes_until_there_is_room()
    {
        SeedProgress();
        long pages;
        using (var c = Connect())
        using (var command = c.CreateCommand())
        {
            command.CommandText = "PRAGMA page_count";
            // The present size is the base for the limit: the file may grow by one page, enough to
            // open it but far too little for the 100,000 characters written below.
            pages = (long)command.ExecuteScalar()!;
        }
        var store = Open($"PRAGMA max_page_count = {pages + 1}");
        string big = new('x', 20_000);
        for (int i = 0; i < 5; i++) store.SetString("CompletionDate" + i, big);
        store.SetInt("score2", 32);
        store.Commit();

        Assert.True(store.HasUnsavedChanges);
        Assert.Single(_warnings, w => w.Contains("full"));
        Assert.Equal(32, store.GetInt("score2"));
        // The small change to score2 would have fitted, yet the file still has the old 0: a commit
        // goes in whole or not at all.
        Assert.Equal("0", FileRows()["score2"]);

        // Space comes back: the next attempt writes everything kept in memory.
        store.ConnectionSetup = null;
        // The page limit belongs to the connection it was set on, so this attempt can succeed only
        // over a connection set up anew.
        store.Commit();
        store.Dispose();
        var rows = FileRows();
        Assert.Equal("32", rows["score2"]);
        Assert.Equal(big, rows["CompletionDate4"]);
        Assert.Equal("32", rows["score1"]);
        AssertNothingSetAside();
    }

    [Fact]
    public void A_store_that_cannot_be_created_leaves_no_empty_file_behind()
    {
        // One page is less than the first write needs, as on a disk that is already full.
        var store = Open("PRAGMA max_page_count = 1");
        store.SetInt("score1", 0);
        store.Commit();
        // Although nothing could be written, memory answers with the stored 0 and not the default
        // of -1.
        Assert.Equal(0, store.GetInt("score1", -1));
        store.Dispose();

        Assert.False(File.Exists(FilePath));
        using var next = Open();
        // The database file was gone after closing, so the value has come back by another way than
        // prefs.db.
        Assert.Equal(0, next.GetInt("score1", -1));
    }

    public enum LastFault { LockedAtExit, ReadOnlyAtExit, WipedThenLockedAtExit }

    /// <summary>
    /// The fault lasts until after the store is closed, so the final attempt fails too and the
    /// changes must go into the side file. The next start reads them, writes them into the database
    /// and removes the side file. The background cases check that values read right after such an
    /// opening already include them.
    /// </summary>
    [Theory]
    [InlineData(LastFault.LockedAtExit, false)]
    [InlineData(LastFault.ReadOnlyAtExit, false)]
    [InlineData(LastFault.WipedThenLockedAtExit, false)]
    [InlineData(LastFault.LockedAtExit, true)]
    [InlineData(LastFault.WipedThenLockedAtExit, true)]
    public void Changes_the_file_cannot_take_when_the_game_closes_are_kept_beside_it_and_written_at_the_next_start(LastFault fault, bool nextOpenedInBackground)
    {
        SeedProgress();
        SqliteConnection? holder = null;
        if (fault != LastFault.ReadOnlyAtExit)
        {
            holder = Connect();
            Exec(holder, "BEGIN IMMEDIATE; INSERT INTO prefs VALUES ('other', 1, 1)");
        }
        using (var store = Open(fault == LastFault.ReadOnlyAtExit ? "PRAGMA query_only = 1" : null))
        {
            // The wipe itself has to be remembered along with the later values. If only score2 and
            // 5TX were kept, score1 would come back as 32 from the old file.
            if (fault == LastFault.WipedThenLockedAtExit) store.DeleteAll();
            store.SetInt("score2", 32);
            store.SetFloat("5TX", 3f);
            store.Commit();
        }
        Assert.Contains(_warnings, w => w.Contains("kept in") && w.Contains("prefs.db-unsaved"));
        Assert.True(File.Exists(FilePath + "-unsaved"));
        // Closing a connection with an open transaction rolls it back, so the lock goes and the
        // 'other' row never appears. In the read-only case there is no holder.
        holder?.Dispose();

        using (var next = Open(inBackground: nextOpenedInBackground))
        {
            Assert.Equal(32, next.GetInt("score2"));
            Assert.Equal(3f, next.GetFloat("5TX"));
            Assert.Equal(fault == LastFault.WipedThenLockedAtExit ? -1 : 32, next.GetInt("score1", -1));
            // No Commit has been called on this store, so the kept changes were written as part of
            // starting up.
            Assert.False(next.HasUnsavedChanges);
        }
        Assert.False(File.Exists(FilePath + "-unsaved"));
        var rows = FileRows();
        Assert.Equal(("32", "3"), (rows["score2"], rows["5TX"]));
        Assert.Equal(fault != LastFault.WipedThenLockedAtExit, rows.ContainsKey("score1"));
    }

    [Fact]
    public void A_store_that_may_not_be_written_keeps_the_game_going_and_saves_once_it_may()
    {
        SeedProgress();
        using var store = Open("PRAGMA query_only = 1");
        Assert.Equal(32, store.GetInt("score1"));
        store.SetFloat("5TX", 3f);
        store.Commit();
        store.SetInt("score2", 32);
        store.Commit();
        Assert.Single(_warnings, w => w.Contains("readonly"));

        store.ConnectionSetup = null;
        store.Commit();
        Assert.False(store.HasUnsavedChanges);
        var rows = FileRows();
        Assert.Equal(("3", "32"), (rows["5TX"], rows["score2"]));
    }

    [Fact]
    public void A_stray_folder_in_place_of_the_journal_is_played_around_not_treated_as_damage()
    {
        SeedProgress();
        // SQLite needs this path for its write-ahead log and cannot use a folder there. The
        // database itself is sound, so its progress must still be read and the file left in place.
        Directory.CreateDirectory(FilePath + "-wal");
        using var store = Open();
        Assert.Equal(32, store.GetInt("score1"));
        store.SetInt("score2", 32);
        store.Commit();
        Assert.True(store.HasUnsavedChanges);
        Assert.NotEmpty(_warnings);

        Directory.Delete(FilePath + "-wal");
        // The open store recovers as soon as the folder is gone; no restart is needed.
        store.Commit();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal("32", FileRows()["score2"]);
        AssertNothingSetAside();
    }

    /// <summary>
    /// The rows show the type numbers: 1 is int, 2 float, 3 string. 4294967328 is 2^32 + 32, so a
    /// careless cast to int would yield a believable 32; -2147483649 is one below the smallest int.
    /// 1e300 is a valid double but would become infinity as a float. Each must be reported and
    /// skipped instead of being converted.
    /// </summary>
    [Theory]
    [InlineData("('score2', 1, NULL)", "score2", "null")]
    [InlineData("('score2', 1, 4294967328)", "score2", "outside the range of an int")]
    [InlineData("('score2', 1, -2147483649)", "score2", "outside the range of an int")]
    [InlineData("('score2', 1, 'thirty-two')", "score2", "text")]
    [InlineData("('5TX', 2, 1e300)", "5TX", "outside the range of a float")]
    [InlineData("('5TX', 2, X'00')", "5TX", "blob")]
    [InlineData("('CompletionDate1', 3, 7)", "CompletionDate1", "integer")]
    [InlineData("('score2', 9, 32)", "score2", "unknown value type 9")]
    [InlineData("('score2', NULL, 32)", "score2", "the type is null")]
    [InlineData("(NULL, 1, 32)", "(none)", "the key is null")]
    public void A_row_that_cannot_be_read_is_skipped_with_one_line_and_the_rest_loads(string row, string key, string problem)
    {
        // The shape of our table, without the NOT NULL guards an older or foreign build may lack.
        using (var c = Connect())
            Exec(c, "CREATE TABLE prefs (key TEXT PRIMARY KEY, type INTEGER, value); " +
                    $"INSERT INTO prefs VALUES ('score1', 1, 32), ('MusicVolume', 2, 0.25), {row}");

        using var store = Open();
        Assert.Equal(32, store.GetInt("score1"));
        Assert.Equal(0.25f, store.GetFloat("MusicVolume"));
        // A row without a key gives nothing to ask for; its warning carries the text "(none)"
        // instead.
        if (key != "(none)") Assert.False(store.HasKey(key));
        var line = Assert.Single(_warnings);
        Assert.Contains(key, line);
        Assert.Contains(problem, line);
        AssertNothingSetAside();

        // The game's own write replaces the bad row.
        store.SetInt("score2", 0);
        store.Commit();
        Assert.False(store.HasUnsavedChanges);
    }

    /// <summary>
    /// These tables are empty and the store cannot use them: no key on key alone, a missing column,
    /// foreign columns, or a view in place of a table. The old file is moved under a dated name,
    /// not deleted, and the fresh one accepts writes at once.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE prefs (key TEXT, type INTEGER, value)")]
    [InlineData("CREATE TABLE prefs (key TEXT, type INTEGER, value, PRIMARY KEY (key, type))")]
    [InlineData("CREATE TABLE prefs (key TEXT, value)")]
    [InlineData("CREATE TABLE prefs (name TEXT PRIMARY KEY, data BLOB)")]
    [InlineData("CREATE TABLE t (key TEXT PRIMARY KEY, type INTEGER, value); CREATE VIEW prefs AS SELECT * FROM t")]
    public void A_prefs_table_of_another_shape_is_set_aside_and_a_fresh_store_is_used(string schema)
    {
        using (var c = Connect()) Exec(c, schema);

        using (var store = PreferenceStore.Open(_dir, _warnings.Add, new DateTime(2026, 12, 23, 14, 5, 9)))
        {
            store.SetInt("score1", 32);
            store.Commit();
            Assert.False(store.HasUnsavedChanges);
        }
        Assert.True(File.Exists(FilePath + ".corrupt-20261223-140509"));
        Assert.Contains("moved to", Assert.Single(_warnings));
        Assert.Equal("32", FileRows()["score1"]);
    }

    /// <summary>
    /// Our columns without the key on them: an older or foreign build could write a key twice. Set aside
    /// whole, the file took all its progress with it; its rows now go into a fresh store first.
    /// </summary>
    [Theory]
    [InlineData("CREATE TABLE prefs (key TEXT, type INTEGER, value)")]
    [InlineData("CREATE TABLE prefs (key TEXT, type INTEGER, value, PRIMARY KEY (key, type))")]
    public void A_prefs_table_without_a_key_is_copied_into_a_fresh_store_the_last_row_of_a_key_winning(string schema)
    {
        // A primary key on key and type still allows score1 twice if the types differ, so that
        // variant gets an older string row; the other has an older int 0. The last INSERT adds 32,
        // which must win in both. The text under score2 is typed as int and cannot be read, so it
        // is left out with a warning.
        using (var c = Connect())
            Exec(c, schema + $"; INSERT INTO prefs VALUES {(schema.Contains("PRIMARY KEY") ? "('score1', 3, 'older')" : "('score1', 1, 0)")}, " +
                    "('SkinSet', 1, 1), ('5TX', 2, 12.5), ('score2', 1, 'thirty-two'); INSERT INTO prefs VALUES ('score1', 1, 32)");

        using (var store = PreferenceStore.Open(_dir, _warnings.Add, new DateTime(2026, 12, 23, 14, 5, 9)))
            Assert.Equal((32, 1, 12.5f), (store.GetInt("score1"), store.GetInt("SkinSet"), store.GetFloat("5TX")));

        // Copied even if the game is killed before its first frame ends.
        var rows = FileRows();
        Assert.Equal(("32", "1", "12.5"), (rows["score1"], rows["SkinSet"], rows["5TX"]));
        Assert.False(rows.ContainsKey("score2"));
        Assert.True(File.Exists(FilePath + ".corrupt-20261223-140509"));
        Assert.Contains(_warnings, w => w.Contains("'score2'"));
        Assert.Contains(_warnings, w => w.Contains("copied into a fresh store") && w.Contains(".corrupt-20261223-140509"));
        using var c2 = Connect();
        using var command = c2.CreateCommand();
        command.CommandText = "SELECT group_concat(name || ':' || pk) FROM pragma_table_info('prefs')";
        Assert.Equal("key:1,type:0,value:0", command.ExecuteScalar());
    }

    /// <summary>
    /// Both stores are open before either writes, so the second knows nothing of score5. It must
    /// write only its own changed keys; rewriting its whole view of the table would delete what the
    /// first one saved.
    /// </summary>
    [Fact]
    public void Two_stores_on_one_file_keep_each_others_keys()
    {
        SeedProgress();
        using var first = Open();
        using var second = Open();
        first.SetInt("score5", 32);
        second.SetInt("score7", 32);
        first.Commit();
        second.Commit();
        var rows = FileRows();
        Assert.Equal(("32", "32", "32"), (rows["score1"], rows["score5"], rows["score7"]));
        Assert.Empty(_warnings);
    }

    private static void MakeFifo(string path)
    {
        // Opening a pipe normally blocks until someone opens its other end, which is why the tests
        // that use one open the store with a time limit.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Opens on a worker and fails, instead of hanging the test run, if the open never returns.</summary>
    private PreferenceStore OpenWithin(TimeSpan limit, Func<string, KeyOrder>? order = null)
    {
        var opening = Task.Run(() => Open(order: order));
        // Wait returns false when the limit passes, which fails the test and leaves the blocked
        // worker behind. Result is therefore read only once the task has finished and cannot
        // block.
        Assert.True(opening.Wait(limit), "the store did not open");
        return opening.Result;
    }

    [Theory]
    [InlineData("")]
    [InlineData("-wal")]
    public void A_named_pipe_in_place_of_the_file_is_played_around_in_one_line_and_left_where_it_is(string suffix)
    {
        // With an empty suffix the pipe takes the place of the database itself, so no file may be
        // there yet. With "-wal" a good database exists and only its journal path is blocked.
        if (suffix != "") SeedProgress();
        MakeFifo(FilePath + suffix);

        using (var store = OpenWithin(TimeSpan.FromSeconds(20)))
        {
            store.SetInt("score2", 32);
            store.Commit();
            // A repeated failure, checked by the single warning below.
            store.Commit();
            Assert.Equal(32, store.GetInt("score2"));
            var line = Assert.Single(_warnings);
            Assert.Contains("named pipe", line);
            Assert.Contains(PreferenceStore.FileName + suffix, line);
        }
        Assert.True(File.Exists(FilePath + suffix));
        AssertNothingSetAside();
        // What the run changed waits beside it.
        Assert.True(File.Exists(FilePath + "-unsaved"));
    }

    // Progress moves forward in these keys; the rest follow the newest change.
    private static KeyOrder TestOrder(string key) =>
        key.StartsWith("score") ? KeyOrder.Highest : key.StartsWith("best") ? KeyOrder.Lowest : key.StartsWith("Completion") ? KeyOrder.First : KeyOrder.Newest;

    /// <summary>
    /// A run that could not read the file at all (here a named pipe stood in its place) plays from
    /// nothing: it opens level 1 again, fills in defaults for keys it sees as absent and completes a
    /// level. When its changes meet the real file, at the next start or once the file is back during
    /// the run, they never lower what the file holds.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Changes_of_a_run_that_could_not_read_the_file_never_lower_the_progress_it_holds(bool fileBackAtNextStart)
    {
        // The file to protect: besides the usual seed it gets a completed level, a skin, a
        // counter, a first completion, a best time and a volume.
        SeedProgress();
        using (var seed = Open())
        {
            seed.SetInt("score6", 32);
            seed.SetInt("SkinSet", 1);
            seed.SetInt("tipsNo", 10);
            seed.SetString("Completion6", "first");
            seed.SetFloat("best6", 30f);
            seed.SetFloat("MusicVolume", 0.5f);
        }
        string real = FilePath + ".real";
        File.Move(FilePath, real);
        MakeFifo(FilePath);

        var blind = OpenWithin(TimeSpan.FromSeconds(20), TestOrder);
        Assert.Contains("cannot be read", Assert.Single(_warnings));
        // Defaults for keys it cannot see...
        blind.SetInt("score1", 0);
        blind.SetInt("SkinSet", 0);
        blind.SetInt("tipsNo", 3);
        // The same value a second time still counts as filling in a default: the file's 10 wins in
        // the end. MusicVolume below moves from 0.3 to 0.75, a change of the run's own value, and
        // that one wins over the file's 0.5.
        blind.SetInt("tipsNo", 3);
        // ...a level completed, a record, a setting the player changed...
        blind.SetInt("score6", 0);
        blind.SetInt("score6", 32);
        blind.SetString("Completion6", "second");
        blind.SetFloat("best6", 45f);
        blind.SetInt("score7", 0);
        blind.SetFloat("MusicVolume", 0.3f);
        blind.SetFloat("MusicVolume", 0.75f);
        // ...and a key the file does not have.
        blind.SetInt("Claimed10", 1);
        blind.Commit();

        void PutTheFileBack()
        {
            // The pipe has to go first, since File.Move refuses a target that exists.
            File.Delete(FilePath);
            File.Move(real, FilePath);
        }
        if (fileBackAtNextStart)
        {
            // Closing while the pipe is still in place sends the changes to the side file; the
            // merge then happens in the next store's opening.
            blind.Dispose();
            PutTheFileBack();
            using var next = Open(order: TestOrder);
            // Changes count by key: twelve calls touched nine keys. Three alter the file:
            // MusicVolume, and score7 and Claimed10, which it lacked. The other six leave it as it
            // was, score6 because both sides hold 32.
            Assert.Contains("takes back 3 of the 9 changes", _warnings[^1]);
            Assert.False(File.Exists(FilePath + "-unsaved"));
        }
        else
        {
            PutTheFileBack();
            blind.Commit();
            Assert.False(blind.HasUnsavedChanges);
            // The merge works in both directions: the running store now answers with the file's 32
            // in place of the 0 it had set itself.
            Assert.Equal(32, blind.GetInt("score1"));
            blind.Dispose();
        }

        var rows = FileRows();
        // TestOrder decides what survives: the higher score, so 32 over 0; the earlier completion,
        // so "first"; and the lower best, so 30 over 45. score2 was never touched by the blind run
        // and keeps its seeded 0.
        Assert.Equal(("32", "0", "32", "0"), (rows["score1"], rows["score2"], rows["score6"], rows["score7"]));
        Assert.Equal(("1", "10", "first", "30"), (rows["SkinSet"], rows["tipsNo"], rows["Completion6"], rows["best6"]));
        Assert.Equal(("0.75", "1"), (rows["MusicVolume"], rows["Claimed10"]));
        Assert.Equal("12.5", rows["5TX"]);
        AssertNothingSetAside();
    }

    /// <summary>
    /// An empty side file carries no changes, so it must neither disturb the loaded progress nor
    /// alarm anyone; it is simply deleted at the next start.
    /// </summary>
    [Fact]
    public void A_side_file_with_nothing_in_it_is_removed_without_a_word()
    {
        SeedProgress();
        // What a full disk at the last exit can leave.
        File.WriteAllBytes(FilePath + "-unsaved", []);

        using (var store = Open()) Assert.Equal(32, store.GetInt("score1"));

        Assert.Empty(_warnings);
        Assert.False(File.Exists(FilePath + "-unsaved"));
    }
}
