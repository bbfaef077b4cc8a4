/*
 * Starts a separate process that writes through the store, kills it once it reports a finished
 * frame, and reads the value back from the same directory.
 */
using System.Diagnostics;
using BallFit.Platform.Storage;

namespace BallFit.Platform.Tests.Storage;

public class DurabilityTests
{
    [Fact]
    public async Task A_value_written_in_a_frame_survives_sigkill_after_that_frame()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ballfit-kill-" + Guid.NewGuid().ToString("N"));
        string probe = Path.Combine(AppContext.BaseDirectory, "BallFit.KillProbe.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { probe, dir, "score7", "32" }) info.ArgumentList.Add(a);
        try
        {
            using var child = Process.Start(info)!;
            var line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            // A null line means the probe's output ended early. It is killed before its error
            // stream is read to the end, since that read would wait for a living process.
            if (line != "frame done")
            {
                child.Kill();
                Assert.Fail($"probe said '{line}', stderr: {await child.StandardError.ReadToEndAsync()}");
            }
            Process.Start("kill", new[] { "-KILL", child.Id.ToString() })!.WaitForExit();
            await child.WaitForExitAsync();
            // An exit code of zero would mean the probe ended by itself before the signal, proving
            // nothing.
            Assert.NotEqual(0, child.ExitCode);

            using var store = PreferenceStore.Open(dir, w => Assert.Fail(w));
            Assert.Equal(32, store.GetInt("score7"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
