using Quorrel.Engine.Device;
using Quorrel.Engine.Sdk;
using Quorrel.Game.Services;

namespace Quorrel.Game.Screens;

/// <summary>
/// The addresses the home screen hands out: the game's store pages (shared through the social
/// network and opened by the rating panel) and the social network's graph endpoint of profile
/// pictures. Each is a setting read from its environment variable, through the same source as the
/// services' settings; unset, the store page is the Google Play page of the application's id.
/// </summary>
public static class StoreLinks
{
    public const string GooglePlayVariable = "QUORREL_GOOGLE_PLAY_URL";
    public const string AppStoreVariable = "QUORREL_APP_STORE_URL";
    public const string SocialGraphVariable = "QUORREL_SOCIAL_GRAPH_URL";

    public const string GooglePlayPrefix = "https://play.google.com/store/apps/details?id=";
    public const string DefaultAppStoreUrl = "https://apps.apple.com/app/quorrel";
    public const string DefaultSocialGraphUrl = "https://graph.facebook.com";

    public static string GooglePlayUrl => Read(GooglePlayVariable) ?? GooglePlayPrefix + Uri.EscapeDataString(EngineServices.Device.ApplicationId);

    public static string AppStoreUrl => Read(AppStoreVariable) ?? DefaultAppStoreUrl;

    public static string SocialGraphUrl => (Read(SocialGraphVariable) ?? DefaultSocialGraphUrl).TrimEnd('/');

    /// <summary>The store page of the platform the game runs on: the App Store on iOS, Google Play everywhere else.</summary>
    public static string StorePageForPlatform(RuntimePlatform platform) => platform == RuntimePlatform.IPhonePlayer ? AppStoreUrl : GooglePlayUrl;

    /// <summary>
    /// The small profile picture of a social id. The id comes from the network's reply, so it is
    /// escaped: whatever it holds stays one path segment of this address.
    /// </summary>
    public static string ProfilePictureUrl(string socialId) =>
        SocialGraphUrl + "/" + Uri.EscapeDataString(socialId) + "/picture?type=small&width=100&height=100";

    private static string? Read(string variable)
    {
        string? value = ServiceSettings.Source(variable)?.Trim();
        return string.IsNullOrEmpty(value) ? null : value;
    }
}
