using System.Diagnostics;

namespace BallFit.Tests.Window;

/// <summary>
/// The X display the window tests draw on: the one in DISPLAY, or a private Xvfb started for the run
/// (packages xvfb, libgl1-mesa-dri, fonts-dejavu-core).
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public XvfbDisplay()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } existing)
        {
            Display = existing;
            return;
        }
        // Xvfb picks a free display itself and writes its number to the descriptor given: no guessing,
        // and stale lock files of killed servers do not get in the way.
        var psi = new ProcessStartInfo("Xvfb", new[] { "-displayfd", "1", "-screen", "0", "1920x1200x24", "-nolisten", "tcp", "-noreset" })
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        try { _xvfb = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("Window tests need Xvfb (apt-get install xvfb libgl1-mesa-dri fonts-dejavu-core) or a DISPLAY.", e);
        }
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (!int.TryParse(line, out int number))
        {
            Dispose();
            throw new InvalidOperationException($"Xvfb did not report a display (it said '{line}').");
        }
        Display = $":{number}";
    }

    public string Display { get; } = "";

    public void Dispose()
    {
        if (_xvfb == null) return;
        if (!_xvfb.HasExited)
        {
            // SIGTERM, so that the server removes its lock file and socket on the way out.
            _ = Posix.Kill(_xvfb.Id, Posix.SIGTERM);
            if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
        }
        _xvfb.Dispose();
    }
}

[CollectionDefinition("Window")]
public sealed class WindowCollection : ICollectionFixture<XvfbDisplay>;
