namespace Quorrel.Game.Services;

/// <summary>The "picture" member of the social network's "/me" reply.</summary>
public sealed class SocialUserPicture
{
    public SocialUserPictureData data = new();
}
