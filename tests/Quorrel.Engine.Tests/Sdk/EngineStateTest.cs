using Quorrel.Engine.Core;
using Quorrel.Engine.Sdk;

namespace Quorrel.Engine.Tests.Sdk;

/// <summary>
/// Base of tests that touch engine statics: the test's thread becomes the main thread, the
/// queue, log and clock start clean, and fresh recording fakes are installed.
/// </summary>
public abstract class EngineStateTest : IDisposable
{
    protected EngineStateTest()
    {
        MainThread.Reset();
        Log.Reset();
        Log.ToStdErr = false;
        Clock.Reset();
        Fakes = EngineServices.UseRecordingFakes();
    }

    protected RecordingServices Fakes { get; }

    public virtual void Dispose()
    {
        EngineServices.Reset();
        MainThread.Reset();
        Clock.Reset();
        GC.SuppressFinalize(this);
    }
}
