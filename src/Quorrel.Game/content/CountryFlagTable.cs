/*
 * Builds sprites for country flags and hands them out in lookup tables. Designs pairs each code
 * with a delegate that paints its picture; Draw wraps each delegate in a LazyPicture sprite named
 * by the code, and Drawn keeps the result. Create copies the shared sprites into a new
 * CountryFlagData, with the globe as its neutral picture. Codes runs Designs separately from Draw,
 * so its order matches the sprites because Designs adds its rows in a fixed order.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Screens;

namespace Quorrel.Game.Content;

/// <summary>
/// The game's flag table: a simple drawn flag for each country it holds, named by the lower-case
/// country code, and the neutral globe for every other country. The pictures are made once per
/// process and shared by every table made from them (they never change); they are painted with the
/// rest of the art (<see cref="LazyPicture"/>).
/// </summary>
public static class CountryFlagTable
{
    /// <summary>
    /// One thread runs Draw while others asking at the same time wait for it, so all get the same
    /// sprites. An exception thrown by Draw would be kept and thrown again at each later access.
    /// </summary>
    private static readonly Lazy<(Sprite[] Flags, Sprite Globe)> Drawn = new(Draw, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The country codes of the table, in table order.</summary>
    public static IReadOnlyList<string> Codes { get; } = Designs().Select(d => d.Code).ToArray();

    /// <summary>A new table over the shared pictures; its map fills on the first lookup.</summary>
    public static CountryFlagData Create()
    {
        // The list of flags is new for each table, while the sprites in it are shared. The key is
        // flag.Name, which Draw sets to the country code, so changing the sprite names would
        // change the lookup keys.
        var (flags, globe) = Drawn.Value;
        var data = new CountryFlagData { Neutral = globe };
        foreach (var flag in flags) data.Flags.Add(new CountryFlagData.Flag(flag.Name, flag));
        return data;
    }

    /// <summary>The neutral picture of a country the table does not hold.</summary>
    public static Sprite Globe => Drawn.Value.Globe;

    private static (Sprite[] Flags, Sprite Globe) Draw()
    {
        // Painted with the rest of the art, on a worker before play (or when a picture is first asked for).
        var designs = Designs();
        // The array keeps the order of Designs. The globe is returned beside it, not in it, so it
        // has no country code and does not appear in Codes.
        var sprites = new Sprite[designs.Count];
        // designs[i].Draw is read here as a delegate and handed over uncalled, so the loop
        // variable is not captured and each picture keeps its own painter.
        for (int i = 0; i < designs.Count; i++)
            sprites[i] = Sprite.Create(new LazyPicture(FlagArt.Width, FlagArt.Height, designs[i].Draw, "flag/" + designs[i].Code), name: designs[i].Code);
        return (sprites, Sprite.Create(new LazyPicture(FlagArt.Width, FlagArt.Height, () => FlagArt.Globe(), "flag/globe"), name: "globe"));
    }

    private static Color C(string hex) => ArtColor.Hex(hex);

    /// <summary>The union flag in the top-left w x h of the picture (all of it for the British flag, the canton of others).</summary>
    private static void UnionFlag(Painter p, float w, float h)
    {
        // Later fills cover earlier ones, so the order below matters: blue ground, white
        // diagonals, red diagonals, white upright cross, red upright cross.
        Color white = C("#FFFFFF"), red = C("#C8102E");
        p.FillRect(0, 0, w, h, C("#012169"));
        var band = Shapes.Rect(0, 0, w, h);
        var tl = new Vector2(0, 0);
        var br = new Vector2(w, h);
        var tr = new Vector2(w, 0);
        var bl = new Vector2(0, h);
        // Thick diagonals stick out past the corners they join. Intersecting with the band cuts
        // them off at w x h, which matters when the flag is a canton and the rest of the picture
        // lies beside it.
        p.Fill(Shapes.Line(tl, br, h * 0.2f).Union(Shapes.Line(tr, bl, h * 0.2f)).Intersect(band), white);
        p.Fill(Shapes.Line(tl, br, h * 0.07f).Union(Shapes.Line(tr, bl, h * 0.07f)).Intersect(band), red);
        // Both arms are measured in h, so they are equally thick whatever the width. With h = 100
        // the white level bar runs from 33 to 67 and the red one from 40 to 60, leaving a white
        // rim of 7 on each side.
        p.FillRect(w / 2f - h * 0.17f, 0, h * 0.34f, h, white);
        p.FillRect(0, h / 2f - h * 0.17f, w, h * 0.34f, white);
        p.FillRect(w / 2f - h * 0.1f, 0, h * 0.2f, h, red);
        p.FillRect(0, h / 2f - h * 0.1f, w, h * 0.2f, red);
    }

    /// <summary>
    /// Lists every flag as a code and a painter. Running this paints nothing: the delegates hold
    /// their colours and paint when called. A new country needs one row here, and Codes, the
    /// sprites and the tables pick it up; its code must be lower case and not already in the list.
    /// </summary>
    private static List<(string Code, Func<PixelImage> Draw)> Designs()
    {
        Color red = C("#D52B1E"), white = C("#FFFFFF"), yellow = C("#FFCD00"), black = C("#1D1D1D");
        Color sky = C("#6CACE4"), navy = C("#012169");
        var list = new List<(string, Func<PixelImage>)>();
        // H and V differ in the first argument of Stripes, which turns the bands from level to
        // upright. The stripes are equally wide, so a wider band is written by repeating its
        // colour.
        void H(string code, params Color[] stripes) => list.Add((code, () => FlagArt.Stripes(false, stripes)));
        void V(string code, params Color[] stripes) => list.Add((code, () => FlagArt.Stripes(true, stripes)));
        // The inner colour is optional: the two-colour crosses leave it null, while "no" and "is"
        // pass a third colour. "ge" calls Cross directly because it passes false where this passes
        // true.
        void Nordic(string code, Color field, Color cross, Color? inner = null) => list.Add((code, () => FlagArt.Cross(field, cross, true, inner)));
        // For flags the shared patterns cannot give. The painter gets the picture's width and
        // height as ints, so the divisions below use float divisors such as 2f; h / 2 would drop
        // the half of an odd height.
        void Own(string code, Action<Painter, int, int> draw) => list.Add((code, () => FlagArt.Custom(draw)));

        // Repeated colours give the unequal bands (Spain's 1:2:1, Colombia's 2:1:1) with equal stripes.
        H("de", black, red, yellow);
        H("ru", white, C("#0039A6"), red);
        H("nl", red, white, C("#21468B"));
        H("at", red, white, red);
        H("pl", white, C("#DC143C"));
        H("ua", C("#0057B7"), C("#FFD700"));
        H("id", red, white);
        H("hu", C("#CE2939"), white, C("#477050"));
        H("bg", white, C("#00966E"), C("#D62612"));
        H("ee", C("#0072CE"), black, white);
        H("lt", C("#FDB913"), C("#006A44"), C("#C1272D"));
        H("lu", C("#EF3340"), white, C("#00A3E0"));
        // Six equal stripes give bands of 1:1:2:1:1, because the two middle ones share a colour:
        // at a height of 60 each is 10 and the middle band 20.
        H("th", C("#A51931"), white, C("#2D2A4A"), C("#2D2A4A"), white, C("#A51931"));
        H("es", C("#AA151B"), C("#F1BF00"), C("#F1BF00"), C("#AA151B"));
        H("co", C("#FCD116"), C("#FCD116"), C("#003893"), C("#CE1126"));
        H("eg", C("#CE1126"), white, black);
        H("ye", C("#CE1126"), white, black);
        H("sl", C("#1EB53A"), white, C("#0072C6"));
        H("ga", C("#009E60"), C("#FCD116"), C("#3A75C4"));
        V("fr", C("#002395"), white, C("#ED2939"));
        V("it", C("#009246"), white, C("#CE2B37"));
        V("be", black, C("#FDDA24"), C("#EF3340"));
        V("ie", C("#169B62"), white, C("#FF883E"));
        V("ro", C("#002B7F"), C("#FCD116"), C("#CE1126"));
        V("ml", C("#14B53A"), C("#FCD116"), C("#CE1126"));
        V("gn", C("#CE1126"), C("#FCD116"), C("#009460"));
        V("ng", C("#008751"), white, C("#008751"));
        V("ci", C("#F77F00"), white, C("#009E60"));
        V("pe", C("#D91023"), white, C("#D91023"));
        V("mx", C("#006847"), white, C("#CE1126"));
        list.Add(("jp", () => FlagArt.Disc(white, C("#BC002D"))));
        list.Add(("bd", () => FlagArt.Disc(C("#006A4E"), C("#F42A41"), 0.45f)));
        list.Add(("pw", () => FlagArt.Disc(C("#4AADD6"), C("#FFDE00"), 0.45f)));
        Nordic("se", C("#006AA7"), C("#FECC00"));
        Nordic("dk", C("#C8102E"), white);
        Nordic("fi", white, C("#002F6C"));
        Nordic("no", C("#BA0C2F"), white, C("#00205B"));
        Nordic("is", C("#02529C"), white, C("#DC1E35"));
        list.Add(("ge", () => FlagArt.Cross(white, C("#FF0000"), false)));

        Own("us", (p, w, h) =>
        {
            // Even stripes are red, so both the first (0) and the last (12) are. Each is 0.5
            // taller than its share, which leaves no gap at the seam, and the next stripe paints
            // over the excess.
            for (int i = 0; i < 13; i++) p.FillRect(0, i * h / 13f, w, h / 13f + 0.5f, i % 2 == 0 ? C("#B22234") : white);
            // Seven thirteenths of the height puts the canton's lower edge exactly at the end of
            // the seventh stripe.
            float cw = w * 0.42f, ch = h * 7f / 13f;
            p.FillRect(0, 0, cw, ch, C("#3C3B6E"));
            // A 4 x 5 grid of dots suggests the stars at this small size. Adding 0.5 centres each
            // dot in its grid cell: the first sits at a tenth of the canton's width and an eighth
            // of its height.
            for (int row = 0; row < 4; row++)
            for (int col = 0; col < 5; col++)
                p.FillCircle(cw * (col + 0.5f) / 5f, ch * (row + 0.5f) / 4f, 1.4f, white);
        });
        Own("gb", (p, w, h) => UnionFlag(p, w, h));
        Own("kr", (p, w, h) =>
        {
            p.FillRect(0, 0, w, h, white);
            float cx = w / 2f, cy = h / 2f, r = h * 0.25f;
            // The disc is first cut level into a red upper and a blue lower half. The two
            // half-radius circles then turn the straight border into an S: the left one carries
            // red below the middle, the right one blue above it, so they must be painted last.
            p.Fill(Shapes.Circle(cx, cy, r).Intersect(Shapes.Rect(0, 0, w, cy)), C("#CD2E3A"));
            p.Fill(Shapes.Circle(cx, cy, r).Intersect(Shapes.Rect(0, cy, w, h)), C("#0047A0"));
            p.FillCircle(cx - r / 2f, cy, r / 2f, C("#CD2E3A"));
            p.FillCircle(cx + r / 2f, cy, r / 2f, C("#0047A0"));
            // The four trigrams, shown as short bars in the corners.
            foreach (var (x, y) in new[] { (0.17f, 0.22f), (0.83f, 0.22f), (0.17f, 0.78f), (0.83f, 0.78f) })
                for (int k = -1; k <= 1; k++)
                    p.FillRect(w * x - 5f, h * y + k * 3.2f - 1f, 10f, 2f, black);
        });
        Own("cn", (p, w, h) =>
        {
            p.FillRect(0, 0, w, h, C("#EE1C25"));
            p.Fill(Shapes.Star(w * 0.17f, h * 0.27f, h * 0.15f, h * 0.06f), C("#FFFF00"));
            foreach (var (x, y) in new[] { (0.33f, 0.1f), (0.4f, 0.2f), (0.4f, 0.34f), (0.33f, 0.44f) })
                p.Fill(Shapes.Star(w * x, h * y, h * 0.05f, h * 0.02f), C("#FFFF00"));
        });
        Own("vn", (p, w, h) =>
        {
            p.FillRect(0, 0, w, h, C("#DA251D"));
            p.Fill(Shapes.Star(w / 2f, h * 0.53f, h * 0.3f, h * 0.12f), C("#FFFF00"));
        });
        Own("br", (p, w, h) =>
        {
            p.FillRect(0, 0, w, h, C("#009B3A"));
            p.Fill(Shapes.Polygon(new Vector2(w * 0.5f, h * 0.1f), new Vector2(w * 0.92f, h * 0.5f), new Vector2(w * 0.5f, h * 0.9f), new Vector2(w * 0.08f, h * 0.5f)), C("#FEDF00"));
            p.FillCircle(w / 2f, h / 2f, h * 0.22f, C("#002776"));
        });
        Own("ca", (p, w, h) =>
        {
            p.FillRect(0, 0, w, h, white);
            p.FillRect(0, 0, w * 0.25f, h, red);
            p.FillRect(w * 0.75f, 0, w * 0.25f, h, red);
            // A seven-pointed star stands for the leaf. The stem below starts at 0.6h, just inside
            // the star's inner radius, which reaches 0.48h + 0.14h = 0.62h, so the two join
            // without a gap.
            p.Fill(Shapes.Star(w / 2f, h * 0.48f, h * 0.28f, h * 0.14f, 7), red);
            p.FillRect(w / 2f - 1.2f, h * 0.6f, 2.4f, h * 0.22f, red);
        });
        Own("ch", (p, w, h) =>
        {
            p.FillRect(0, 0, w, h, C("#DA291C"));
            // Both sizes come from h, so the cross stays as wide as it is high: with h = 100, two
            // bars of 18 x 60 crossing at the centre.
            float arm = h * 0.18f, len = h * 0.6f;
            p.FillRect(w / 2f - arm / 2f, h / 2f - len / 2f, arm, len, white);
            p.FillRect(w / 2f - len / 2f, h / 2f - arm / 2f, len, arm, white);
        });
        Own("tr", (p, w, h) =>
        {
            p.FillRect(0, 0, w, h, C("#E30A17"));
            float cx = w * 0.38f, cy = h / 2f;
            // The crescent is a disc minus a smaller one shifted right. The cut reaches 0.07h +
            // 0.2h = 0.27h, past the disc's own edge at 0.25h, so the crescent opens towards the
            // star; its thickest part, on the left, is 0.12h.
            p.Fill(Shapes.Circle(cx, cy, h * 0.25f).Minus(Shapes.Circle(cx + h * 0.07f, cy, h * 0.2f)), white);
            p.Fill(Shapes.Star(cx + h * 0.3f, cy, h * 0.11f, h * 0.045f, rotation: -MathF.PI / 2f), white);
        });
        Own("in", (p, w, h) =>
        {
            // The top and middle bands run 0.5 over, and the band painted next covers the excess,
            // so these three fills must keep their order.
            p.FillRect(0, 0, w, h / 3f + 0.5f, C("#FF9933"));
            p.FillRect(0, h / 3f, w, h / 3f + 0.5f, white);
            p.FillRect(0, 2f * h / 3f, w, h / 3f, C("#138808"));
            p.Ring(w / 2f, h / 2f, h * 0.13f, 1.6f, C("#000080"));
            p.FillCircle(w / 2f, h / 2f, 1.8f, C("#000080"));
        });
        Own("ar", (p, w, h) =>
        {
            p.FillRect(0, 0, w, h, sky);
            p.FillRect(0, h / 3f, w, h / 3f, white);
            p.FillCircle(w / 2f, h / 2f, h * 0.11f, C("#F6B40E"));
        });
        Own("pt", (p, w, h) =>
        {
            // The green runs 0.5 under the red painted next, which hides the seam between them.
            p.FillRect(0, 0, w * 0.4f + 0.5f, h, C("#006600"));
            p.FillRect(w * 0.4f, 0, w * 0.6f, h, C("#FF0000"));
            p.FillCircle(w * 0.4f, h / 2f, h * 0.2f, yellow);
            p.FillCircle(w * 0.4f, h / 2f, h * 0.12f, white);
        });
        Own("ph", (p, w, h) =>
        {
            p.FillRect(0, 0, w, h / 2f + 0.5f, C("#0038A8"));
            p.FillRect(0, h / 2f, w, h / 2f, C("#CE1126"));
            p.FillPolygon(white, new Vector2(0, 0), new Vector2(w * 0.45f, h / 2f), new Vector2(0, h));
            p.FillCircle(w * 0.15f, h / 2f, h * 0.09f, C("#FCD116"));
        });
        Own("sg", (p, w, h) =>
        {
            p.FillRect(0, 0, w, h / 2f + 0.5f, C("#EF3340"));
            p.FillRect(0, h / 2f, w, h / 2f, white);
            // The centres are spaced by w but the radii by h, so a different picture shape would
            // change how thick the crescent looks.
            p.Fill(Shapes.Circle(w * 0.2f, h * 0.25f, h * 0.15f).Minus(Shapes.Circle(w * 0.245f, h * 0.25f, h * 0.14f)), white);
        });
        Own("il", (p, w, h) =>
        {
            p.FillRect(0, 0, w, h, white);
            p.FillRect(0, h * 0.1f, w, h * 0.14f, C("#0038B8"));
            p.FillRect(0, h * 0.76f, w, h * 0.14f, C("#0038B8"));
            // Two triangles, the second given half a turn, are joined first so that the outline is
            // taken from the six-pointed star as one shape.
            var star = Shapes.RegularPolygon(w / 2f, h / 2f, h * 0.18f, 3).Union(Shapes.RegularPolygon(w / 2f, h / 2f, h * 0.18f, 3, MathF.PI));
            p.Fill(star.Outline(1.8f), C("#0038B8"));
        });
        Own("au", (p, w, h) =>
        {
            p.FillRect(0, 0, w, h, navy);
            p.Fill(Shapes.Star(w * 0.25f, h * 0.75f, h * 0.12f, h * 0.05f, 7), white);
            foreach (var (x, y) in new[] { (0.75f, 0.2f), (0.63f, 0.45f), (0.87f, 0.4f), (0.75f, 0.8f) })
                p.Fill(Shapes.Star(w * x, h * y, h * 0.07f, h * 0.03f, 7), white);
            // The canton is painted last, at half width and half height. The large star below it
            // starts at 0.75h - 0.12h = 0.63h, clear of the canton's edge at 0.5h; a star moved
            // into that quarter would be covered.
            p.FillRect(0, 0, w / 2f, h / 2f, navy);
            UnionFlag(p, w / 2f, h / 2f);
        });
        return list;
    }
}
