namespace BRNet;

public interface IMessage
{
    /// <summary>The Socket.IO event the message travels as.</summary>
    string GetEvent();
}
