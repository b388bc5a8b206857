namespace Quorrel.Engine.Sdk;

/// <summary>Starts helper programs of the desktop (a notifier, for instance). Arguments are passed one by one, never through a shell.</summary>
public interface IProcessRunner
{
    /// <summary>
    /// Runs <paramref name="program"/> with the arguments and completes with its exit code, or with null when
    /// it could not be started or did not finish within <paramref name="timeout"/> (it is then stopped).
    /// </summary>
    Task<int?> RunAsync(string program, IReadOnlyList<string> arguments, TimeSpan timeout);
}
