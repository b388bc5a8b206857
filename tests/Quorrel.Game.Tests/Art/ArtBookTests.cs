/*
 * Checks the complete set of pictures that the art book produces: their names, that each has
 * something drawn, that pixels are premultiplied, and how the backdrop is shaded. The tests only
 * read one shared list, so they do not depend on order.
 */
using Quorrel.Game.Content.Art;

namespace Quorrel.Game.Tests.Art;

public class ArtBookTests
{
    /// <summary>
    /// Static because xUnit makes a new instance for each test; the pictures are thus produced once
    /// for the class.
    /// </summary>
    private static readonly IReadOnlyList<ArtEntry> Entries = ArtBook.All();

    [Fact]
    public void All_NamesAreUniqueAndEveryPictureHasSomethingDrawn()
    {
        Assert.Equal(Entries.Count, Entries.Select(e => e.Name).Distinct().Count());
        Assert.All(Entries, e => Assert.Contains(e.Image.Pixels, c => c.A > 0));
        // Compares the names in sequence, so each recipe must yield one entry, in recipe order.
        Assert.Equal(ArtBook.Recipes().Select(r => r.Name), Entries.Select(e => e.Name));
    }

    [Fact]
    public void All_PixelsAreValidPremultipliedColours()
    {
        // A channel above alpha means something blended straight colour into premultiplied pixels.
        foreach (var entry in Entries)
            foreach (var c in entry.Image.Pixels)
                if (c.R > c.A || c.G > c.A || c.B > c.A)
                    Assert.Fail($"{entry.Name}: {c} is not premultiplied");
    }

    [Fact]
    public void All_DrawsEveryGemAndEveryIcon()
    {
        var names = Entries.Select(e => e.Name).ToHashSet();
        // Gems are numbered from 1, so the upper bound is included.
        for (int gem = 1; gem <= GemPalette.Count; gem++)
            Assert.Contains("tile/gem" + gem, names);
        Assert.Contains("icon/speaker-off", names);
        Assert.Contains("icon/music-off", names);
        // The spinner shares the "icon/" prefix but is left out, so that the count matches the
        // IconKind values one for one.
        Assert.Equal(Enum.GetValues<IconKind>().Length, names.Count(n => n.StartsWith("icon/") && n != "icon/spinner"));
    }

    [Fact]
    public void Backdrop_IsReferenceSizedOpaqueAndDarkerAtTheBottom()
    {
        var back = Entries.Single(e => e.Name == "back/backdrop").Image;
        Assert.Equal((ArtMetrics.ReferenceWidth, ArtMetrics.ReferenceHeight), (back.Width, back.Height));
        Assert.All(back.Pixels, c => Assert.Equal(255, c.A));
        // Both samples share the middle column, so the darkening towards the sides cannot affect
        // the comparison.
        var top = back[540, 20];
        var bottom = back[540, 1900];
        Assert.True(top.B > bottom.B + 20);
        // Vignette: a corner is darker than the middle of the same row.
        Assert.True(back[0, 960].B < back[540, 960].B);
    }
}
