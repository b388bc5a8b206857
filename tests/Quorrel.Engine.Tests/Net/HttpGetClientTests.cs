/*
 * Checks the HTTP GET client against a stub handler, so no request reaches the network, and then
 * the recording fake that stands in for it behind EngineServices. A request ends in an
 * HttpGetResult whose outcome separates a finished answer, an error and a time-out. The callback
 * form queues its result for the main loop, so a test has to call MainThread.Drain before it can
 * see it. That queue is shared static state, which is why the class joins the engine test
 * collection.
 */
using System.Net;
using Quorrel.Engine.Core;
using Quorrel.Engine.Net;


using Quorrel.Engine.Tests;

using Quorrel.Engine.Tests.Sdk;

namespace Quorrel.Engine.Tests.Net;

[Collection(EngineCollection.Name)]
public sealed class HttpGetClientTests : EngineStateTest
{
    /// <summary>Answers every request from a function and keeps the last request it saw.</summary>
    private sealed class StubHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        public HttpRequestMessage? LastRequest { get; private set; }

        /// <summary>
        /// The request is stored before the answer function runs, so it is kept even when that
        /// function throws.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            LastRequest = request;
            return answer(request, cancellationToken);
        }
    }

    /// <summary>
    /// Builds a new response for each request, since a response and its content are disposable and
    /// should not be shared between calls.
    /// </summary>
    private static StubHandler Answering(HttpStatusCode status, string body) =>
        new((_, _) => Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body) }));

    [Fact]
    public void Get_AsksForAFreshAnswerAndDeliversItOnTheMainLoop()
    {
        var handler = Answering(HttpStatusCode.OK, "{\"code\":1,\"data\":{\"name\":\"Ann\"}}");
        using var client = new HttpGetClient(handler);
        var results = new List<(HttpGetResult Result, bool OnMain)>();

        client.Get("http://127.0.0.1:8080/quorrel-restapi/rest/player/42", r => results.Add((r, MainThread.IsMainThread)));
        // The request completes on its own time, so the test waits for the queued callback instead
        // of draining at once. The ten seconds just keep a failure from hanging the run.
        Assert.True(SpinWait.SpinUntil(() => MainThread.Pending > 0, TimeSpan.FromSeconds(10)));
        // The result is ready by now, yet the callback must not have run before the drain.
        Assert.Empty(results);
        MainThread.Drain();

        var (result, onMain) = Assert.Single(results);
        Assert.True(onMain);
        Assert.True(result.IsSuccess);
        Assert.Equal("{\"code\":1,\"data\":{\"name\":\"Ann\"}}", result.Body);
        var headers = handler.LastRequest!.Headers;
        Assert.Equal(HttpMethod.Get, handler.LastRequest.Method);
        Assert.True(headers.CacheControl!.NoCache);
        Assert.True(headers.CacheControl.NoStore);
        Assert.Contains(headers.Pragma, p => p.Name == "no-cache");
    }

    /// <summary>
    /// A 404 or 500 counts as Finished because the server did answer, but not as a success. Status
    /// 0 means no answer was received. The last two rows have a stub that would reply 200, so their
    /// Error comes from the address itself: a scheme other than http or https, or none.
    /// </summary>
    public static TheoryData<string, string, HttpOutcome, int, bool> Outcomes => new()
    {
        { "not found", "http://127.0.0.1/x", HttpOutcome.Finished, 404, false },
        { "server error", "http://127.0.0.1/x", HttpOutcome.Finished, 500, false },
        { "refused", "http://127.0.0.1/x", HttpOutcome.Error, 0, false },
        { "timeout", "http://127.0.0.1/x", HttpOutcome.TimedOut, 0, false },
        { "ok", "https://127.0.0.1/x", HttpOutcome.Finished, 200, true },
        { "ok", "ftp://127.0.0.1/x", HttpOutcome.Error, 0, false },
        { "ok", "127.0.0.1/x", HttpOutcome.Error, 0, false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public async Task GetAsync_EndsInTheOutcomeTheCallerCanTellApart(string server, string url, HttpOutcome outcome, int status, bool success)
    {
        var handler = server switch
        {
            "not found" => Answering(HttpStatusCode.NotFound, "missing"),
            "server error" => Answering(HttpStatusCode.InternalServerError, "oops"),
            "refused" => new StubHandler((_, _) => throw new HttpRequestException("Connection refused")),
            // Waits until the client's own time-out cancels it.
            "timeout" => new StubHandler(async (_, token) =>
            {
                // An infinite delay ends only by cancellation, so the return below it is there
                // just to give the lambda its type.
                await Task.Delay(Timeout.Infinite, token);
                return new HttpResponseMessage(HttpStatusCode.OK);
            }),
            _ => Answering(HttpStatusCode.OK, "fine"),
        };
        // The short time-out applies to all rows, but the other stubs answer or throw at once and
        // don't come near it.
        using var client = new HttpGetClient(handler, TimeSpan.FromMilliseconds(50));

        var result = await client.GetAsync(url);

        Assert.Equal(outcome, result.Outcome);
        Assert.Equal(status, result.StatusCode);
        Assert.Equal(success, result.IsSuccess);
        if (outcome != HttpOutcome.Finished) Assert.NotEmpty(result.ErrorText);
    }

    [Fact]
    public void RecordingClient_AnswersScriptedAddressesElseTheDefault()
    {
        var fake = Fakes.Http;
        // Only the first address gets a scripted reply; the second falls through to the default,
        // whose outcome is Error.
        fake.Replies["http://a/1"] = HttpGetResult.Finished(200, "one");
        var bodies = new List<string>();

        Quorrel.Engine.Sdk.EngineServices.Http.Get("http://a/1", r => bodies.Add(r.Body));
        Quorrel.Engine.Sdk.EngineServices.Http.Get("http://a/2", r => bodies.Add(r.Outcome.ToString()));
        MainThread.Drain();

        Assert.Equal(new[] { "one", "Error" }, bodies);
        Assert.Equal(new[] { "http://a/1", "http://a/2" }, fake.Requests);
    }
}
