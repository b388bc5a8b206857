/*
 * Checks that ink colours stay readable on painted interface art by computing contrast ratios and
 * comparing them with a required minimum. Two data sources, one for buttons and one for cards,
 * toasts and rating stars, do the painting and measuring while they build their rows, so each
 * theory receives finished numbers and only compares them. Painted pictures are scanned pixel by
 * pixel for their lowest ratio, while flat colour pairs are compared directly. A separate fact
 * pins the ratio formula to known values, which gives the two thresholds their meaning.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Game.Content.Art;

namespace Quorrel.Game.Tests.Art;

/// <summary>
/// Text and icons on the buttons and cards stand out from what is behind them: a contrast ratio of at
/// least 4.5 for text and 3 for icons, the relative-luminance ratio of the accessibility guidelines,
/// measured against every pixel of the picture where the label or icon lies, in every look of a button.
/// </summary>
public class ContrastTests
{
    public const double ForText = 4.5;
    public const double ForIcons = 3.0;

    private static double Ratio(Color a, Color b) => ArtColor.Contrast(a, b);

    /// <summary>The lowest contrast of <paramref name="ink"/> against the opaque pixels of the region (fractions of the picture).</summary>
    private static double Worst(PixelImage picture, Color ink, float left, float top, float right, float bottom)
    {
        // Starts above any real ratio so that the first counted pixel replaces it; a region with
        // no counted pixel returns double.MaxValue.
        double worst = double.MaxValue;
        // Bounds are cut to whole pixels and the end is exclusive: in a picture 132 high, 0.3 to
        // 0.7 covers rows 39 to 91.
        for (int y = (int)(top * picture.Height); y < (int)(bottom * picture.Height); y++)
            for (int x = (int)(left * picture.Width); x < (int)(right * picture.Width); x++)
            {
                var c = picture.GetStraight(x, y);
                // Pixels with alpha below 250 let the background through, so their own colour is
                // not what the ink would be seen against.
                if (c.A < 250) continue;
                worst = Math.Min(worst, Ratio(ink, c));
            }
        return worst;
    }

    /// <summary>
    /// Only looks listed here are measured, so a new look has to be added to be covered.
    /// </summary>
    private static readonly ButtonLook[] Looks = { ButtonLook.Normal, ButtonLook.Hover, ButtonLook.Pressed };

    /// <summary>Where a button's label lies: the middle of its face, the gloss's lower half and the face's lower part included.</summary>
    private static double WorstOnFace(Func<ButtonLook, PixelImage> paint, int height, Color ink, float halfWidth)
    {
        double worst = double.MaxValue;
        // The share of the picture's height above the bottom edge; the cast avoids integer
        // division. If the edge took 10 of 100 rows, the face would be 0.9 and the scan would run
        // from 0.27 to 0.72 of the height.
        float face = 1f - ButtonArt.EdgeDepth(height) / (float)height;
        foreach (var look in Looks)
            worst = Math.Min(worst, Worst(paint(look), ink, 0.5f - halfWidth, face * 0.3f, 0.5f + halfWidth, face * 0.8f));
        return worst;
    }

    /// <summary>
    /// Each row holds a name for the failure message, the lowest ratio over all looks, and the
    /// minimum it must reach.
    /// </summary>
    public static TheoryData<string, double, double> Buttons()
    {
        var data = new TheoryData<string, double, double>();
        // Labels and icons take their tone's ink, as the interface kit gives them.
        void Pill(string name, ButtonTone tone, int w, int h, double need) =>
            data.Add(name, WorstOnFace(look => ButtonArt.Pill(w, h, tone, look), h, ButtonArt.Ink(tone), 0.3f), need);
        void Square(string name, ButtonTone tone, int size, double need) =>
            data.Add(name, WorstOnFace(look => ButtonArt.Square(size, tone, look), size, ButtonArt.Ink(tone), 0.3f), need);
        // The half width of 0.25 is narrower than the other shapes' 0.3: a 96-pixel disc is
        // scanned over columns 24 to 71.
        void Round(string name, ButtonTone tone, int size, double need) =>
            data.Add(name, WorstOnFace(look => ButtonArt.Round(size, tone, look), size, ButtonArt.Ink(tone), 0.25f), need);

        Pill("restart: go ahead", ButtonTone.Orange, 370, 132, ForText);
        Pill("restart: never mind", ButtonTone.Green, 370, 132, ForText);
        Pill("registration: confirm", ButtonTone.Green, 440, 140, ForText);
        Pill("home: play", ButtonTone.Green, 640, 190, ForText);
        Pill("replay end: back home", ButtonTone.Green, 440, 132, ForText);
        Pill("leaderboard: rename", ButtonTone.Violet, 500, 136, ForText);
        Pill("leaderboard: chosen tab", ButtonTone.Violet, 404, 100, ForText);
        Pill("replay: speed", ButtonTone.Navy, 116, 88, ForText);
        Pill("replay: chosen speed", ButtonTone.Orange, 116, 88, ForText);
        // The badge size comes from the art's own constants, so the measurement follows if they
        // change.
        Pill("period: all time", ButtonTone.Orange, HomeArt.BadgeWidth, HomeArt.BadgeHeight, ForText);
        Pill("period: this week", ButtonTone.Blue, HomeArt.BadgeWidth, HomeArt.BadgeHeight, ForText);
        Square("home: own replay", ButtonTone.Violet, 200, ForIcons);
        Square("home: leaderboard", ButtonTone.Orange, 200, ForIcons);
        Square("home: share", ButtonTone.Blue, 200, ForIcons);
        Square("play: corner buttons", ButtonTone.Navy, 132, ForIcons);
        Round("card: close", ButtonTone.Light, 96, ForIcons);
        Square("restart badge", ButtonTone.Orange, 150, ForIcons);
        Round("leaderboard row: replay", ButtonTone.Violet, 96, ForIcons);
        return data;
    }

    [Theory]
    [MemberData(nameof(Buttons))]
    public void ButtonLabelsAndIcons_StandOutFromTheFace(string button, double worst, double need)
    {
        Assert.True(worst >= need, $"{button}: contrast {worst:0.00}, needs {need}");
    }

    /// <summary>
    /// Flattens a translucent colour onto an opaque one, channel by channel, because the ratio
    /// needs one solid background. White at 0.55 over a channel of 100 gives 100 + 155 * 0.55 =
    /// 185.25, rounded to 185.
    /// </summary>
    private static Color Over(Color back, Color top, float alpha) => new(
        (int)MathF.Round(back.R + (top.R - back.R) * alpha), (int)MathF.Round(back.G + (top.G - back.G) * alpha), (int)MathF.Round(back.B + (top.B - back.B) * alpha));

    public static TheoryData<string, double, double> Cards() => new()
    {
        { "card: text", Ratio(ArtPalette.Ink, ArtPalette.Card), ForText },
        { "card: rating thanks", Ratio(ArtColor.Hex("#6E4FD6"), ArtPalette.Card), ForText },
        { "registration: placeholder", Worst(HomeArt.InputBox(740, 132), ArtPalette.Hint, 0.1f, 0.3f, 0.9f, 0.7f), ForText },
        { "leaderboard: tab not chosen", Ratio(ArtPalette.TabInk, Over(RankingArt.TrackColor, ArtColor.Hex("#7F5CEB"), 0.15f)), ForText },
        { "leaderboard: tab not chosen, hovered", Ratio(ArtPalette.TabInk, Over(RankingArt.TrackColor, Color.White, 0.55f)), ForText },
        { "toast: information", Worst(ToastArt.Strip(ToastKind.Info), Color.White, 0.2f, 0.25f, 0.95f, 0.75f), ForText },
        { "toast: warning", Worst(ToastArt.Strip(ToastKind.Warning), Color.White, 0.2f, 0.25f, 0.95f, 0.75f), ForText },
        { "rating: star's rim", Ratio(MedalArt.StarRim, ArtPalette.Card), ForIcons },
        { "rating: empty star's rim", Ratio(MedalArt.EmptyStarRim, ArtPalette.Card), ForIcons },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void CardTextsAndIcons_StandOutFromTheCard(string what, double contrast, double need)
    {
        Assert.True(contrast >= need, $"{what}: contrast {contrast:0.00}, needs {need}");
    }

    [Fact]
    public void Ratio_IsTheGuidelinesRatio()
    {
        // Black on white and a colour on itself are the two ends of the scale, 21 and 1.
        Assert.Equal(21.0, Ratio(Color.Black, Color.White), 3);
        Assert.Equal(1.0, Ratio(ArtPalette.Card, ArtPalette.Card), 3);
        // #767676 on white is the well-known 4.54:1.
        Assert.Equal(4.54, Ratio(ArtColor.Hex("#767676"), Color.White), 2);
    }
}
