namespace Quorrel.Engine.Core;

/// <summary>
/// Called back by a game-time delay (<see cref="EngineTask.After"/>) without a task or a closure:
/// for objects that schedule themselves often, such as pooled ones. The token is the one given when
/// the delay was scheduled; an object that is re-used in between compares it with its own generation
/// and ignores a call meant for its earlier use.
/// </summary>
public interface IDelayedCall
{
    void OnDelayElapsed(int token);
}
