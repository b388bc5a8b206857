using System.Text.Json;

namespace Quorrel.Game.Tests.Net;

/// <summary>One line the test server reported: a handshake, an event it received, a disconnect, a finished command.</summary>
public sealed record ServerLogEntry(int Seq, string Type, JsonElement Line)
{
    public string Id => Text("id");
    public string Event => Text("event");

    /// <summary>The first argument of a received event.</summary>
    public JsonElement Payload => Line.TryGetProperty("args", out var args) && args.GetArrayLength() > 0 ? args[0] : default;

    public int ArgumentCount => Line.TryGetProperty("args", out var args) ? args.GetArrayLength() : 0;

    /// <summary>The handshake's request address, query included, as the server received it.</summary>
    public string Url => Text("url");

    public string Query(string key) =>
        Line.TryGetProperty("query", out var query) && query.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";

    public bool IsEvent(string name) => Type == "event" && Event == name;

    public string Text(string name) =>
        Line.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";

    public override string ToString() => Line.GetRawText();
}
