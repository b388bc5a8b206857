using System.Runtime.InteropServices;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Hosting;

/// <summary>
/// The signals that ask a program to end (SIGTERM from a session's logout or a process manager,
/// SIGINT from Ctrl+C, SIGHUP when its terminal goes away). The first one is held back from ending the
/// process at once and only noted: the host's main loop then takes the path of a closed window, so the
/// unfinished game saves and the stores flush before the program exits. A second signal while the
/// first is still waiting ends the process as usual, so a program stuck in a frame can still be stopped.
/// </summary>
public sealed class ExitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP };

    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    private ExitSignals()
    {
    }

    /// <summary>A signal has come; the host should close.</summary>
    public bool Received => Volatile.Read(ref _received) != 0;

    /// <summary>Starts listening; where the platform offers no such signal, that one is left alone.</summary>
    public static ExitSignals Listen()
    {
        var signals = new ExitSignals();
        foreach (var signal in Handled)
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                Log.Info("signal " + signal + " cannot be handled here: " + e.Message);
            }
        }
        return signals;
    }

    // On the runtime's signal thread: only a flag is set; the main loop does the closing.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref _received, 1) != 0) return;
        context.Cancel = true;
        Log.Info("signal " + context.Signal + ": closing as if the window were closed");
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
