using System.Globalization;
using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Game.Content.Art;

namespace Quorrel.Game.Scenes;

/// <summary>
/// The pictures the screens show, each made once and shared by every scene of the run. A picture is
/// painted with the rest of the art before play (<see cref="LazyPicture"/>, <see cref="GameArt"/>), so
/// its size is known at once and a headless run pays nothing for it. The art is pure, so the cache lives for the process and is not
/// part of any reset. Main thread only.
/// </summary>
public static class ScreenArt
{
    /// <summary>Pixels of the creature pictures of the splash and loading screens.</summary>
    public const int CreatureSize = 160;

    public const int BarWidth = 780;
    public const int BarHeight = 64;
    public const int ToastWidth = 760;
    public const int ToastHeight = 112;
    public const int IconSize = 96;
    public const int RoundButtonSize = 96;
    public const int SquareButtonSize = 132;
    public const int StarSize = 146;

    private static readonly Dictionary<string, Sprite> Made = new(StringComparer.Ordinal);

    /// <summary>The night-blue backdrop, the same picture the game scene shows.</summary>
    public static Sprite Backdrop => SpriteBook.Backdrop;

    /// <summary>The body of gem 1..8, clamped.</summary>
    public static Sprite Body(int gem)
    {
        int g = Math.Clamp(gem, 1, GemPalette.Count);
        return Picture("screen/gem" + g, CreatureSize, CreatureSize, () => TileArt.Body(g, CreatureSize));
    }

    public static Sprite EyesOpen => Creature("screen/eyes-open", () => FaceArt.EyesOpen(CreatureSize));
    public static Sprite EyesHappy => Creature("screen/eyes-happy", () => FaceArt.EyesHappy(CreatureSize));
    public static Sprite Smile => Creature("screen/mouth-smile", () => FaceArt.Mouth(MouthShape.Smile, CreatureSize));
    public static Sprite OpenSmile => Creature("screen/mouth-open", () => FaceArt.Mouth(MouthShape.OpenSmile, CreatureSize));
    public static Sprite Blush => Creature("screen/blush", () => FaceArt.Blush(CreatureSize));

    /// <summary>The soft oval a creature casts on the backdrop.</summary>
    public static Sprite Shadow => Picture("ui/soft-shadow", 160, 48, () => SoftShadowArt.Oval());

    /// <summary>White rays fading outwards, for a slow turn behind a title.</summary>
    public static Sprite Rays => Picture("screen/rays", 640, 640, () => EffectArt.Rays(640, 14), paintAt: static (w, _) => EffectArt.Rays(w, 14));

    /// <summary>A round white glow fading outwards.</summary>
    public static Sprite Glow => Picture("screen/glow", 720, 720, () => EffectArt.BannerGlow(720, 720), paintAt: static (w, h) => EffectArt.BannerGlow(w, h));

    public static Sprite BarTrack => Picture("ui/bar-track", BarWidth, BarHeight, () => LoadingBarArt.Track(BarWidth, BarHeight));

    public static Sprite BarFill => Picture("ui/bar-fill", BarWidth - 2 * LoadingBarArt.Inset, BarHeight - 2 * LoadingBarArt.Inset,
        () => LoadingBarArt.Fill(BarWidth - 2 * LoadingBarArt.Inset, BarHeight - 2 * LoadingBarArt.Inset));

    public static Sprite ToastInfo => Picture("ui/toast-info", ToastWidth, ToastHeight, () => ToastArt.Strip(ToastKind.Info, ToastWidth, ToastHeight));

    public static Sprite ToastWarning => Picture("ui/toast-warning", ToastWidth, ToastHeight, () => ToastArt.Strip(ToastKind.Warning, ToastWidth, ToastHeight));

    /// <summary>The popup card, nine-sliced.</summary>
    public static Sprite Card => Picture("ui/card", 920, 1180, () => PanelArt.Card(920, 1180), new Vector4(64, 64, 64, 64));

    /// <summary>The see-through plate of the in-game bars, nine-sliced.</summary>
    public static Sprite Plate => Picture("ui/plate", 972, 150, () => PanelArt.Plate(972, 150), new Vector4(40, 40, 40, 40));

    /// <summary>One white pixel, stretched and tinted for flat areas (the popup backdrop, dividers).</summary>
    public static Sprite Pixel => Picture("ui/pixel", 1, 1, PanelArt.Pixel);

    /// <summary>The hint hand pointing up and a little left (<see cref="HandArt.Tip"/> is its fingertip).</summary>
    public static Sprite Hand => Picture("fx/hand", HandArt.DefaultSize, HandArt.DefaultSize, () => HandArt.Hand());

    /// <summary>The rating star, gold when filled.</summary>
    public static Sprite Star(bool filled) =>
        Picture(filled ? "ui/star" : "ui/star-empty", StarSize, StarSize, () => MedalArt.Star(StarSize, filled));

    /// <summary>The waiting spinner, white for a tint.</summary>
    public static Sprite Spinner => Picture("icon/spinner", IconSize, IconSize, () => IconArt.Spinner(IconSize));

    /// <summary>An icon, white (to take a tint) unless a colour is given.</summary>
    public static Sprite Icon(IconKind kind, int size = IconSize, Color? color = null)
    {
        string key = "icon/" + kind;
        if (size != IconSize) key += "-" + size.ToString(CultureInfo.InvariantCulture);
        if (color is { } c) key += "-" + c.PackedValue.ToString("x8", CultureInfo.InvariantCulture);
        return Picture(key, size, size, () => IconArt.Icon(kind, size, color));
    }

    /// <summary>The round light button in a look: normal, hover or pressed.</summary>
    public static Sprite RoundLightButton(ButtonLook look) =>
        Picture("ui/round-light-" + look, RoundButtonSize, RoundButtonSize, () => ButtonArt.Round(RoundButtonSize, ButtonTone.Light, look));

    public static Sprite SquareNavyButton(ButtonLook look) =>
        Picture("ui/square-navy-" + look, SquareButtonSize, SquareButtonSize, () => ButtonArt.Square(SquareButtonSize, ButtonTone.Navy, look));

    public static Sprite SquareVioletButton(ButtonLook look) =>
        Picture("ui/square-violet-" + look, SquareButtonSize, SquareButtonSize, () => ButtonArt.Square(SquareButtonSize, ButtonTone.Violet, look));

    /// <summary>
    /// A picture a screen draws for itself, kept under <paramref name="key"/> with the size and border of
    /// its first request. <paramref name="paint"/> must paint exactly <paramref name="width"/> x
    /// <paramref name="height"/> pixels; the first draw checks it. <paramref name="paintAt"/>, for a
    /// picture whose art scales with its size, paints it straight at the window's scale.
    /// </summary>
    public static Sprite Picture(string key, int width, int height, Func<PixelImage> paint, Vector4 border = default, Func<int, int, PixelImage>? paintAt = null)
    {
        if (Made.TryGetValue(key, out var sprite))
        {
            // One key, one picture: a screen asking for it at another size would show it stretched.
            if (sprite.Texture.Width != width || sprite.Texture.Height != height || sprite.Border != border)
                throw new InvalidOperationException($"picture '{key}' asked for at {width}x{height}, made at {sprite.Texture.Width}x{sprite.Texture.Height}");
            return sprite;
        }
        // Sliced pictures are drawn with their borders at their own size: they need no smaller levels.
        sprite = new Sprite(new LazyPicture(width, height, paint, key, needsMipmaps: border == default, paintAt), null, null, Sprite.DefaultPixelsPerUnit, border, key);
        Made[key] = sprite;
        return sprite;
    }

    private static Sprite Creature(string name, Func<PixelImage> paint) => Picture(name, CreatureSize, CreatureSize, paint);
}
