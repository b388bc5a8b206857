using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>The soft oval shadow a creature casts on the backdrop it stands or hops over.</summary>
public static class SoftShadowArt
{
    public static PixelImage Oval(int width = 160, int height = 48)
    {
        var image = new PixelImage(width, height);
        new Painter(image).FillAll(Paint.Radial(new Vector2(width * 0.5f, height * 0.5f), width * 0.5f, height * 0.5f,
            new GradientStop(0f, ArtColor.WithAlpha(ArtColor.Hex("#050716"), 0.55f)),
            new GradientStop(0.6f, ArtColor.WithAlpha(ArtColor.Hex("#050716"), 0.3f)),
            new GradientStop(1f, ArtColor.WithAlpha(ArtColor.Hex("#050716"), 0f))));
        return image;
    }
}
