using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Tweening;
using Quorrel.Game.Base;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Field;

/// <summary>
/// One cell of the field: whether a tile occupies it (<see cref="Code"/>), the tile it owns, the drop
/// preview and hint looks (<see cref="TempCode"/> marks either), and its hit square for the drop
/// mapping. <see cref="Code"/> is 1 exactly when <see cref="Tile"/> holds a tile.
/// </summary>
public sealed class Block : Behaviour, ISavedCell
{
    public int Code;
    public int TempCode;
    public float Width = 1f;
    internal SpriteRenderer? _shadow;
    internal GameObject? _hint;
    internal float _scale = 1f;
    public RectangleF Rect;
    public Tile? Tile;
    public (int x, int y) Coordinate;
    public Transform ThisTransform = null!;

    private SpriteRenderer? _sprite;

    public float GetX => ThisTransform.Position.X;
    public float GetY => ThisTransform.Position.Y;

    bool ISavedCell.IsOccupied => Code == 1;
    int ISavedCell.GemIndex => Tile != null && Exists(Tile) ? Tile.Index : 0;

    /// <summary>Whether the drop preview's shadow shows.</summary>
    public bool ShadowShown => _shadow != null && _shadow.GameObject.ActiveSelf;

    public bool HintShown => _hint != null && _hint.ActiveSelf;

    /// <summary>The picture the shadow shows (the preview of a gem).</summary>
    public Sprite? ShadowSprite => _shadow?.Sprite;

    /// <summary>The cell's full local scale, measured when it starts.</summary>
    public float FullScale => _scale;

    protected override void Awake()
    {
        ThisTransform = Transform;
        _sprite = GetComponent<SpriteRenderer>();
    }

    protected override void Start()
    {
        if (Width == 1f)
        {
            float w = _sprite?.Sprite?.WorldSize.X ?? 1f;
            _scale = Global.BOARD_SIZE / Global.SIZE / w;
            Width = w * _scale;
            // Hidden until the field's pop-in grows it.
            ThisTransform.LocalScale = Vector3.Zero;
        }
        Code = 0;
    }

    /// <summary>Sets the cell's coordinate and its hit square, a square around its centre larger than the cell.</summary>
    public void SetStuff(int coorX, int coorY, float _margin)
    {
        Coordinate = (coorX, coorY);
        float s = (_margin * 0.0625f + Width) * 1.62f;
        var p = ThisTransform.Position;
        Rect = new RectangleF(p.X - s / 2f, p.Y - s / 2f, s, s);
    }

    /// <summary>Grows to full size after the delay; an occupied cell builds its tile of gem <paramref name="index"/> at once, which grows with it.</summary>
    public void ShowOff(float delayTime, Ease ease, int index)
    {
        ThisTransform.DOScale(_scale, 0.2f).SetDelay(delayTime).SetEase(ease);
        if (Code == 1) AddTile(index);
    }

    public void AddTile(int gemIndex)
    {
        var tile = ObjectFactory.Instance.GenTile(ThisTransform);
        tile.SetTileVisualize(gemIndex);
        tile.Transform.LocalPosition = Vector3.Zero;
        tile.OnBlock();
        Tile = tile;
    }

    public void ResetToBegin()
    {
        RemoveTile();
        ThisTransform.LocalScale = Vector3.Zero;
    }

    public void RemoveTile()
    {
        Code = 0;
        TempCode = 0;
        if (Tile != null && Exists(Tile)) Tile.Remove();
        Tile = null;
    }

    /// <summary>The idle tick, handed to the tile.</summary>
    public void Rewind()
    {
        if (Tile != null) Tile.RewindAnimation();
    }

    /// <summary>The drop preview of gem <paramref name="index"/>; once shown it is left alone until erased.</summary>
    public void Paint(int index)
    {
        if (index < 0 || _shadow == null || ShadowShown) return;
        TempCode = 1;
        _shadow.Sprite = DataHandler.Instance.Data.GetSprite(index - 1);
        _shadow.GameObject.SetActive(true);
    }

    /// <summary>The hint mark, which replaces the shadow.</summary>
    public void PaintHint()
    {
        if (ShadowShown) _shadow!.GameObject.SetActive(false);
        if (_hint != null && !_hint.ActiveSelf)
        {
            TempCode = 1;
            _hint.SetActive(true);
        }
    }

    /// <summary>Ends the preview look: an empty cell loses its shadow (and its hint mark when asked); a tile calms down.</summary>
    public void Erase(bool includeHint)
    {
        TempCode = 0;
        if (Code != 1)
        {
            if (ShadowShown) _shadow!.GameObject.SetActive(false);
            if (includeHint && HintShown) _hint!.SetActive(false);
        }
        else if (Tile != null)
        {
            Tile.SetFrameHint(Global.DEFAULT_TILE_INDEX);
        }
    }

    /// <summary>Clears the preview state before the cell takes a placed tile.</summary>
    public void ResetCode()
    {
        TempCode = 0;
        if (ShadowShown) _shadow!.GameObject.SetActive(false);
        if (HintShown) _hint!.SetActive(false);
    }

    /// <summary>Line clearing: the cell is empty at once; its tile bursts and goes after the delay.</summary>
    public void DestroyTile(float timeDelay, int gemIndex)
    {
        if (Code != 1) return;
        Code = 0;
        Tile?.SelfDestroy(timeDelay, gemIndex);
        Tile = null;
    }

    /// <summary>The game-over look.</summary>
    public void DeadBlock()
    {
        if (ShadowShown) _shadow!.GameObject.SetActive(false);
        Tile?.Freeze();
    }
}
