using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Tweening;
using Quorrel.Game.Base;

namespace Quorrel.Game.Field;

/// <summary>The tutorial's pointing hand and hint marks.</summary>
public sealed partial class FieldGenerator
{
    /// <summary>Where the hand stands relative to the cell it points at.</summary>
    public static readonly Vector2 HandTargetOffset = new(0.43f, -0.5f);

    public GameObject? iconHand;
    public float _timeIconMoving = 1f;
    internal Vector3 _iconHandOrigin;
    internal Sequence? _seq;

    private void NoteHandOrigin()
    {
        if (iconHand != null) _iconHandOrigin = iconHand.Transform.Position;
    }

    /// <summary>
    /// Starts the hand loop: after 0.5 s the hand shows and moves from its resting place to the target
    /// cell, rests 0.5 s, and the whole comes back the same way, again and again. A loop still running
    /// is stopped first, so each board starts from the resting place.
    /// </summary>
    public void MoveIconHand()
    {
        if (iconHand == null || Tut == null) return;
        if (_seq != null && _seq.IsActive)
        {
            _seq.Kill();
            iconHand.Transform.Position = _iconHandOrigin;
        }
        var hand = iconHand;
        var cell = GetPositionWithCoord(Tut.cell_suggest);
        var cellZ = CellAt(Helper.Convert2Index(Math.Max(0, Tut.cell_suggest.x), Tut.cell_suggest.y))?.ThisTransform.Position.Z ?? 0f;
        var target = new Vector3(cell + HandTargetOffset, cellZ);
        _seq = Tweens.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(() =>
            {
                if (!hand.ActiveSelf) hand.SetActive(true);
            })
            .Append(hand.Transform.DOMove(target, _timeIconMoving))
            .AppendInterval(0.5f)
            .SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Stops the hand loop and puts the hand away at its resting place.</summary>
    public void HideIconHand()
    {
        if (iconHand != null)
        {
            if (iconHand.ActiveSelf) iconHand.SetActive(false);
            iconHand.Transform.Position = _iconHandOrigin;
        }
        _seq?.Kill();
    }

    /// <summary>Marks the cells the shape covers with its origin on the tutorial's target cell.</summary>
    public void LoadHint(BoardConfig config)
    {
        if (Tut == null || config == null) return;
        var (x, y) = Tut.cell_suggest;
        int cols = config.numberOfCols, rows = config.numberOfRows;
        for (int c = 0; c < cols; c++)
        for (int r = 0; r < rows; r++)
        {
            int k = c + r * cols;
            if (k >= config.config.Count || config.config[k] != 1) continue;
            int fx = x + c, fy = y + r;
            if (fx < 0 || fy < 0 || fx >= Global.SIZE || fy >= Global.SIZE) continue;
            CellAt(Helper.Convert2Index(fx, fy))?.PaintHint();
        }
    }
}
