/*
 * Create and Dispose share one list, locked on itself, so clients can be made from several
 * threads.
 */
namespace Quorrel.Engine.Net;

/// <summary>Makes real <see cref="SocketIoClient"/>s; disposing the factory ends every client it made.</summary>
public sealed class SocketIoClientFactory : ISocketClientFactory, IDisposable
{
    private readonly List<SocketIoClient> _created = new();

    public ISocketClient Create(Uri serverUri, SocketClientOptions options)
    {
        var client = new SocketIoClient(serverUri, options);
        lock (_created) _created.Add(client);
        return client;
    }

    public void Dispose()
    {
        SocketIoClient[] all;
        lock (_created)
        {
            all = _created.ToArray();
            _created.Clear();
        }
        // Outside the lock, because each client's Dispose may wait up to two seconds for its loop
        // to end.
        foreach (var client in all) client.Dispose();
    }
}
