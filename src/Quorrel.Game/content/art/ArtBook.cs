/*
 * Lists the start-up pictures as pairs of a name and a drawing function, and draws them on
 * request. Recipes only builds the list, so the names can be read without drawing anything; All
 * takes that list and runs each function, giving one entry per recipe. Names that depend on an
 * enum value are spelled by Lower, and AddLooks turns one button into a recipe for each of its
 * looks.
 */
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>Every picture the game draws at start-up, by name, at its reference size.</summary>
public static class ArtBook
{
    /// <summary>
    /// Draws every picture, in the order of <see cref="Recipes"/>. The recipes are pure and share
    /// nothing, so they are drawn on all cores; the call returns when every picture is done.
    /// </summary>
    public static IReadOnlyList<ArtEntry> All()
    {
        var recipes = Recipes();
        var entries = new ArtEntry[recipes.Count];
        // Each index writes only its own slot, so no lock is needed and entry i belongs to recipe
        // i whichever thread finishes first. This holds only while no drawing function changes
        // shared state. If one throws, Parallel.For throws an AggregateException and no list is
        // returned.
        Parallel.For(0, recipes.Count, i => entries[i] = new ArtEntry(recipes[i].Name, recipes[i].Draw()));
        return entries;
    }

    /// <summary>The name and drawing function of every picture, nothing drawn yet.</summary>
    public static IReadOnlyList<ArtRecipe> Recipes()
    {
        var list = new List<ArtRecipe>(128);
        void Add(string name, Func<PixelImage> draw) => list.Add(new ArtRecipe(name, draw));

        for (int g = 1; g <= GemPalette.Count; g++)
        {
            // The copy is needed because a for loop has one variable for all its turns and the
            // functions run after the loop has ended. Capturing g itself would make every recipe
            // here ask for gem Count + 1, which is 9 with eight gems.
            int gem = g;
            Add("tile/gem" + gem, () => TileArt.Body(gem));
        }
        Add("tile/dead", () => TileArt.DeadBody());
        Add("tile/overlay", () => TileArt.Overlay());

        Add("face/eye-whites", () => FaceArt.EyeWhites());
        Add("face/eye-whites-wide", () => FaceArt.EyeWhites(wide: true));
        Add("face/pupils", () => FaceArt.Pupils());
        Add("face/pupils-small", () => FaceArt.Pupils(small: true));
        Add("face/eyes-open", () => FaceArt.EyesOpen());
        Add("face/eyes-wide", () => FaceArt.EyesWide());
        Add("face/eyes-closed", () => FaceArt.EyesClosed());
        Add("face/eyes-happy", () => FaceArt.EyesHappy());
        Add("face/eyes-cross", () => FaceArt.EyesCross());
        Add("face/mouth-smile", () => FaceArt.Mouth(MouthShape.Smile));
        Add("face/mouth-open", () => FaceArt.Mouth(MouthShape.OpenSmile));
        Add("face/mouth-flat", () => FaceArt.Mouth(MouthShape.Flat));
        Add("face/mouth-worried", () => FaceArt.Mouth(MouthShape.Worried));
        Add("face/sparkle", () => FaceArt.Sparkle());
        Add("face/blush", () => FaceArt.Blush());
        Add("back/backdrop", () => BackgroundArt.Backdrop());
        Add("field/panel", () => FieldArt.Panel());
        Add("field/cell", () => FieldArt.EmptyCell());
        for (int g = 1; g <= GemPalette.Count; g++)
        {
            int gem = g;
            Add("field/shadow-gem" + gem, () => FieldArt.CellShadow(gem));
        }
        Add("field/hint-ring", () => FieldArt.HintRing());

        Add("fx/line-bar", () => EffectArt.LineClearBar());
        Add("fx/spark", () => EffectArt.Spark());
        Add("fx/spark-dot", () => EffectArt.SparkDot());
        Add("fx/pop-ring", () => EffectArt.PopRing());
        Add("fx/banner-glow", () => EffectArt.BannerGlow());
        Add("fx/rays", () => EffectArt.Rays());
        Add("fx/hand", () => HandArt.Hand());

        // A foreach variable is new on each turn, so tone can be captured without a copy. Five
        // tones with three looks each give 15 pictures, from "ui/pill-green" to
        // "ui/pill-violet-pressed".
        foreach (var tone in new[] { ButtonTone.Green, ButtonTone.Blue, ButtonTone.Orange, ButtonTone.Pink, ButtonTone.Violet })
            AddLooks("ui/pill-" + Lower(tone), look => ButtonArt.Pill(440, 140, tone, look));
        foreach (var tone in new[] { ButtonTone.Navy, ButtonTone.Violet, ButtonTone.Light })
            AddLooks("ui/square-" + Lower(tone), look => ButtonArt.Square(132, tone, look));
        foreach (var tone in new[] { ButtonTone.Light, ButtonTone.Blue, ButtonTone.Red })
            AddLooks("ui/round-" + Lower(tone), look => ButtonArt.Round(96, tone, look));

        Add("ui/card", () => PanelArt.Card(920, 1180));
        Add("ui/row-light", () => PanelArt.Row(920, 120, RowTint.Light));
        Add("ui/row-alternate", () => PanelArt.Row(920, 120, RowTint.Alternate));
        Add("ui/row-own", () => PanelArt.Row(920, 120, RowTint.Own));
        Add("ui/plate", () => PanelArt.Plate(972, 150));
        Add("ui/pixel", PanelArt.Pixel);
        Add("ui/toast-info", () => ToastArt.Strip(ToastKind.Info));
        Add("ui/toast-warning", () => ToastArt.Strip(ToastKind.Warning));
        Add("ui/bar-track", () => LoadingBarArt.Track());
        Add("ui/bar-fill", () => LoadingBarArt.Fill());
        Add("ui/soft-shadow", () => SoftShadowArt.Oval());

        // A new IconKind member gets a recipe here by itself, so IconArt.Icon must be able to draw
        // it.
        foreach (var kind in Enum.GetValues<IconKind>())
            Add("icon/" + Lower(kind), () => IconArt.Icon(kind));
        Add("icon/spinner", () => IconArt.Spinner());

        for (int r = 1; r <= 3; r++)
        {
            // Copied for the same reason as the gem number: r itself would be 4 in all three
            // recipes.
            int rank = r;
            Add("ui/medal" + rank, () => MedalArt.Medal(rank));
        }
        Add("ui/star", () => MedalArt.Star());
        Add("ui/star-empty", () => MedalArt.Star(filled: false));
        Add("flag/globe", () => FlagArt.Globe());
        return list;

        void AddLooks(string name, Func<ButtonLook, PixelImage> draw)
        {
            Add(name, () => draw(ButtonLook.Normal));
            Add(name + "-hover", () => draw(ButtonLook.Hover));
            Add(name + "-pressed", () => draw(ButtonLook.Pressed));
        }
    }

    // "SpeakerOff" -> "speaker-off": the names the texture loader files pictures under.
    private static string Lower<T>(T value) where T : struct, Enum
    {
        string name = value.ToString();
        var chars = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            // The first letter gets no hyphen. Each later capital does, so a run of capitals is
            // split letter by letter: "ABTest" would become "a-b-test".
            if (char.IsUpper(name[i]) && i > 0)
                chars.Append('-');
            // Invariant lowering keeps the names the same under every system culture; Turkish
            // rules, for example, would turn "I" into a dotless letter.
            chars.Append(char.ToLowerInvariant(name[i]));
        }
        return chars.ToString();
    }
}
