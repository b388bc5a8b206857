using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>A picture's name and the pure function that draws it.</summary>
public sealed record ArtRecipe(string Name, Func<PixelImage> Draw);
