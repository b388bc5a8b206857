using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>The eight gem colours, gem 1..8: a light top and a deep bottom for each body.</summary>
public static class GemPalette
{
    public const int Count = 8;

    private static readonly string[] Names = ["ruby", "amber", "lemon", "mint", "sky", "violet", "pink", "coral"];

    private static readonly Color[] Lights =
    [
        ArtColor.Hex("#FF6B6B"), ArtColor.Hex("#FFB648"), ArtColor.Hex("#FFE45C"), ArtColor.Hex("#5EE6A8"),
        ArtColor.Hex("#5CC8FF"), ArtColor.Hex("#A98BFF"), ArtColor.Hex("#FF8FD0"), ArtColor.Hex("#FF9470"),
    ];

    private static readonly Color[] Deeps =
    [
        ArtColor.Hex("#C73E4A"), ArtColor.Hex("#D9822B"), ArtColor.Hex("#CFA91E"), ArtColor.Hex("#22A874"),
        ArtColor.Hex("#1F8FD1"), ArtColor.Hex("#6E4FD6"), ArtColor.Hex("#D2519C"), ArtColor.Hex("#D65F3C"),
    ];

    public static string Name(int gem) => Names[Slot(gem)];

    public static Color Light(int gem) => Lights[Slot(gem)];

    public static Color Deep(int gem) => Deeps[Slot(gem)];

    /// <summary>The outline: the deep colour a step darker, so the rim stays the body's own hue.</summary>
    public static Color Outline(int gem) => ArtColor.Darken(Deeps[Slot(gem)], 0.28f);

    private static int Slot(int gem)
    {
        if (gem < 1 || gem > Count)
            throw new ArgumentOutOfRangeException(nameof(gem), gem, "Gems are numbered 1 to 8.");
        return gem - 1;
    }
}
