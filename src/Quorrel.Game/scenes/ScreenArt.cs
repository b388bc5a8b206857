using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Game.Content.Art;

namespace Quorrel.Game.Scenes;

/// <summary>
/// The pictures the screens show, drawn once on first use and shared by every scene and run: the
/// pictures are plain immutable values, so keeping them across scene loads (and tests) is safe.
/// </summary>
public static class ScreenArt
{
    /// <summary>Pixels of the creature pictures of the splash and loading screens.</summary>
    public const int CreatureSize = 160;

    private static readonly Lazy<Sprite> BackdropSprite = Make(() => BackgroundArt.Backdrop(), "back/backdrop");
    private static readonly Lazy<Sprite>[] Bodies = MakeBodies();
    private static readonly Lazy<Sprite> EyesOpenSprite = Make(() => FaceArt.EyesOpen(CreatureSize), "face/eyes-open");
    private static readonly Lazy<Sprite> EyesHappySprite = Make(() => FaceArt.EyesHappy(CreatureSize), "face/eyes-happy");
    private static readonly Lazy<Sprite> SmileSprite = Make(() => FaceArt.Mouth(MouthShape.Smile, CreatureSize), "face/mouth-smile");
    private static readonly Lazy<Sprite> OpenSmileSprite = Make(() => FaceArt.Mouth(MouthShape.OpenSmile, CreatureSize), "face/mouth-open");
    private static readonly Lazy<Sprite> BlushSprite = Make(() => FaceArt.Blush(CreatureSize), "face/blush");
    private static readonly Lazy<Sprite> ShadowSprite = Make(() => SoftShadowArt.Oval(), "ui/soft-shadow");
    private static readonly Lazy<Sprite> RaysSprite = Make(() => EffectArt.Rays(640, 14), "fx/rays");
    private static readonly Lazy<Sprite> GlowSprite = Make(() => EffectArt.BannerGlow(720, 720), "fx/glow");
    private static readonly Lazy<Sprite> BarTrackSprite = Make(() => LoadingBarArt.Track(), "ui/bar-track");
    private static readonly Lazy<Sprite> BarFillSprite = Make(() => LoadingBarArt.Fill(), "ui/bar-fill");
    private static readonly Lazy<Sprite> ToastInfoSprite = Make(() => ToastArt.Strip(ToastKind.Info), "ui/toast-info");
    private static readonly Lazy<Sprite> ToastWarningSprite = Make(() => ToastArt.Strip(ToastKind.Warning), "ui/toast-warning");
    private static readonly Lazy<Sprite> CardSprite = Make(() => PanelArt.Card(920, 1180), "ui/card", new Vector4(64, 64, 64, 64));
    private static readonly Lazy<Sprite> PlateSprite = Make(() => PanelArt.Plate(972, 150), "ui/plate", new Vector4(40, 40, 40, 40));
    private static readonly Lazy<Sprite>[] RoundLight = MakeLooks(look => ButtonArt.Round(96, ButtonTone.Light, look), "ui/round-light");
    private static readonly Lazy<Sprite>[] SquareNavy = MakeLooks(look => ButtonArt.Square(132, ButtonTone.Navy, look), "ui/square-navy");
    private static readonly Lazy<Sprite>[] SquareViolet = MakeLooks(look => ButtonArt.Square(132, ButtonTone.Violet, look), "ui/square-violet");
    private static readonly Dictionary<IconKind, Lazy<Sprite>> Icons = MakeIcons();

    public static Sprite Backdrop => BackdropSprite.Value;

    /// <summary>The body of gem 1..8, clamped.</summary>
    public static Sprite Body(int gem) => Bodies[Math.Clamp(gem, 1, GemPalette.Count) - 1].Value;

    public static Sprite EyesOpen => EyesOpenSprite.Value;
    public static Sprite EyesHappy => EyesHappySprite.Value;
    public static Sprite Smile => SmileSprite.Value;
    public static Sprite OpenSmile => OpenSmileSprite.Value;
    public static Sprite Blush => BlushSprite.Value;
    /// <summary>The soft oval a creature casts on the backdrop.</summary>
    public static Sprite Shadow => ShadowSprite.Value;

    /// <summary>White rays fading outwards, for a slow turn behind a title.</summary>
    public static Sprite Rays => RaysSprite.Value;

    /// <summary>A round white glow fading outwards.</summary>
    public static Sprite Glow => GlowSprite.Value;

    public static Sprite BarTrack => BarTrackSprite.Value;
    public static Sprite BarFill => BarFillSprite.Value;
    public static Sprite ToastInfo => ToastInfoSprite.Value;
    public static Sprite ToastWarning => ToastWarningSprite.Value;

    /// <summary>The popup card, nine-sliced.</summary>
    public static Sprite Card => CardSprite.Value;

    /// <summary>The see-through plate of the in-game bars, nine-sliced.</summary>
    public static Sprite Plate => PlateSprite.Value;

    public static Sprite Icon(IconKind kind) => Icons[kind].Value;

    /// <summary>The round light button in a look: normal, hover or pressed.</summary>
    public static Sprite RoundLightButton(ButtonLook look) => RoundLight[(int)look].Value;

    public static Sprite SquareNavyButton(ButtonLook look) => SquareNavy[(int)look].Value;

    public static Sprite SquareVioletButton(ButtonLook look) => SquareViolet[(int)look].Value;

    private static Lazy<Sprite> Make(Func<PixelImage> draw, string name, Vector4 border = default) =>
        new(() => Sprite.Create(draw(), border: border, name: name), LazyThreadSafetyMode.ExecutionAndPublication);

    private static Lazy<Sprite>[] MakeBodies()
    {
        var bodies = new Lazy<Sprite>[GemPalette.Count];
        for (int g = 1; g <= GemPalette.Count; g++)
        {
            int gem = g;
            bodies[g - 1] = Make(() => TileArt.Body(gem, CreatureSize), "tile/gem" + gem);
        }
        return bodies;
    }

    private static Lazy<Sprite>[] MakeLooks(Func<ButtonLook, PixelImage> draw, string name)
    {
        var looks = Enum.GetValues<ButtonLook>();
        var sprites = new Lazy<Sprite>[looks.Length];
        foreach (var look in looks)
        {
            var l = look;
            sprites[(int)l] = Make(() => draw(l), name + "-" + l.ToString().ToLowerInvariant());
        }
        return sprites;
    }

    private static Dictionary<IconKind, Lazy<Sprite>> MakeIcons()
    {
        var icons = new Dictionary<IconKind, Lazy<Sprite>>();
        foreach (var kind in Enum.GetValues<IconKind>())
        {
            var k = kind;
            icons[k] = Make(() => IconArt.Icon(k), "icon/" + k);
        }
        return icons;
    }
}
