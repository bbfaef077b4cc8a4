/*
 * Gathers the exit code and the text from both writers of GameCommandLine.Run, so that a test can
 * check all three.
 */
using BallFit.Cli;

namespace BallFit.Tests.Cli;

/// <summary>Runs the executable's command line in-process, with its own throw-away home and data folder.</summary>
internal static class CliRun
{
    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        string dir = Path.Combine(Path.GetTempPath(), "ballfit-cli-" + Guid.NewGuid().ToString("N"));
        // A variable not listed here reads as null, so the machine's own settings do not reach the
        // run through this lookup.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dir, ["HOME"] = dir, ["LANG"] = "C" };
        try
        {
            int code = GameCommandLine.Run(args, output, error, k => env.GetValueOrDefault(k));
            return (code, output.ToString(), error.ToString());
        }
        finally
        {
            // The folder is not created here, so it may not exist when the run stored nothing.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
