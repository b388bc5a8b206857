namespace Quorrel.Engine.Sdk;

/// <summary>Puts a reminder in front of the player through whatever the desktop offers; never throws.</summary>
public interface IDesktopNotifier
{
    /// <summary>Shows the reminder; the task completes once it was shown or logged. Callers need not wait for it.</summary>
    Task Show(string title, string text);
}
