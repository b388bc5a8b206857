/*
 * Plays a social network whose answers a test sets beforehand. Each request is recorded first, its
 * reply is chosen during the call, and the callback is posted to the main thread, so it does not
 * depend on later changes to the scripted reply. The initialised and logged-in flags can be set by
 * the test directly or change through Init and a successful login.
 */
using Quorrel.Engine.Core;

namespace Quorrel.Engine.Sdk;

/// <summary>
/// The social network for tests. Replies are scripted (<see cref="LoginReply"/>, <see cref="GraphReply"/>,
/// <see cref="ShareReply"/>) and delivered at the next drain. A login reply that succeeds logs the player in.
/// </summary>
public sealed class RecordingSocialNetwork : RecordingService, ISocialNetwork
{
    public const string ServiceName = "social";

    private volatile bool _initialized;
    private volatile bool _loggedIn;

    public RecordingSocialNetwork(SdkCallRecorder? recorder = null) : base(ServiceName, recorder) { }

    public bool IsInitialized
    {
        get => _initialized;
        set => _initialized = value;
    }

    public bool IsLoggedIn
    {
        get => _loggedIn;
        set => _loggedIn = value;
    }

    public SocialResult? LoginReply { get; set; } = SocialResult.Success("{\"access_token\":\"test-access\"}");

    public Func<string, SocialResult?> GraphReply { get; set; } =
        _ => SocialResult.Success("{\"id\":\"1000\",\"name\":\"Test Player\"}");

    public SocialResult? ShareReply { get; set; } = SocialResult.Success("{\"postId\":\"1\"}");

    public void Init()
    {
        Record(nameof(Init));
        _initialized = true;
    }

    public void ActivateApp() => Record(nameof(ActivateApp));
    public void SetShareDialogMode(ShareDialogMode mode) => Record(nameof(SetShareDialogMode), mode);

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult?> reply)
    {
        // Copied so the log keeps the permissions as they were at the call.
        Record(nameof(LogInWithReadPermissions), permissions.ToArray());
        var result = LoginReply;
        MainThread.Post(() =>
        {
            // Login needs no error, no cancellation and a non-empty raw result: Success("") leaves
            // the flag as it was. The flag is set before the reply, so the callback already sees
            // IsLoggedIn as true.
            if (result != null && result.Error.Length == 0 && !result.Cancelled && result.RawResult.Length > 0)
                _loggedIn = true;
            reply(result);
        });
    }

    public void GraphRequest(string query, GraphMethod method, Action<SocialResult?> reply)
    {
        Record(nameof(GraphRequest), query, method);
        // The script runs on the calling thread, so an exception from it reaches the caller and no
        // reply is posted.
        var result = GraphReply(query);
        MainThread.Post(() => reply(result));
    }

    public void ShareLink(string url, string title, string description, string? pictureUrl, Action<SocialResult?> reply)
    {
        Record(nameof(ShareLink), url, title, description, pictureUrl);
        var result = ShareReply;
        MainThread.Post(() => reply(result));
    }
}
