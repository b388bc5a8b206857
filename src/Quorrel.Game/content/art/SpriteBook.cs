using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Game.Field;

namespace Quorrel.Game.Content.Art;

/// <summary>
/// The sprites the game scene shows, made from the drawn art at <see cref="ArtMetrics.PixelsPerUnit"/>
/// pixels per world unit. Each is created once and shared; its picture is painted with the rest of the
/// art before play (<see cref="LazyPicture"/>). Main thread only.
/// </summary>
public static class SpriteBook
{
    public const float PixelsPerUnit = ArtMetrics.PixelsPerUnit;

    /// <summary>A cell's picture is its empty-cell art centred in one pitch, so a cell is exactly one pitch wide.</summary>
    public const int CellPicture = ArtMetrics.CellPitch;

    /// <summary>Side of the field panel picture; the field draws it sliced at its exact width.</summary>
    public const int PanelPicture = 991;

    private const int PanelBorder = 48;

    // Art is pure and never changes, so the cache lives for the process and is not part of any reset.
    private static readonly Dictionary<string, Sprite> Made = new(StringComparer.Ordinal);

    /// <summary>The night-blue backdrop, drawn over the whole screen at its size (its dither must not smear).</summary>
    public static Sprite Backdrop => Get("back/backdrop", ArtMetrics.ReferenceWidth, ArtMetrics.ReferenceHeight, () => BackgroundArt.Backdrop(), needsMipmaps: false,
        paintAt: static (w, h) => BackgroundArt.Backdrop(w, h));

    /// <summary>The field panel, sliced so its drawn size can be set to the field's exact width.</summary>
    public static Sprite FieldPanel => Get("field/panel", PanelPicture, PanelPicture, () => FieldArt.Panel(PanelPicture),
        border: new Vector4(PanelBorder), needsMipmaps: false);

    public static Sprite EmptyCell => Get("field/cell", CellPicture, CellPicture, () =>
    {
        var image = new PixelImage(CellPicture, CellPicture);
        image.Draw(FieldArt.EmptyCell(), (CellPicture - ArtMetrics.CellSize) / 2, (CellPicture - ArtMetrics.CellSize) / 2);
        return image;
    });

    /// <summary>The drop preview of gem 1..8.</summary>
    public static Sprite CellShadow(int gem) => Tile("field/shadow-gem" + gem, () => FieldArt.CellShadow(gem));

    /// <summary>The eight drop-preview sprites, gem g at g - 1: the shape table's sprite list.</summary>
    public static Sprite?[] CellShadows()
    {
        var list = new Sprite?[GemPalette.Count];
        for (int g = 1; g <= GemPalette.Count; g++) list[g - 1] = CellShadow(g);
        return list;
    }

    public static Sprite HintRing => Tile("field/hint-ring", () => FieldArt.HintRing());

    // ---- tiles ----

    public const string DeadBodyName = "tile/dead";
    public const string EyesOpenName = "face/eyes-open";
    public const string EyesWideName = "face/eyes-wide";
    public const string EyesClosedName = "face/eyes-closed";
    public const string EyesHappyName = "face/eyes-happy";
    public const string EyesCrossName = "face/eyes-cross";
    public const string EyeWhitesName = "face/eye-whites";
    public const string PupilsName = "face/pupils";
    public const string BlushName = "face/blush";
    public const string SparkleName = "face/sparkle";

    public static string BodyName(int gem) => "tile/gem" + gem;

    public static string MouthName(MouthShape shape) => shape switch
    {
        MouthShape.OpenSmile => "face/mouth-open",
        MouthShape.Flat => "face/mouth-flat",
        MouthShape.Worried => "face/mouth-worried",
        _ => "face/mouth-smile",
    };

    public static Sprite Body(int gem) => Tile(BodyName(gem), () => TileArt.Body(gem));
    public static Sprite DeadBody => Tile(DeadBodyName, () => TileArt.DeadBody());
    public static Sprite Overlay => Tile("tile/overlay", () => TileArt.Overlay());
    public static Sprite EyeWhites => Tile(EyeWhitesName, () => FaceArt.EyeWhites());
    public static Sprite Pupils => Tile(PupilsName, () => FaceArt.Pupils());
    public static Sprite EyesOpen => Tile(EyesOpenName, () => FaceArt.EyesOpen());
    public static Sprite EyesWide => Tile(EyesWideName, () => FaceArt.EyesWide());
    public static Sprite EyesClosed => Tile(EyesClosedName, () => FaceArt.EyesClosed());
    public static Sprite EyesHappy => Tile(EyesHappyName, () => FaceArt.EyesHappy());
    public static Sprite EyesCross => Tile(EyesCrossName, () => FaceArt.EyesCross());
    public static Sprite Mouth(MouthShape shape) => Tile(MouthName(shape), () => FaceArt.Mouth(shape));
    public static Sprite Sparkle => Tile(SparkleName, () => FaceArt.Sparkle());
    public static Sprite Blush => Tile(BlushName, () => FaceArt.Blush());

    /// <summary>
    /// A tile layer's picture by the name a skin's animation gives it (a gem body, a face layer), or
    /// null for a name no tile picture has.
    /// </summary>
    public static Sprite? TilePicture(string? name)
    {
        if (name == null) return null;
        if (Made.TryGetValue(name, out var made)) return made;
        if (name.StartsWith("tile/gem", StringComparison.Ordinal) && int.TryParse(name.AsSpan(8), out int gem) && gem >= 1 && gem <= GemPalette.Count)
            return Body(gem);
        return name switch
        {
            DeadBodyName => DeadBody,
            EyesOpenName => EyesOpen,
            EyesWideName => EyesWide,
            EyesClosedName => EyesClosed,
            EyesHappyName => EyesHappy,
            EyesCrossName => EyesCross,
            EyeWhitesName => EyeWhites,
            PupilsName => Pupils,
            BlushName => Blush,
            SparkleName => Sparkle,
            "face/mouth-smile" => Mouth(MouthShape.Smile),
            "face/mouth-open" => Mouth(MouthShape.OpenSmile),
            "face/mouth-flat" => Mouth(MouthShape.Flat),
            "face/mouth-worried" => Mouth(MouthShape.Worried),
            _ => null,
        };
    }

    // ---- effects ----

    public static Sprite LineBar => Get("fx/line-bar", ArtMetrics.FieldSize, 168, () => EffectArt.LineClearBar());
    public static Sprite Spark => Get("fx/spark", 44, 44, () => EffectArt.Spark());
    public static Sprite SparkDot => Get("fx/spark-dot", 24, 24, () => EffectArt.SparkDot());
    public static Sprite PopRing => Get("fx/pop-ring", 140, 140, () => EffectArt.PopRing());
    public static Sprite BannerGlow => Get("fx/banner-glow", 720, 260, () => EffectArt.BannerGlow(), paintAt: static (w, h) => EffectArt.BannerGlow(w, h));
    public static Sprite Rays => Get("fx/rays", 320, 320, () => EffectArt.Rays(), paintAt: static (w, _) => EffectArt.Rays(w));

    /// <summary>
    /// The hint hand, its origin set so that with the hand at a cell's position plus the hand loop's
    /// target offset the fingertip touches the cell's centre.
    /// </summary>
    public static Sprite Hand
    {
        get
        {
            const string name = "fx/hand";
            if (Made.TryGetValue(name, out var s)) return s;
            int size = HandArt.DefaultSize;
            var tip = HandArt.Tip(size);
            // The hand stands the target offset away from the tip: world units (y up) turned into pixels (y down).
            var offset = FieldGenerator.HandTargetOffset;
            float px = tip.X + offset.X * PixelsPerUnit;
            float py = tip.Y - offset.Y * PixelsPerUnit;
            var pivot = new Vector2(px / size, 1f - py / size);
            s = new Sprite(new LazyPicture(size, size, () => HandArt.Hand(size), name), null, pivot, PixelsPerUnit, default, name);
            Made[name] = s;
            return s;
        }
    }

    private static Sprite Tile(string name, Func<PixelImage> paint) => Get(name, ArtMetrics.CellSize, ArtMetrics.CellSize, paint);

    private static Sprite Get(string name, int width, int height, Func<PixelImage> paint, Vector4 border = default, bool needsMipmaps = true,
        Func<int, int, PixelImage>? paintAt = null)
    {
        if (Made.TryGetValue(name, out var sprite)) return sprite;
        sprite = new Sprite(new LazyPicture(width, height, paint, name, needsMipmaps, paintAt), null, null, PixelsPerUnit, border, name);
        Made[name] = sprite;
        return sprite;
    }
}
