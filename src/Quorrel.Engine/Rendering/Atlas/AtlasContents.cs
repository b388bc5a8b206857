namespace Quorrel.Engine.Rendering.Atlas;

/// <summary>What one build made: its pages, where each picture sits, and the flat page's room for glyphs.</summary>
public sealed class AtlasContents : IDisposable
{
    internal AtlasContents(float scale, List<AtlasPage> pages, Dictionary<ITextureSource, (AtlasRegion Region, int Version)> regions, AtlasPage? glyphPage, int glyphTop)
    {
        Scale = scale;
        Pages = pages;
        Regions = regions;
        GlyphPage = glyphPage;
        GlyphTop = glyphTop;
    }

    /// <summary>Window pixels per pixel of the pictures' own size (at most 1).</summary>
    public float Scale { get; }

    public IReadOnlyList<AtlasPage> Pages { get; }

    /// <summary>Each picture's place, with the version of its pixels that was packed.</summary>
    public IReadOnlyDictionary<ITextureSource, (AtlasRegion Region, int Version)> Regions { get; }

    /// <summary>The flat page whose rows from <see cref="GlyphTop"/> down are left to the font's glyphs.</summary>
    public AtlasPage? GlyphPage { get; }
    public int GlyphTop { get; }

    public bool IsUploaded => Pages.All(p => p.Texture != null);

    public void Dispose()
    {
        foreach (var page in Pages) page.Dispose();
    }
}
