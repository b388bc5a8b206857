using Quorrel.Engine.Core;

namespace Quorrel.Game.Tests.Window;

/// <summary>Writes the app's trips to the background and its quit into a list.</summary>
public sealed class AppJournal : Behaviour
{
    public List<string> Entries = new();

    protected override void OnApplicationPause(bool paused) => Entries.Add("pause:" + paused);
    protected override void OnApplicationQuit() => Entries.Add("quit");
}
