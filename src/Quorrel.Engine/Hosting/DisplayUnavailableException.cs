namespace Quorrel.Engine.Hosting;

/// <summary>No window could be opened: no display, or the window system refused. The message is one line for the player.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message, Exception? inner = null) : base(message, inner) { }
}
