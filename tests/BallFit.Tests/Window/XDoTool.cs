/*
 * Runs the xdotool program once per step and hands back what it prints. Geometry and WaitForWindow
 * are built on Run, which turns a missing program, a timeout or a non-zero exit code into an
 * exception, so callers get output only from a step that succeeded.
 */
using System.Diagnostics;

namespace BallFit.Tests.Window;

/// <summary>Mouse and window steps sent to the test display through xdotool (package xdotool).</summary>
internal static class XDoTool
{
    public static string Run(string display, TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Each argument is passed on whole, so spaces or characters such as ^ and $ need no
        // quoting.
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        Process p;
        try { p = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("Window input tests need xdotool (apt-get install xdotool).", e);
        }
        using (p)
        {
            // Both pipes are read while the process runs; if nobody emptied them, a full pipe
            // would block xdotool and the wait below would time out.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeout))
            {
                p.Kill();
                throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s.");
            }
            if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {stderr.Result}");
            return stdout.Result;
        }
    }

    /// <summary>Where a window is on the screen and how big it is.</summary>
    public static (int X, int Y, int Width, int Height) Geometry(string display, string window)
    {
        // The output is one KEY=number per line, so "WIDTH=900" becomes the entry WIDTH with 900.
        // A value that is not an integer throws, even under a key not used here.
        var values = Run(display, TimeSpan.FromSeconds(10), "getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('='))
            .ToDictionary(p => p[0], p => int.Parse(p[1]));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>The id of the game's window once it is shown.</summary>
    public static string WaitForWindow(string display) =>
        Run(display, TimeSpan.FromSeconds(60), "search", "--sync", "--onlyvisible", "--name", "^BallFit$").Split('\n')[0].Trim();
}
