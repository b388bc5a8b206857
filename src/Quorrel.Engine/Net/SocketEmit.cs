using System.Text.Json;

namespace Quorrel.Engine.Net;

/// <summary>One event that left (or waits to leave) a recording socket, its payload as it was when emitted.</summary>
public sealed record SocketEmit(string EventName, JsonElement Payload);
