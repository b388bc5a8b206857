using Quorrel.Engine.Core;
using Quorrel.Engine.Sdk;
using Quorrel.Game.Base;
using Quorrel.Game.Languages;
using Quorrel.Game.Services;
using Quorrel.Game.Storage;
using Quorrel.Game.Sound;

namespace Quorrel.Game.Screens;

// Sharing the store page through the social network. The replies arrive on the main loop, possibly
// after the screen is gone, so the handlers are static and touch only the SDK and the account cache.
// No reply's raw text is ever logged: a login reply carries the access token, a profile reply the
// player's name and address. Log lines name the outcome and, for a failure, the SDK's error text.
public sealed partial class UIGameOver
{
    public const string NullResponse = "Null Response";
    public const string ErrorResponse = "Error Response: ";
    public const string CancelledResponse = "Cancelled Response";
    public const string EmptyResponse = "Empty Response";
    public const string SuccessResponse = "Success Response";

    public void OpenSharing()
    {
        SoundManager.Instance.PlayClip(AudioType.Click);
        if (!EngineServices.Device.IsInternetReachable)
        {
            notify?.SetNotification(NotificationObject.NotifyType.Warning, LocalizationTerms.error_network);
            return;
        }
        var social = EngineServices.Social;
        if (!social.IsInitialized) return;
        social.ActivateApp();
        social.SetShareDialogMode(ShareDialogMode.Automatic);
        if (social.IsLoggedIn) ShareSocial();
        else social.LogInWithReadPermissions(ReadPermissions, _onLoginResult ??= OnLoginResult);
    }

    private Action<SocialResult?>? _onLoginResult;

    /// <summary>
    /// The login reply for a share this screen started. A refused or failed login tells the player
    /// with the "failed" toast, when the screen is still there to show it; a login the player cancelled
    /// is their own answer and needs none.
    /// </summary>
    private void OnLoginResult(SocialResult? result)
    {
        if (HandleSocialLoginResult(result)) return;
        if (result is { Cancelled: true } || !EngineObject.Exists(this)) return;
        notify?.SetNotification(NotificationObject.NotifyType.Warning, LocalizationTerms.failed);
    }

    /// <summary>Shares once the login succeeded; true when it did.</summary>
    public static bool HandleSocialLoginResult(SocialResult? result)
    {
        if (!LogOutcome(result)) return false;
        ShareSocial();
        return true;
    }

    /// <summary>Asks for the profile when no social id is stored yet (without waiting for it) and opens the share dialog.</summary>
    public static void ShareSocial()
    {
        var social = EngineServices.Social;
        if (!social.IsLoggedIn) return;
        if (string.IsNullOrEmpty(DataCache.SocialId)) social.GraphRequest(Global.QUERY_SOCIAL_INFOR, GraphMethod.Get, HandleProfileResult);
        string link = StoreLinks.StorePageForPlatform(EngineServices.Device.Platform);
        social.ShareLink(link, "", "", null, HandleShareResult);
    }

    public static void HandleShareResult(SocialResult? result) => LogOutcome(result);

    /// <summary>
    /// Stores the social id and its picture address. Anything but a readable profile with an id
    /// stores nothing, so a failed query never blanks or corrupts what the account sends.
    /// </summary>
    public static void HandleProfileResult(SocialResult? result)
    {
        string? refused = result switch
        {
            null => "no reply",
            { Error.Length: > 0 } => "error: " + result.Error,
            { Cancelled: true } => "cancelled",
            { RawResult.Length: 0 } => "empty reply",
            _ => null,
        };
        if (refused != null)
        {
            Log.Warning("Social profile not stored (" + refused + ")");
            return;
        }
        var user = SocialUser.FromJson(result!.RawResult);
        if (user == null)
        {
            Log.Warning("Social profile not stored (unreadable reply)");
            return;
        }
        string id = user.id.Trim();
        if (id.Length == 0)
        {
            Log.Warning("Social profile not stored (no id)");
            return;
        }
        DataCache.SocialId = id;
        DataCache.SocialImageUrl = StoreLinks.ProfilePictureUrl(id);
    }

    /// <summary>Logs a reply's outcome; true for a success.</summary>
    private static bool LogOutcome(SocialResult? result)
    {
        if (result == null)
        {
            Log.Info(NullResponse);
            return false;
        }
        if (!string.IsNullOrEmpty(result.Error))
        {
            Log.Info(ErrorResponse + result.Error);
            return false;
        }
        if (result.Cancelled)
        {
            Log.Info(CancelledResponse);
            return false;
        }
        if (string.IsNullOrEmpty(result.RawResult))
        {
            Log.Info(EmptyResponse);
            return false;
        }
        Log.Info(SuccessResponse);
        return true;
    }
}
