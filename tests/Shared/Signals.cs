using System.Runtime.InteropServices;

namespace Quorrel.Tests.Shared;

/// <summary>Sends a POSIX signal to a child process (Process.Kill only ever sends SIGKILL).</summary>
public static class Signals
{
    public const int Sigterm = 15;

    /// <summary>0 when the signal was sent.</summary>
    public static int Send(int pid, int signal) => Kill(pid, signal);

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
