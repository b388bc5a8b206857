using Quorrel.Engine.Core;

namespace Quorrel.Engine.Sdk;

/// <summary>
/// The social network on the desktop: it starts, but nobody can log in, so every login, query
/// and share answers with an error (on the next frame, as the phone SDK would).
/// </summary>
public sealed class DesktopSocialNetwork : DesktopService, ISocialNetwork
{
    public const string ServiceName = "social";
    public const string UnavailableError = "The social network is not available on the desktop";

    public DesktopSocialNetwork(SdkTraceFile trace) : base(ServiceName, trace) { }

    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn => false;

    public void Init()
    {
        Write(nameof(Init));
        IsInitialized = true;
    }

    public void ActivateApp() => Write(nameof(ActivateApp));
    public void SetShareDialogMode(ShareDialogMode mode) => Write(nameof(SetShareDialogMode), mode);

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult?> reply)
    {
        Write(nameof(LogInWithReadPermissions), permissions);
        Refuse(reply);
    }

    public void GraphRequest(string query, GraphMethod method, Action<SocialResult?> reply)
    {
        Write(nameof(GraphRequest), query, method);
        Refuse(reply);
    }

    public void ShareLink(string url, string title, string description, string? pictureUrl, Action<SocialResult?> reply)
    {
        Write(nameof(ShareLink), url, title, description, pictureUrl);
        Refuse(reply);
    }

    private static void Refuse(Action<SocialResult?> reply) =>
        MainThread.Post(() => reply(SocialResult.Failure(UnavailableError)));
}
