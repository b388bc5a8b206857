/*
 * Runs an external program without a shell and reports its exit code, whatever that code is.
 * RunAsync prepares the start information on the caller's thread, and Run does the blocking work
 * on a pool thread. A null result means that the program could not be started, ran past the
 * timeout, or hit one of the caught errors.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Quorrel.Engine.Sdk;

/// <summary>The real <see cref="IProcessRunner"/>: each program runs and is waited for on a pool thread, its output discarded.</summary>
public sealed class SystemProcessRunner : IProcessRunner
{
    public Task<int?> RunAsync(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        // Each argument is added separately, so one containing spaces stays a single argument.
        foreach (string argument in arguments) start.ArgumentList.Add(argument);
        return Task.Run(() => Run(start, timeout));
    }

    private static int? Run(ProcessStartInfo start, TimeSpan timeout)
    {
        try
        {
            using var process = Process.Start(start);
            if (process == null) return null;
            // A program that reads its input sees the end at once instead of waiting for it.
            process.StandardInput.Close();
            // Drained so a chatty program never blocks on a full pipe.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                try { process.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { }
                return null;
            }
            // This wait has its own limit, so the whole run can take up to about twice the
            // timeout.
            Task.WaitAll(new Task[] { output, errors }, timeout);
            return process.ExitCode;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
