using System.Net.Http.Headers;
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Net;

/// <summary>
/// The real HTTP GET: asks every cache on the way for a fresh answer, reads the body as text
/// (at most <see cref="MaxBodyBytes"/>), and posts the result to the main loop. Only http and
/// https addresses are requested.
/// </summary>
public sealed class HttpGetClient : IHttpGetClient, IDisposable
{
    public const int MaxBodyBytes = 1 << 20;

    private readonly HttpClient _client;

    public HttpGetClient(TimeSpan? timeout = null) : this(new SocketsHttpHandler(), timeout) { }

    internal HttpGetClient(HttpMessageHandler handler, TimeSpan? timeout = null)
    {
        _client = new HttpClient(handler)
        {
            Timeout = timeout ?? TimeSpan.FromSeconds(30),
            MaxResponseContentBufferSize = MaxBodyBytes,
        };
    }

    public void Get(string url, Action<HttpGetResult> completed)
    {
        _ = GetAsync(url).ContinueWith(
            t => MainThread.Post(() => completed(t.Result)),
            TaskContinuationOptions.ExecuteSynchronously);
    }

    /// <summary>The request itself; never faults.</summary>
    internal async Task<HttpGetResult> GetAsync(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
            return HttpGetResult.Failed("not an http address");

        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.CacheControl = new CacheControlHeaderValue { NoCache = true, NoStore = true };
        request.Headers.Pragma.Add(new NameValueHeaderValue("no-cache"));
        try
        {
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false);
            string body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            return HttpGetResult.Finished((int)response.StatusCode, body);
        }
        catch (TaskCanceledException)
        {
            return HttpGetResult.TimedOut();
        }
        catch (Exception e)
        {
            // Network, TLS, body too large: all end the request the same way for the caller.
            return HttpGetResult.Failed(e.Message);
        }
    }

    public void Dispose() => _client.Dispose();
}
