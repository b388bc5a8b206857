using Quorrel.Engine.Core;
using Quorrel.Game.Base;

namespace Quorrel.Game.Field;

/// <summary>
/// The game scene's stock of tiles, made with the scene and handed out again and again: a deal takes
/// its tiles from here instead of making them, and a cleared or removed tile comes back here instead
/// of being destroyed, put back in the state of a fresh one first (<see cref="Tile"/> does that).
/// Parked tiles sit switched off under <see cref="parked"/>. When the stock runs out the factory makes
/// a tile, which joins the stock when it comes back. The stock lives and dies with its scene; the
/// newest one is in use.
/// </summary>
public sealed class TilePool : Behaviour
{
    private static TilePool? _instance;

    static TilePool() => EngineStatics.Register(static () => _instance = null);

    /// <summary>The stock in use: the one created last, while it lives.</summary>
    public static TilePool? Instance => _instance != null && !_instance.IsDestroyed ? _instance : null;

    /// <summary>The switched-off parent of the parked tiles (set in the scene).</summary>
    public Transform? parked;

    private readonly Stack<Tile> _tiles = new(128);

    public int ParkedCount => _tiles.Count;

    protected override void Awake() => _instance = this;

    /// <summary>A parked tile moved under <paramref name="parent"/> and switched on, or null when the stock is empty.</summary>
    internal Tile? Take(Transform parent)
    {
        while (_tiles.Count > 0)
        {
            var tile = _tiles.Pop();
            if (!Exists(tile)) continue;
            tile.Unpark(parent);
            return tile;
        }
        return null;
    }

    /// <summary>Parks a tile; false when the stock can no longer hold one (its scene is going).</summary>
    internal bool Hold(Tile tile)
    {
        if (IsDestroyed || parked == null || parked.IsDestroyed) return false;
        tile.Transform.SetParent(parked, worldPositionStays: false);
        _tiles.Push(tile);
        return true;
    }

    /// <summary>Stocks a tile made for the pool under <see cref="parked"/> (the scene's set-up).</summary>
    public void Stock(Tile tile)
    {
        tile.JoinPool(this);
        Hold(tile);
    }
}
