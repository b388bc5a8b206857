namespace Quorrel.Engine.Core;

/// <summary>Something a coroutine can yield: it is polled once a frame until it stops waiting.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
