using System.Collections.Concurrent;
using Microsoft.Xna.Framework;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Game.Content.Art;

namespace Quorrel.Game.Scenes;

/// <summary>
/// The sprites the scene builders hand to their images: the art book's pictures by name, and
/// pictures a screen draws for itself under a key of its own. Each is drawn once per process, on
/// first use, and then shared (pictures never change), so building a scene again costs no drawing.
/// </summary>
public static class SceneArt
{
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Sprites = new(StringComparer.Ordinal);
    private static readonly Lazy<Dictionary<string, ArtRecipe>> Book = new(() =>
    {
        var recipes = new Dictionary<string, ArtRecipe>(StringComparer.Ordinal);
        foreach (var recipe in ArtBook.Recipes()) recipes[recipe.Name] = recipe;
        return recipes;
    });

    /// <summary>A picture of the art book ("ui/card", "icon/replay"), optionally nine-sliced.</summary>
    public static Sprite Get(string name, Vector4 border = default)
    {
        if (!Book.Value.TryGetValue(name, out var recipe)) throw new ArgumentException("no picture named " + name, nameof(name));
        return Get(name, recipe.Draw, border);
    }

    /// <summary>A picture drawn by <paramref name="draw"/>, kept under <paramref name="key"/> (with the border of its first request).</summary>
    public static Sprite Get(string key, Func<PixelImage> draw, Vector4 border = default)
    {
        var lazy = Sprites.GetOrAdd(key, k => new Lazy<Sprite>(() => Sprite.Create(draw(), border: border, name: k)));
        return lazy.Value;
    }

    /// <summary>Draws the given pictures on all cores, so a builder that needs many pays for them at once.</summary>
    public static void Prepare(params string[] names) => Parallel.ForEach(names, name => Get(name));
}
