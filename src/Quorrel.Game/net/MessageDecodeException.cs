namespace BRNet;

/// <summary>
/// A value that cannot fill its member. The text names the member and the kinds involved, never
/// the value itself: a received account holds a token.
/// </summary>
public sealed class MessageDecodeException : Exception
{
    public MessageDecodeException(string message) : base(message) { }
}
