using System.Runtime.InteropServices;

namespace BallFit.Tests.Window;

internal static class Posix
{
    public const int SIGINT = 2, SIGTERM = 15;

    /// <summary>The process ignores the signal (its SigIgn mask in /proc says so), as a child of a background shell ignores SIGINT.</summary>
    public static bool Ignores(int pid, int signal)
    {
        string? mask = File.ReadLines($"/proc/{pid}/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return mask != null && ((Convert.ToUInt64(mask["SigIgn:".Length..].Trim(), 16) >> (signal - 1)) & 1) == 1;
    }

    [DllImport("libc", EntryPoint = "kill")]
    public static extern int Kill(int pid, int signal);
}
