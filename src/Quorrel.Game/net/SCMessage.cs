namespace BRNet;

/// <summary>
/// A message from the server. The connection manager makes a fresh instance for every arriving
/// event, fills it with <see cref="DictionaryUtils.Decode"/> and calls <see cref="OnData"/> on the main thread.
/// </summary>
public abstract class SCMessage : IMessage
{
    public int status;
    public string? message;
    public long timeServer;
    public string? localTimeString;

    public const int SUCCESS = 0;
    public const int ERROR = 1;
    public const string MESSAGE_SUCCESS = "Success";
    public const string MESSAGE_ERROR = "Error";

    public override string ToString() => GetType().FullName + ": " + message;

    public abstract string GetEvent();

    /// <summary>The handler: runs once on each freshly decoded message.</summary>
    public abstract void OnData();
}
