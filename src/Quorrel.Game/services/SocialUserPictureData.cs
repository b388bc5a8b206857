namespace Quorrel.Game.Services;

/// <summary>The profile picture's facts in the social network's "/me" reply.</summary>
public sealed class SocialUserPictureData
{
    public int height;
    public bool is_silhouette;
    public string url = "";
    public int width;
}
