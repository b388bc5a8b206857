namespace Quorrel.Game.Field;

/// <summary>Which cells of the 8 x 8 field hold a tile, by cell index x + 8 y.</summary>
public interface IFieldOccupancy
{
    bool IsOccupied(int index);
}
