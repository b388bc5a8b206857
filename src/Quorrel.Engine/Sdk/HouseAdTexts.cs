using Quorrel.Engine.Core;

namespace Quorrel.Engine.Sdk;

/// <summary>
/// The words of the desktop house ad, in the player's language: the card's headline, its message
/// ("\n" breaks lines) and its button, the banner's line and the small ad tag on both. The game sets
/// <see cref="Current"/> once it knows the language; an overlay on the screen follows a change.
/// </summary>
public sealed record HouseAdTexts(string Headline, string Message, string ContinueLabel, string BannerLine, string Tag)
{
    public static readonly HouseAdTexts English = new(
        "Thanks for playing Quorrel", "Take a short break.\nYour board will be right here.", "Continue", "Thanks for playing!", "Ad");

    static HouseAdTexts() => EngineStatics.Register(static () => Current = English);

    public static HouseAdTexts Current { get; set; } = English;
}
