/*
 * Sends a signal to a process by id through libc's kill.
 */
using System.Runtime.InteropServices;

namespace BallFit.Tests.Window;

internal static class Posix
{
    public const int SIGINT = 2, SIGTERM = 15;

    [DllImport("libc", EntryPoint = "kill")]
    public static extern int Kill(int pid, int signal);
}
