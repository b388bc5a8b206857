using Quorrel.Engine.Core;

namespace Quorrel.Engine.Rendering;

/// <summary>
/// The pictures a game draws, as the window host asks for them to paint them all onto atlas pages
/// before play. Set by the game when it registers its scenes; a run that sets nothing draws each
/// source as its own texture. Both lists are taken on the main thread (they may make the sprites);
/// the pictures themselves are painted on workers.
/// </summary>
public static class ArtCatalogue
{
    static ArtCatalogue() => EngineStatics.Register(static () =>
    {
        All = null;
        MadeSoFar = null;
        ReferenceWidth = 1080;
        ReferenceHeight = 1920;
    });

    /// <summary>Every picture the game can show.</summary>
    public static Func<IReadOnlyList<ITextureSource>>? All { get; set; }

    /// <summary>The pictures made so far (the first scene's): packed first, so the first frame waits for them alone.</summary>
    public static Func<IReadOnlyList<ITextureSource>>? MadeSoFar { get; set; }

    /// <summary>The canvas the pictures' own sizes are for; the window's size over it is the scale they are packed at.</summary>
    public static int ReferenceWidth { get; set; } = 1080;
    public static int ReferenceHeight { get; set; } = 1920;
}
