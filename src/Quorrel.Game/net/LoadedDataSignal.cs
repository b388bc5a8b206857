using Quorrel.Game.Base;

namespace Quorrel.Game.Net;

/// <summary>
/// "The stored game state is loaded": raised once per run by the game state when its load is done;
/// the network host starts the connection on it.
/// </summary>
public static class LoadedDataSignal
{
    static LoadedDataSignal() => GameStatics.Register(static () => LoadedData = null);

    public static event Action? LoadedData;

    public static void Raise() => LoadedData?.Invoke();
}
