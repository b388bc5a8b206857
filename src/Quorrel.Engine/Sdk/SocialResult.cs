namespace Quorrel.Engine.Sdk;

/// <summary>
/// A reply of the social network: an error text (empty on success), whether the player
/// cancelled, and the raw result text as the network sent it.
/// </summary>
public sealed record SocialResult(string Error, bool Cancelled, string RawResult)
{
    public static SocialResult Success(string rawResult) => new("", false, rawResult);
    public static SocialResult Failure(string error) => new(error, false, "");
    public static SocialResult Cancel(string rawResult) => new("", true, rawResult);
}
