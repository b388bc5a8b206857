using BrindleGame.Tools;
using Quorrel.Engine.Animation;
using Quorrel.Engine.Core;

namespace Quorrel.Game.Field;

/// <summary>
/// Makes tiles (and, on request, field cells) from their templates and hands out the skeleton data
/// of each gem, entry g - 1 for gem g. Lives for the whole run.
/// </summary>
public sealed class ObjectFactory : PersistentSingleton<ObjectFactory>
{
    public BlockTemplate? blockTemplate;
    public TileTemplate? tileTemplate;
    public SkeletonData[] assetData = Array.Empty<SkeletonData>();
    internal int _assetLen = -1;

    /// <summary>
    /// A new tile under <paramref name="parent"/>; its creation steps have run when this returns. In a
    /// scene with a tile stock (<see cref="TilePool"/>) the tile comes out of the stock, as clean as a
    /// copy of the template, and goes back there when it is removed; only an empty stock makes one.
    /// </summary>
    public Tile GenTile(Transform parent)
    {
        var pool = TilePool.Instance;
        var stocked = pool?.Take(parent);
        if (stocked != null) return stocked;
        var template = tileTemplate ?? throw new InvalidOperationException("the object factory has no tile template");
        var tile = template.Instantiate(parent);
        tile.SetPool(pool);
        return tile;
    }

    /// <summary>A new field cell under <paramref name="parent"/>. The game scene places its 64 cells itself, so play does not call this.</summary>
    public Block GenBlock(Transform parent)
    {
        var template = blockTemplate ?? throw new InvalidOperationException("the object factory has no cell template");
        return template.Instantiate(parent);
    }

    /// <summary>
    /// The skeleton data at an index clamped to the table: below 0 the first entry, at or past the
    /// end the last. The length is read at the first lookup and kept. An empty table gives none.
    /// </summary>
    public SkeletonData? GetAssetIn(int index)
    {
        if (_assetLen < 0) _assetLen = assetData?.Length ?? 0;
        if (_assetLen == 0) return null;
        if (index < 0) index = 0;
        if (index >= _assetLen) index = _assetLen - 1;
        return assetData![index];
    }
}
