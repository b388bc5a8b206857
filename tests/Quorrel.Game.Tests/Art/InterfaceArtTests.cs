using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Game.Content.Art;

namespace Quorrel.Game.Tests.Art;

public class InterfaceArtTests
{
    [Theory]
    [InlineData(ButtonTone.Green)]
    [InlineData(ButtonTone.Light)]
    [InlineData(ButtonTone.Navy)]
    public void Button_PressedFaceMovesDownOntoTheDarkerEdge(ButtonTone tone)
    {
        const int w = 300, h = 120;
        var normal = ButtonArt.Pill(w, h, tone);
        var pressed = ButtonArt.Pill(w, h, tone, ButtonLook.Pressed);
        var hover = ButtonArt.Pill(w, h, tone, ButtonLook.Hover);
        int depth = ButtonArt.EdgeDepth(h);

        Assert.Equal(0, FirstOpaqueRow(normal, w / 2));
        Assert.Equal(ButtonArt.PressTravel(h), FirstOpaqueRow(pressed, w / 2));
        // Under a resting face the edge shows, one step darker than the face's bottom.
        var edge = normal.GetStraight(w / 2, h - depth / 2 - 1);
        var faceBottom = normal.GetStraight(w / 2, h - depth - 6);
        Assert.True(Luma(edge) < Luma(faceBottom) - 10);
        // Hover brightens and press darkens the middle of the face.
        double Mid(PixelImage b) => Luma(b.GetStraight(w / 2, h / 2));
        Assert.True(Mid(hover) > Mid(normal));
        Assert.True(Mid(pressed) < Mid(normal));
    }

    [Fact]
    public void CrossedIcon_IsThePlainIconCutByASlash()
    {
        var on = IconArt.Icon(IconKind.Speaker, 100);
        var off = IconArt.Icon(IconKind.SpeakerOff, 100);
        // On the diagonal stroke the off icon is drawn where the plain one is empty, and beside the
        // stroke a gap is cut where the plain one is drawn.
        Assert.Equal(0, on[15, 15].A);
        Assert.Equal(255, off[15, 15].A);
        Assert.Contains(Enumerable.Range(20, 60), i => on[i + 6, i - 6].A == 255 && off[i + 6, i - 6].A == 0);
    }

    [Fact]
    public void HandTip_IsOnTheHand()
    {
        var hand = HandArt.Hand();
        var tip = HandArt.Tip();
        Assert.True(hand[(int)tip.X, (int)tip.Y + 6].A > 200);
        Assert.True(hand[(int)tip.X, (int)tip.Y - 12].A < 120);
    }

    [Theory]
    [InlineData(ToastKind.Info)]
    [InlineData(ToastKind.Warning)]
    public void Toast_CarriesItsIconInAWhiteDiscAtTheLeft(ToastKind kind)
    {
        var strip = ToastArt.Strip(kind, 600, 100);
        int face = 100 - ToastArt.EdgeDepth(100);
        // The disc's rim is white; the glyph in its middle is the strip's colour.
        Assert.Equal(Color.White, strip[face / 2 - (int)(face * 0.27f), face / 2]);
        var glyph = strip.GetStraight(face / 2, face / 2 + 4);
        var body = strip.GetStraight(400, face / 2);
        Assert.True(Math.Abs(glyph.R - body.R) < 40 && Math.Abs(glyph.B - body.B) < 40, $"{glyph} vs {body}");
        Assert.True(kind == ToastKind.Warning ? body.R > body.B : body.B > body.R);
    }

    private static int FirstOpaqueRow(PixelImage image, int x)
    {
        for (int y = 0; y < image.Height; y++)
            if (image[x, y].A > 128)
                return y;
        return -1;
    }

    private static double Luma(Color c) => 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
}
