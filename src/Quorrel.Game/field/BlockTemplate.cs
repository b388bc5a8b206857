using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;

namespace Quorrel.Game.Field;

/// <summary>
/// What a field cell object is made of: the empty-cell picture, the cell, and two hidden children:
/// the drop-preview shadow and the pulsing hint mark.
/// </summary>
public sealed class BlockTemplate
{
    public Sprite? cell;
    public Sprite? hint;
    public int cellOrder = 1;
    public int markOrder = 2;

    public Block Instantiate(Transform parent, string name = "Cell")
    {
        var go = new GameObject(name, parent);
        go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = cell;
            r.SortingOrder = cellOrder;
        });

        var shadowObject = new GameObject("Shadow", go.Transform);
        var shadow = shadowObject.AddComponent<SpriteRenderer>(r => r.SortingOrder = markOrder);
        shadowObject.SetActive(false);

        var hintObject = new GameObject("Hint", go.Transform);
        hintObject.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = hint;
            r.SortingOrder = markOrder;
        });
        hintObject.AddComponent<HintPulse>();
        hintObject.SetActive(false);

        return go.AddComponent<Block>(b =>
        {
            b._shadow = shadow;
            b._hint = hintObject;
        });
    }
}
