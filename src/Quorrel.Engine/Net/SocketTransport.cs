namespace Quorrel.Engine.Net;

/// <summary>Polling starts over HTTP long-polling and upgrades; WebSocket uses a WebSocket from the start.</summary>
public enum SocketTransport { Polling, WebSocket }
