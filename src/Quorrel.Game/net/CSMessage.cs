using Quorrel.Game.Base;

namespace BRNet;

/// <summary>
/// A message from the client to the server: its public fields go as one JSON object, the
/// subclass's first and <see cref="clientTime"/> last. Fire and forget.
/// </summary>
public abstract class CSMessage : IMessage
{
    /// <summary>Local wall-clock milliseconds since 1970-01-01 taken without a time zone, when the message was built.</summary>
    public long clientTime;

    protected CSMessage()
    {
        clientTime = Helper.GetNow();
    }

    public abstract string GetEvent();

    public void Send(bool isImportant)
    {
        OnSend();
        NetManager.Instance.Send(GetEvent(), this, isImportant);
    }

    /// <summary>
    /// While the connection is down, a held message with the same key is superseded by this one
    /// (null: every one waits). A property, so the codec never sees it.
    /// </summary>
    internal virtual string? HoldKey => null;

    /// <summary>Runs as the message is handed to the connection, whether or not it can go out.</summary>
    protected virtual void OnSend() { }
}
