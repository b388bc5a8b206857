namespace Quorrel.Engine.Net;

/// <summary>HTTP GET with caching off. The request runs in the background; <c>completed</c> runs on the main loop.</summary>
public interface IHttpGetClient
{
    void Get(string url, Action<HttpGetResult> completed);
}
