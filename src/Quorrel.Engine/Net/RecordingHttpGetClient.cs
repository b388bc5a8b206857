using Quorrel.Engine.Core;

namespace Quorrel.Engine.Net;

/// <summary>
/// HTTP GET for tests: records the addresses asked for and answers from <see cref="Replies"/>
/// (by exact address), else <see cref="DefaultReply"/>, at the next drain.
/// </summary>
public sealed class RecordingHttpGetClient : IHttpGetClient
{
    private readonly List<string> _requests = new();

    public Dictionary<string, HttpGetResult> Replies { get; } = new(StringComparer.Ordinal);
    public HttpGetResult DefaultReply { get; set; } = HttpGetResult.Failed("no reply scripted");
    public IReadOnlyList<string> Requests => _requests;

    public void Get(string url, Action<HttpGetResult> completed)
    {
        _requests.Add(url);
        var reply = Replies.TryGetValue(url, out var scripted) ? scripted : DefaultReply;
        MainThread.Post(() => completed(reply));
    }
}
