namespace Quorrel.Engine.Sdk;

/// <summary>Puts a reminder in front of the player through whatever the desktop offers; never throws.</summary>
public interface IDesktopNotifier
{
    void Show(string title, string text);
}
