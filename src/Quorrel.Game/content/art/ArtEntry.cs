using Quorrel.Engine.Rendering.Art;

namespace Quorrel.Game.Content.Art;

/// <summary>One drawn picture and the name the texture loader files it under ("tile/gem3", "icon/home").</summary>
public sealed record ArtEntry(string Name, PixelImage Image);
