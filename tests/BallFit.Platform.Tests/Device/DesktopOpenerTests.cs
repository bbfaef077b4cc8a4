/*
 * Checks how DesktopOpener hands a link to an external program, with small shell scripts standing
 * in for the desktop's opener. Each test writes its script into a temporary directory, opens a
 * link and reads back what the script saw or what the log holds. The program runs on its own, so
 * its effects are polled for.
 */
using BallFit.Platform.Device;

namespace BallFit.Platform.Tests.Device;

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DesktopOpenerTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ballfit-opener-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Writes the body as an executable script and returns its path. The file name is fixed, so a
    /// second call in one test would replace the first script.
    /// </summary>
    private string Script(string body)
    {
        string path = Path.Combine(_dir, "opener");
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    private static bool Eventually(Func<bool> condition)
    {
        // The opener runs on its own; its exit is noticed a moment later, which on a loaded machine
        // can be seconds. The wait ends as soon as the condition holds.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition() && DateTime.UtcNow < deadline) Thread.Sleep(25);
        return condition();
    }

    [Fact]
    public void The_link_reaches_the_handler_as_one_argument_that_no_shell_reads()
    {
        string seen = Path.Combine(_dir, "seen");
        string marker = Path.Combine(_dir, "marker");
        var log = new GameLog(null);
        // A shell reading this link would split it at the space and run touch, which would create
        // the marker file.
        string link = $"market://details?id=a b;touch {marker}&$(touch {marker})";
        DeviceServices.DesktopOpener(log, Script($"printf '%s|%s' \"$#\" \"$1\" > {seen}"))(link);
        // The redirection creates the file before printf fills it, so existence alone is not
        // enough.
        Assert.True(Eventually(() => File.Exists(seen) && File.ReadAllText(seen).Length > 0));
        Assert.Equal("1|" + link, File.ReadAllText(seen));
        Assert.False(File.Exists(marker));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_missing_opener_or_one_without_a_handler_is_a_warning_and_nothing_more()
    {
        var log = new GameLog(null);
        DeviceServices.DesktopOpener(log, Path.Combine(_dir, "no-such-opener"))("market://details?id=x");
        // A program that cannot be started is reported before the call returns, so no wait is
        // needed.
        Assert.Contains(log.Lines, l => l.StartsWith("warning: Could not open market://details?id=x"));

        var later = new GameLog(null);
        DeviceServices.DesktopOpener(later, Script("echo 'no handler for market' >&2; exit 4"))("market://details?id=x");
        Assert.True(Eventually(() => later.Lines.Count > 0));
        // The warning carries the exit code and what the script wrote to its error output.
        Assert.Equal("warning: No program opened market://details?id=x (the opener exited with 4: no handler for market).", Assert.Single(later.Lines));
    }
}
