namespace Quorrel.Engine.Net;

/// <summary>Makes <see cref="RecordingSocketClient"/>s and keeps them for the test to drive.</summary>
public sealed class RecordingSocketClientFactory : ISocketClientFactory
{
    private readonly List<RecordingSocketClient> _created = new();

    public IReadOnlyList<RecordingSocketClient> Created => _created;

    /// <summary>The client made last; throws when none was made.</summary>
    public RecordingSocketClient Last => _created.Count > 0 ? _created[^1] : throw new InvalidOperationException("no socket client was created");

    public ISocketClient Create(Uri serverUri, SocketClientOptions options)
    {
        var client = new RecordingSocketClient(serverUri, options);
        _created.Add(client);
        return client;
    }
}
