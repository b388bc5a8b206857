using Quorrel.Engine.Core;
using Quorrel.Game.Field;

namespace Quorrel.Game.Tests.Field;

/// <summary>
/// One life of a tile in play, as a test sees it. A removed tile goes back to the scene's stock (or
/// is destroyed where there is none) and may come out again as another tile, so "removed" means that
/// this life has ended, not that the object is gone.
/// </summary>
internal readonly record struct TileLife(Tile Tile, int Generation)
{
    public static TileLife Of(Tile tile) => new(tile, tile.Generation);

    public bool Ended => !EngineObject.Exists(Tile) || Tile.Generation != Generation || Tile.IsParked;

    public static implicit operator TileLife(Tile tile) => Of(tile);
}
