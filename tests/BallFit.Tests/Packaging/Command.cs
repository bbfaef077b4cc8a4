/*
 * Starts a program without a shell, waits for it up to a time limit and returns its exit code with
 * both output streams. An overrun kills the program with its children and throws; a non-zero exit
 * code is left for the caller to judge.
 */
using System.Diagnostics;

namespace BallFit.Tests.Packaging;

/// <summary>Runs a program to its end and collects what it printed.</summary>
internal static class Command
{
    public static (int Code, string Out, string Err) Run(string program, IEnumerable<string> args, TimeSpan timeout,
        IReadOnlyDictionary<string, string?>? environment = null, string? folder = null)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (folder != null) psi.WorkingDirectory = folder;
        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            // A null value removes a variable the child would otherwise inherit.
            if (value == null) psi.Environment.Remove(key);
            else psi.Environment[key] = value;
        }
        using var p = Process.Start(psi)!;
        // Both reads start before the wait, because a child blocked on a full pipe would never
        // exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s.");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
