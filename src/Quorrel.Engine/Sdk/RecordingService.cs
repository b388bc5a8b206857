using System.Collections.Concurrent;

namespace Quorrel.Engine.Sdk;

/// <summary>
/// Base of the recording fakes: every operation is recorded before it acts, and a test can make
/// any named operation throw (an SDK that fails during start-up) with <see cref="ThrowOn"/>.
/// </summary>
public abstract class RecordingService
{
    private readonly ConcurrentDictionary<string, Exception> _throwOn = new();

    protected RecordingService(string service, SdkCallRecorder? recorder)
    {
        Service = service;
        Recorder = recorder ?? new SdkCallRecorder();
    }

    public string Service { get; }
    public SdkCallRecorder Recorder { get; }

    /// <summary>This service's calls, oldest first.</summary>
    public IReadOnlyList<SdkCall> Calls => Recorder.CallsOf(Service);

    /// <summary>From now on the operation <paramref name="name"/> is recorded and then throws <paramref name="error"/>.</summary>
    public void ThrowOn(string name, Exception error) => _throwOn[name] = error;

    public void StopThrowing(string name) => _throwOn.TryRemove(name, out _);

    protected void Record(string name, params object?[] args)
    {
        Recorder.Record(new SdkCall(Service, name, args));
        if (_throwOn.TryGetValue(name, out var error)) throw error;
    }
}
