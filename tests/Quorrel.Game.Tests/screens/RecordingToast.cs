using Quorrel.Game.Screens;

namespace Quorrel.Game.Tests.Screens;

/// <summary>A toast that keeps what it was asked to show, as "warning: text" and "information: text".</summary>
public sealed class RecordingToast : IToast
{
    public List<string> Shown { get; } = new();

    public void Information(string text) => Shown.Add("information: " + text);

    public void Warning(string text) => Shown.Add("warning: " + text);
}
