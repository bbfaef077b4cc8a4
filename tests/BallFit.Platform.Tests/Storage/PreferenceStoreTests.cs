/*
 * Checks the preference store's ordinary contract: typed values, defaults, overwriting, wiping,
 * and replacing a file that cannot be read. Each test works in a directory of its own and collects
 * the store's warnings in a list. Reopening the store on that directory shows what really reached
 * the disk.
 */
using BallFit.Platform.Storage;

namespace BallFit.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test, so no two tests share a directory.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ballfit-store-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _warnings = new();

    private PreferenceStore Open() => PreferenceStore.Open(_dir, _warnings.Add);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void Values_keep_their_type_across_reopening()
    {
        using (var store = Open())
        {
            store.SetInt("score7", 32);
            store.SetInt("tipsNo", -2);
            store.SetFloat("MusicVolume", 0.3f);
            store.SetString("CompletionDate7", "23/12/2026");
            store.SetString("7FX'; DROP TABLE prefs; --", "keys are data");
            // Read before anything is committed: a value is visible to its writer at once.
            Assert.Equal(32, store.GetInt("score7"));
        }
        using var reopened = Open();
        Assert.Equal(32, reopened.GetInt("score7"));
        Assert.Equal(-2, reopened.GetInt("tipsNo"));
        Assert.Equal(0.3f, reopened.GetFloat("MusicVolume"));
        Assert.Equal("23/12/2026", reopened.GetString("CompletionDate7"));
        Assert.Equal("keys are data", reopened.GetString("7FX'; DROP TABLE prefs; --"));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// The type is part of the value. The int stored under "flag" is not converted when read as a
    /// float, so the caller's 0.3 comes back, while HasKey still says the key exists.
    /// </summary>
    [Fact]
    public void Absent_and_wrongly_typed_values_read_as_the_default()
    {
        using var store = Open();
        store.SetInt("flag", 1);
        store.SetString("text", "x");
        Assert.False(store.HasKey("missing"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(0f, store.GetFloat("missing"));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal(5, store.GetInt("missing", 5));
        Assert.Equal(0.3f, store.GetFloat("flag", 0.3f));
        Assert.Equal("", store.GetString("flag"));
        Assert.Equal(0, store.GetInt("text"));
        Assert.True(store.HasKey("flag"));
    }

    [Fact]
    public void Overwriting_changes_the_type_and_delete_all_empties_the_file()
    {
        using (var store = Open())
        {
            store.SetInt("k", 1);
            store.SetFloat("k", 2.5f);
            Assert.Equal(2.5f, store.GetFloat("k"));
            Assert.Equal(0, store.GetInt("k"));
            store.SetInt("other", 3);
            // Puts both keys into the file first, so that DeleteAll has to remove saved rows and
            // not only pending changes.
            store.Commit();
            store.DeleteAll();
            Assert.False(store.HasKey("k"));
            // Written after the wipe and never committed explicitly; closing the store has to save
            // it, and in that order.
            store.SetInt("after", 1);
        }
        using var reopened = Open();
        Assert.Equal(new[] { "after" }, reopened.Keys);
    }

    [Theory]
    [InlineData("this is not a database, just text that a crash or a user left here")]
    [InlineData("")]
    public void An_unreadable_file_is_set_aside_and_reported(string content)
    {
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, PreferenceStore.FileName);
        File.WriteAllText(path, content.Length == 0 ? "" : string.Concat(Enumerable.Repeat(content, 200)));
        if (content.Length == 0)
        {
            // An empty file is a valid new database to SQLite; garbage past the header is not.
            File.WriteAllBytes(path, new byte[4096].Select((_, i) => (byte)(i * 31)).ToArray());
        }

        // The fixed time makes the name of the set-aside file predictable: 23 December 2026,
        // 14:05:09 becomes 20261223-140509.
        using var store = PreferenceStore.Open(_dir, _warnings.Add, new DateTime(2026, 12, 23, 14, 5, 9));
        store.SetInt("score1", 0);

        var aside = Path.Combine(_dir, "prefs.db.corrupt-20261223-140509");
        Assert.True(File.Exists(aside));
        var warning = Assert.Single(_warnings);
        Assert.Contains(aside, warning);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, store.GetInt("score1", -1));
    }
}
