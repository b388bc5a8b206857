using Quorrel.Engine.Core;
using Quorrel.Game.Base;

namespace Quorrel.Game.GameFlow;

/// <summary>
/// Where the game flow finds its way out to the account, the scene transitions and the home screen
/// (see <see cref="IGameFlowOutside"/>). Put back to the built-in calls before each test.
/// </summary>
public static class GameFlowOutside
{
    public static IGameFlowOutside Current = new BuiltInGameFlowOutside();

    static GameFlowOutside() => EngineStatics.Register(static () => Current = new BuiltInGameFlowOutside());
}
