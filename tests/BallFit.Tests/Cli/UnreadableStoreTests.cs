/*
 * Plays the game on a preference store it cannot open and checks that the progress stored there
 * survives. The order of the stages matters: fill the store, take its permissions away, complete
 * level 1 in a separate process, give the permissions back, start the game again inside the test
 * process, then open the store and compare. That second start is the one that reports taking
 * changes back into the store.
 */
using System.Diagnostics;
using BallFit.Cli;
using BallFit.Game.State;
using BallFit.Platform.Storage;

namespace BallFit.Tests.Cli;

/// <summary>
/// The real game on a store its user may not read (mode 000; as root, the game runs as nobody), and
/// the next start once the store can be read again.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class UnreadableStoreTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "ballfit-unreadable-" + Guid.NewGuid().ToString("N"));
    private string Data => Path.Combine(_root, "data");
    private string StoreFile => Path.Combine(Data, PreferenceStore.FileName);

    /// <summary>
    /// Directory.Delete throws when the folder is missing, so a test has to create `_root`, as the
    /// one here does in its first step.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static (int Code, string Err) Run(string fileName, params string[] args)
    {
        var psi = new ProcessStartInfo(fileName) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var process = Process.Start(psi)!;
        // Standard error is read in the background while standard output is drained; reading them
        // one after the other could leave the child blocked on a full pipe.
        var err = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(90)), $"{fileName} did not exit");
        return (process.ExitCode, err.Result);
    }

    [Fact]
    public void A_run_that_cannot_read_the_store_never_lowers_its_progress()
    {
        Directory.CreateDirectory(Data);
        // The block ends before the mode changes, so this process no longer holds the store open
        // when the game starts.
        using (var seed = PreferenceStore.Open(Data, _ => { }))
        {
            for (int level = 1; level <= 6; level++) seed.SetInt(PrefKeys.Score(level), 32);
            seed.SetInt(PrefKeys.Score(7), 0);
            seed.SetInt(PrefKeys.SkinSet, 1);
            seed.SetInt(PrefKeys.CompletedLevels, 6);
            // The run completes level 1 again, so this text shows at the end whether the earlier
            // date was kept.
            seed.SetString(PrefKeys.CompletionDate(1), "the first time");
        }
        File.SetUnixFileMode(StoreFile, UnixFileMode.None);
        // Root reads any file: the game runs as a user the mode keeps out.
        string[] game = [Path.Combine(AppContext.BaseDirectory, "BallFit.dll"), "--level", "1", "--autoplay", "--headless", "--data-dir", Data];
        var (code, err) = Environment.IsPrivilegedProcess
            ? RunAsNobody(game)
            : Run("dotnet", game);
        Assert.True(code == 0, err);

        File.SetUnixFileMode(StoreFile, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        var error = new StringWriter();
        Assert.Equal(0, GameCommandLine.Run(["--headless", "--frames", "1", "--data-dir", Data], new StringWriter(), error, _ => null));

        using var after = PreferenceStore.Open(Data, _ => { });
        for (int level = 1; level <= 6; level++) Assert.Equal(32, after.GetInt(PrefKeys.Score(level)));
        Assert.Equal((1, 6, "the first time"), (after.GetInt(PrefKeys.SkinSet), after.GetInt(PrefKeys.CompletedLevels), after.GetString(PrefKeys.CompletionDate(1))));
        // What the store lacked, the run's completion of level 1 brings.
        Assert.True(after.HasKey(PrefKeys.BestTime(1)));
        Assert.False(File.Exists(StoreFile + "-unsaved"));
        // The two messages come from different runs: `err` is from the one that was shut out,
        // `error` from the start after it.
        Assert.Contains("cannot be read", err);
        Assert.Matches(@"takes back \d+ of the \d+ changes", error.ToString());
    }

    private (int Code, string Err) RunAsNobody(string[] game)
    {
        // The game's data and its HOME both lie under `_root`, so nobody must own the whole tree.
        // The store stays closed even to its new owner, since mode 000 grants the owner nothing.
        Assert.Equal(0, Run("chown", "-R", "nobody", _root).Code);
        // setpriv wants to be told what happens to the supplementary groups when the group
        // changes; clearing them drops root's. HOME is set because the one inherited from root
        // would otherwise remain.
        return Run("setpriv", ["--reuid=nobody", "--regid=nogroup", "--clear-groups", "env", "HOME=" + _root, "dotnet", .. game]);
    }
}
