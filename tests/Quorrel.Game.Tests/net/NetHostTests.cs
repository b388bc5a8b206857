/*
 * Tests the scene component that starts the connection once the game data is loaded and fetches a
 * player's name from the older HTTP service. MakeHost loads a scene holding the component, and the
 * tests then raise events or call its methods directly. Results are read from the recording socket
 * factory and HTTP client, from NetManager's account values and from the log.
 */
using BRNet;
using Quorrel.Engine.Core;
using Quorrel.Engine.Device;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Net;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.Storage;
using Quorrel.Game.Net;

using Quorrel.Game.GameFlow;

namespace Quorrel.Game.Tests.Net;

[Collection("game")]
public sealed class NetHostTests : IDisposable
{
    private const string Base = "http://old.example.test:8080/quorrel-restapi/rest";

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// These casts rely on HeadlessHost having put its recording services into EngineServices.
    /// </summary>
    private RecordingSocketClientFactory Sockets => (RecordingSocketClientFactory)EngineServices.Sockets;
    private RecordingHttpGetClient Http => (RecordingHttpGetClient)EngineServices.Http;
    private RecordingDeviceFacts Device => (RecordingDeviceFacts)EngineServices.Device;

    /// <summary>
    /// The URL is set in the AddComponent callback, so the host built by the scene uses the test
    /// address instead of its default.
    /// </summary>
    private NetHost MakeHost()
    {
        SceneManager.Register("Start", _ => new GameObject("net").AddComponent<NetHost>(h => h.oldServerUrl = Base));
        _host.Load("Start");
        return NetHost.Instance;
    }

    [Fact]
    public void LoadedData_StartsTheConnectionOnceAndADestroyedHostNoLonger()
    {
        var host = MakeHost();
        // A copy in a later scene destroys itself and must not start a second connection.
        new GameObject("copy").AddComponent<NetHost>();
        _host.Step();
        GameUnit.RaiseLoadedData();
        Assert.Single(Sockets.Created);
        Assert.Equal(1, Sockets.Last.ConnectRequests);

        // Without this, the existing manager would keep its one client and hide a host that still
        // listens to the event. With a new manager, such a host would create a second socket.
        NetManager.Destroy();
        EngineObject.Destroy(host.GameObject);
        _host.Step();
        GameUnit.RaiseLoadedData();
        Assert.Single(Sockets.Created);
    }

    [Fact]
    public void DefaultOldServerUrl_IsPlainHttpOnPort8080UnderTheRestPath()
    {
        Assert.Matches("^http://[^/:]+:8080/quorrel-restapi/rest$", NetHost.DefaultOldServerUrl);
    }

    /// <summary>
    /// Slashes become %2F, so an id such as "../../admin" stays one segment and cannot change the
    /// path; ? and # cannot start a query or fragment either.
    /// </summary>
    [Theory]
    [InlineData("12345", Base + "/player/12345")]
    [InlineData("a/b c?d=1#x", Base + "/player/a%2Fb%20c%3Fd%3D1%23x")]
    [InlineData("../../admin", Base + "/player/..%2F..%2Fadmin")]
    public void GetName_AsksForTheStoredIdAsOneEscapedPathSegment(string id, string expected)
    {
        var host = MakeHost();
        SaveGame.Save("ID", id);
        host.GetName();
        Assert.Equal(new[] { expected }, Http.Requests);
    }

    /// <summary>
    /// Each row breaks one condition: no network, an empty id, no saved id, or a name already
    /// known.
    /// </summary>
    [Theory]
    [InlineData(false, "12345", "")]
    [InlineData(true, "", "")]
    [InlineData(true, null, "")]
    [InlineData(true, "12345", "Rin")]
    public void GetName_AsksNothingWhenOfflineWithoutIdOrWithAName(bool online, string? id, string name)
    {
        var host = MakeHost();
        Device.IsInternetReachable = online;
        if (id != null) SaveGame.Save("ID", id);
        NetManager.Instance.AccountValues.Name = name;
        host.GetName();
        Assert.Equal(online && !string.IsNullOrEmpty(id) && name == "" ? 1 : 0, Http.Requests.Count);
    }

    /// <summary>
    /// The code may arrive as the number 1 or the text "1". Another code, null data, unreadable
    /// text, status 500 and failed requests must leave the name empty without throwing.
    /// </summary>
    public static TheoryData<HttpGetResult, string> Replies => new()
    {
        { HttpGetResult.Finished(200, """{"code":1,"message":"ok","data":{"id":"1","name":"Rin","score":5}}"""), "Rin" },
        { HttpGetResult.Finished(200, """{"code":"1","data":{"name":"Ko"}}"""), "Ko" },
        { HttpGetResult.Finished(200, """{"code":0,"data":{"name":"Rin"}}"""), "" },
        { HttpGetResult.Finished(200, """{"code":1,"data":null}"""), "" },
        { HttpGetResult.Finished(200, "not json"), "" },
        { HttpGetResult.Finished(500, """{"code":1,"data":{"name":"Rin"}}"""), "" },
        { HttpGetResult.TimedOut(), "" },
        { HttpGetResult.Failed("refused"), "" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void RequestName_TakesTheNameOnlyFromAFoundPlayer(HttpGetResult reply, string expected)
    {
        var host = MakeHost();
        Http.DefaultReply = reply;
        host.RequestName(Base + "/player/1");
        _host.Step();
        Assert.Equal(expected, NetManager.Instance.AccountValues.Name);
        // Checks both directions: the warning appears for an Error outcome and is absent for the
        // others.
        Assert.Equal(reply.Outcome == HttpOutcome.Error, Log.Contains("HTTPRequest Error!", LogLevel.Warning));
    }
}
