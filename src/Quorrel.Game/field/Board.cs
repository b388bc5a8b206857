using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Tweening;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Field;

/// <summary>
/// A piece: the object inside a spawn slot that lays out one tile per filled cell of its shape,
/// pops in small, grows to full size when picked up, flies back when dropped where it does not fit,
/// and greys its tiles while it fits nowhere. The slot reuses it for every deal; tiles are made new
/// for each deal and handed to the field's cells when the piece is placed.
/// </summary>
public sealed class Board : Behaviour, ISavedPiece
{
    public string? Code;
    public bool IsUsed = true;
    public bool SafeToUse = true;
    public bool Holding;
    public List<Tile> Tiles = new();
    internal float _unit;
    internal float _unitHalf;
    public BoardConfig? Config;
    internal Vector2 _originOffset;
    public int NumberTileX2Center;
    public int NumberTileY2Center;
    public float _margin = 0.05f;
    public float scaleBaseRate = 2.2f;
    public float _scaleShowTime = 0.2f;
    public Ease _scaleEase = Ease.Linear;
    public float _velocityMoveBack = 16f;
    internal float _baseScale = 1f;
    public Transform ThisTransform = null!;
    internal Vector2 _originPosition;

    // The completions of the pop-in and the flight back, made once: a deal or a return allocates nothing.
    private Action? _onShown;
    private Action? _onBackHome;

    string? ISavedPiece.Code => Code;
    bool ISavedPiece.IsUsed => IsUsed;

    /// <summary>The rest scale in the slot.</summary>
    public float BaseScale => _baseScale;

    /// <summary>From the piece's position to the tile centre of its shape's bottom-left cell, negated.</summary>
    public Vector2 OriginOffset => _originOffset;

    protected override void Awake()
    {
        _baseScale = 1f / scaleBaseRate;
        ThisTransform = Transform;
        var p = ThisTransform.Position;
        _originPosition = new Vector2(p.X, p.Y);
    }

    /// <summary>Deals a shape of the difficulty-phased draw in a random gem.</summary>
    public void SetUp() => SetUp(DataHandler.Instance.Data.GetConfig(GameUnit.RandomBoard()));

    public void SetUp(BoardConfig? config) => Deal(config, Helper.RandomGemIndex());

    public void SetUp(BoardConfig? config, int gemIndex) => Deal(config, gemIndex);

    private void Deal(BoardConfig? config, int gemIndex)
    {
        // Shapes and gems also come from saved rounds, records and other players' records: one the
        // layout, the fit test or the anchor mapping cannot handle leaves the piece as if nothing had
        // been dealt. It counts as placed (IsUsed), so its slot takes no press, the game-over test
        // counts it like a slot that got no piece, and the last round never saves it.
        if (!Helper.IsValidPiece(config, gemIndex))
        {
            Log.Warning($"{Name}: refused to deal a piece that is no valid shape in a gem 1..8");
            Config = null;
            Tiles.Clear();
            Code = "";
            IsUsed = true;
            SafeToUse = true;
            Holding = false;
            return;
        }
        Config = config;
        IsUsed = false;
        SafeToUse = false;
        Tiles.Clear();
        CreateBoard(gemIndex);
        ShowOff();
    }

    /// <summary>Lays out the tiles of gem <paramref name="index"/> for <see cref="Config"/> and computes <see cref="Code"/>.</summary>
    public void CreateBoard(int index)
    {
        SafeToUse = true;
        var config = Config;
        if (config == null) return;
        int rows = config.numberOfRows, cols = config.numberOfCols;
        NumberTileX2Center = (cols - 1) / 2;
        NumberTileY2Center = (rows - 1) / 2;
        _originOffset.X = -1f;
        for (int r = 0; r < rows; r++)
        for (int i = 0; i < cols; i++)
        {
            int k = r * cols + i;
            if (k >= config.config.Count || config.config[k] != 1) continue;
            var tile = ObjectFactory.Instance.GenTile(ThisTransform);
            tile.SetTileVisualize(index);
            tile.ID = k;
            if (_unit == 0f)
            {
                _unit = tile.Width;
                _unitHalf = _unit / 2f;
            }
            if (_originOffset.X < 0f)
            {
                _originOffset = new Vector2(
                    NumberTileX2Center * _unit + (cols % 2 == 1 ? 0f : _unitHalf),
                    NumberTileY2Center * _unit + (rows % 2 == 1 ? 0f : _unitHalf));
            }
            tile.Transform.LocalPosition = new Vector3(i * (_unit + _margin) - _originOffset.X, r * (_unit + _margin) - _originOffset.Y, 0f);
            Tiles.Add(tile);
        }
        Code = Helper.GenCode(config, index);
        ThisTransform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Pops in to the rest scale; the piece may be picked up already while it grows.</summary>
    public void ShowOff()
    {
        ThisTransform.LocalScale = Vector3.Zero;
        ThisTransform.PlayScale(_baseScale, _scaleShowTime, _scaleEase, onComplete: _onShown ??= Shown);
    }

    /// <summary>Picked up: full size at once (a pop-in still running is dropped), held, every tile frightened.</summary>
    public void Activate()
    {
        ThisTransform.DOKill();
        SafeToUse = false;
        Holding = true;
        ThisTransform.LocalScale = Vector3.One;
        for (int i = 0; i < Tiles.Count; i++) Tiles[i].ShowMe();
    }

    /// <summary>Moves the piece so that, at full scale, its bottom row's tile centres lie at height pos.y, centred on pos.x.</summary>
    public void SetPositionWithOffset(Vector2 pos) => ThisTransform.Position = new Vector3(pos.X, pos.Y + _originOffset.Y, 0f);

    /// <summary>
    /// The piece position that puts the tile centre of the shape's bottom-left cell (filled or not) on
    /// <paramref name="origin"/> at full scale, for any number of rows and columns.
    /// </summary>
    public Vector2 GetCenterFromPoint(Vector2 origin) => origin + _originOffset;

    public Vector2 GetCenterInWorld()
    {
        var p = ThisTransform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Flies back to the slot at <see cref="_velocityMoveBack"/> while shrinking to the rest scale; it
    /// may be picked up again as soon as the shrink ends, even while it still moves.
    /// </summary>
    public void Back()
    {
        Holding = false;
        float d = Vector2.Distance(GetCenterInWorld(), _originPosition);
        ThisTransform.PlayLocalMove(Vector3.Zero, d / _velocityMoveBack);
        ThisTransform.PlayScale(_baseScale, _scaleShowTime, onComplete: _onBackHome ??= BackHome);
        for (int i = 0; i < Tiles.Count; i++) Tiles[i].Back();
    }

    private void Shown() => SafeToUse = true;

    private void BackHome()
    {
        IsUsed = false;
        SafeToUse = true;
    }

    /// <summary>Restart: the tiles go at once and the piece is empty until the next deal.</summary>
    public void SelfDestroy()
    {
        for (int i = 0; i < Tiles.Count; i++)
            if (Exists(Tiles[i])) Tiles[i].DestroyInstantly();
        Tiles.Clear();
        Code = "";
        IsUsed = false;
        SafeToUse = true;
        Holding = false;
    }

    /// <summary>Greys the tiles of a piece that fits nowhere; a placed piece is left alone.</summary>
    public void Disable()
    {
        if (IsUsed) return;
        for (int i = 0; i < Tiles.Count; i++) Tiles[i].Disable();
    }

    public void Enable()
    {
        if (IsUsed) return;
        for (int i = 0; i < Tiles.Count; i++) Tiles[i].Enable();
    }

    public void ChangeAllTileBackTo(AnimStage anim, bool isLoop)
    {
        for (int i = 0; i < Tiles.Count; i++) ChangeTileBackTo(i, anim, isLoop);
    }

    public void ChangeTileBackTo(int index, AnimStage anim, bool isLoop)
    {
        if (index >= 0 && index < Tiles.Count && Tiles[index] != null) Tiles[index].SetAnim(anim, isLoop);
    }

    /// <summary>The list position of the tile on shape cell <paramref name="idPosition"/>; 0 when there is none, as for the first tile.</summary>
    public int GetValidIndexTile(int idPosition)
    {
        for (int i = 0; i < Tiles.Count; i++)
            if (Tiles[i].ID == idPosition) return i;
        return 0;
    }
}
