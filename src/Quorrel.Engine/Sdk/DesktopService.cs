namespace Quorrel.Engine.Sdk;

/// <summary>Base of the desktop SDK versions: each writes what it does to the shared trace file.</summary>
public abstract class DesktopService
{
    protected DesktopService(string service, SdkTraceFile trace)
    {
        Service = service;
        Trace = trace;
    }

    public string Service { get; }
    public SdkTraceFile Trace { get; }

    protected void Write(string call, params object?[] args) => Trace.Write(Service, call, args);
}
