namespace Quorrel.Engine.Sdk;

/// <summary>
/// The social-network SDK: login, graph queries and link sharing. Replies arrive on the main loop
/// and may be null (the SDK gave no result at all).
/// </summary>
public interface ISocialNetwork
{
    void Init();
    bool IsInitialized { get; }
    bool IsLoggedIn { get; }

    /// <summary>Reports to the network that the app is active.</summary>
    void ActivateApp();

    void SetShareDialogMode(ShareDialogMode mode);
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialResult?> reply);
    void GraphRequest(string query, GraphMethod method, Action<SocialResult?> reply);
    void ShareLink(string url, string title, string description, string? pictureUrl, Action<SocialResult?> reply);
}
