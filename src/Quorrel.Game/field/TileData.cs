using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;

namespace Quorrel.Game.Field;

/// <summary>
/// The piece data asset: the shape table the shape draw indexes, and the drop-preview look of each
/// gem (gem g uses entry g - 1). Lookups clamp their index; an empty table answers nothing.
/// </summary>
public sealed class TileData
{
    public BoardConfig[] boardConfigs = Array.Empty<BoardConfig>();

    /// <summary>The drop-preview sprite of each gem, gem g at g - 1.</summary>
    public Sprite?[] spriteList = Array.Empty<Sprite?>();

    public BoardConfig? GetConfig(int index)
    {
        if (boardConfigs == null || boardConfigs.Length == 0)
        {
            Log.Warning("Config Data is Empty");
            return null;
        }
        return boardConfigs[Clamp(index, boardConfigs.Length)];
    }

    public Sprite? GetSprite(int index)
    {
        if (spriteList == null || spriteList.Length == 0)
        {
            Log.Warning("Sprite Data is Empty");
            return null;
        }
        return spriteList[Clamp(index, spriteList.Length)];
    }

    private static int Clamp(int index, int length) => index < 0 ? 0 : index >= length ? length - 1 : index;
}
