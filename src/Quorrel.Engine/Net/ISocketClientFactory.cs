/*
 * Lets callers obtain a socket client without naming its concrete class.
 */
namespace Quorrel.Engine.Net;

public interface ISocketClientFactory
{
    ISocketClient Create(Uri serverUri, SocketClientOptions options);
}
