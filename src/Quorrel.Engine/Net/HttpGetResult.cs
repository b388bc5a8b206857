namespace Quorrel.Engine.Net;

/// <summary>The end of an HTTP GET. <see cref="StatusCode"/> and <see cref="Body"/> are set only when it finished.</summary>
public sealed record HttpGetResult(HttpOutcome Outcome, int StatusCode, string Body, string ErrorText)
{
    public bool IsSuccess => Outcome == HttpOutcome.Finished && StatusCode >= 200 && StatusCode <= 299;

    public static HttpGetResult Finished(int statusCode, string body) => new(HttpOutcome.Finished, statusCode, body, "");
    public static HttpGetResult Failed(string error) => new(HttpOutcome.Error, 0, "", error);
    public static HttpGetResult TimedOut() => new(HttpOutcome.TimedOut, 0, "", "timed out");
}
