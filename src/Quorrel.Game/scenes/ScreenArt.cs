using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Game.Content.Art;

namespace Quorrel.Game.Scenes;

/// <summary>
/// The pictures the screens show, each made once and shared by every scene of the run. A picture is
/// painted the first time it is drawn (<see cref="LazyPicture"/>), so its size is known at once and a
/// headless run pays nothing for it. The art is pure, so the cache lives for the process and is not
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

    private static readonly Dictionary<string, Sprite> Made = new(StringComparer.Ordinal);

    /// <summary>The night-blue backdrop, the same picture the game scene shows.</summary>
    public static Sprite Backdrop => SpriteBook.Backdrop;

    /// <summary>The body of gem 1..8, clamped.</summary>
    public static Sprite Body(int gem)
    {
        int g = Math.Clamp(gem, 1, GemPalette.Count);
        return Get("screen/gem" + g, CreatureSize, CreatureSize, () => TileArt.Body(g, CreatureSize));
    }

    public static Sprite EyesOpen => Creature("screen/eyes-open", () => FaceArt.EyesOpen(CreatureSize));
    public static Sprite EyesHappy => Creature("screen/eyes-happy", () => FaceArt.EyesHappy(CreatureSize));
    public static Sprite Smile => Creature("screen/mouth-smile", () => FaceArt.Mouth(MouthShape.Smile, CreatureSize));
    public static Sprite OpenSmile => Creature("screen/mouth-open", () => FaceArt.Mouth(MouthShape.OpenSmile, CreatureSize));
    public static Sprite Blush => Creature("screen/blush", () => FaceArt.Blush(CreatureSize));

    /// <summary>The soft oval a creature casts on the backdrop.</summary>
    public static Sprite Shadow => Get("ui/soft-shadow", 160, 48, () => SoftShadowArt.Oval());

    /// <summary>White rays fading outwards, for a slow turn behind a title.</summary>
    public static Sprite Rays => Get("screen/rays", 640, 640, () => EffectArt.Rays(640, 14));

    /// <summary>A round white glow fading outwards.</summary>
    public static Sprite Glow => Get("screen/glow", 720, 720, () => EffectArt.BannerGlow(720, 720));

    public static Sprite BarTrack => Get("ui/bar-track", BarWidth, BarHeight, () => LoadingBarArt.Track(BarWidth, BarHeight));

    public static Sprite BarFill => Get("ui/bar-fill", BarWidth - 2 * LoadingBarArt.Inset, BarHeight - 2 * LoadingBarArt.Inset,
        () => LoadingBarArt.Fill(BarWidth - 2 * LoadingBarArt.Inset, BarHeight - 2 * LoadingBarArt.Inset));

    public static Sprite ToastInfo => Get("ui/toast-info", ToastWidth, ToastHeight, () => ToastArt.Strip(ToastKind.Info, ToastWidth, ToastHeight));

    public static Sprite ToastWarning => Get("ui/toast-warning", ToastWidth, ToastHeight, () => ToastArt.Strip(ToastKind.Warning, ToastWidth, ToastHeight));

    /// <summary>The popup card, nine-sliced.</summary>
    public static Sprite Card => Get("ui/card", 920, 1180, () => PanelArt.Card(920, 1180), new Vector4(64, 64, 64, 64));

    /// <summary>The see-through plate of the in-game bars, nine-sliced.</summary>
    public static Sprite Plate => Get("ui/plate", 972, 150, () => PanelArt.Plate(972, 150), new Vector4(40, 40, 40, 40));

    public static Sprite Icon(IconKind kind) => Get("icon/" + kind, IconSize, IconSize, () => IconArt.Icon(kind, IconSize));

    /// <summary>The round light button in a look: normal, hover or pressed.</summary>
    public static Sprite RoundLightButton(ButtonLook look) =>
        Get("ui/round-light-" + look, RoundButtonSize, RoundButtonSize, () => ButtonArt.Round(RoundButtonSize, ButtonTone.Light, look));

    public static Sprite SquareNavyButton(ButtonLook look) =>
        Get("ui/square-navy-" + look, SquareButtonSize, SquareButtonSize, () => ButtonArt.Square(SquareButtonSize, ButtonTone.Navy, look));

    public static Sprite SquareVioletButton(ButtonLook look) =>
        Get("ui/square-violet-" + look, SquareButtonSize, SquareButtonSize, () => ButtonArt.Square(SquareButtonSize, ButtonTone.Violet, look));

    private static Sprite Creature(string name, Func<PixelImage> paint) => Get(name, CreatureSize, CreatureSize, paint);

    private static Sprite Get(string name, int width, int height, Func<PixelImage> paint, Vector4 border = default)
    {
        if (Made.TryGetValue(name, out var sprite)) return sprite;
        sprite = new Sprite(new LazyPicture(width, height, paint), null, null, Sprite.DefaultPixelsPerUnit, border, name);
        Made[name] = sprite;
        return sprite;
    }
}
