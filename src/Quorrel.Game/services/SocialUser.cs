using System.Text.Json;
using Quorrel.Engine.Core;

namespace Quorrel.Game.Services;

/// <summary>
/// The social network's profile reply ("/me"), decoded by member name. A new one holds an empty
/// picture with empty data, so a reply without a picture still reads safely.
/// </summary>
public sealed class SocialUser
{
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public string id = "";
    public string name = "";
    public SocialUserPicture picture = new();

    /// <summary>The reply decoded; null (with a warning) when it is not a JSON object of this form.</summary>
    public static SocialUser? FromJson(string rawResult)
    {
        try
        {
            var user = JsonSerializer.Deserialize<SocialUser>(rawResult, Options);
            if (user == null) return null;
            // A reply with "picture": null or "data": null must not leave holes behind.
            user.id ??= "";
            user.name ??= "";
            user.picture ??= new SocialUserPicture();
            user.picture.data ??= new SocialUserPictureData();
            user.picture.data.url ??= "";
            return user;
        }
        catch (JsonException e)
        {
            Log.Warning("Social profile reply unreadable: " + e.Message);
            return null;
        }
    }
}
