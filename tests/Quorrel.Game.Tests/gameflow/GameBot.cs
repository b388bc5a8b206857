using Quorrel.Game.Field;

namespace Quorrel.Game.Tests.GameFlow;

/// <summary>
/// Plays a game through the real controller and touch routing: picks a legal placement of one of the
/// usable pieces (seeded; it prefers placements that clear lines, as players do), then presses the
/// slot, drags the piece over the field and releases it over the cells.
/// </summary>
public sealed class GameBot
{
    public sealed record Move(BoardHolderPosition Slot, int X, int Y, BoardConfig Shape, int Gem, int Tiles);

    private static readonly BoardHolderPosition[] Slots = { BoardHolderPosition.Center, BoardHolderPosition.Right, BoardHolderPosition.Left };

    private readonly Random _random;
    private readonly List<Move> _candidates = new(256);

    public GameBot(int seed) => _random = new Random(seed);

    public PlaySession Session { get; set; } = null!;

    /// <summary>A legal placement of a piece that can be picked up now, or null when there is none.</summary>
    public Move? Choose()
    {
        var s = Session;
        _candidates.Clear();
        var grid = s.Grid();
        Move? best = null;
        int bestLines = 0;
        foreach (var slot in Slots)
        {
            var holder = s.Holder(slot);
            var board = holder.Board!;
            if (holder.Disable || board.IsUsed || board.Tiles.Count == 0 || board.Config == null) continue;
            var shape = board.Config;
            for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
            {
                if (!grid.CanPlace(shape, x, y)) continue;
                var move = new Move(slot, x, y, shape, board.Tiles[0].Index, board.Tiles.Count);
                _candidates.Add(move);
                int lines = FieldModel.LinesCompleted(grid, shape, x, y);
                if (lines > bestLines)
                {
                    bestLines = lines;
                    best = move;
                }
            }
        }
        if (_candidates.Count == 0) return null;
        if (best != null && _random.NextDouble() < 0.6) return best;
        return _candidates[_random.Next(_candidates.Count)];
    }

    /// <summary>An origin where the piece of <paramref name="slot"/> does not fit (over a tile or across an edge), for a drop that must be refused.</summary>
    public (int X, int Y)? RefusedOrigin(BoardHolderPosition slot)
    {
        var s = Session;
        var board = s.Piece(slot);
        if (board.Config == null || board.IsUsed || board.Tiles.Count == 0 || s.Holder(slot).Disable) return null;
        var grid = s.Grid();
        var options = new List<(int, int)>();
        for (int y = -1; y < 9; y++)
        for (int x = -1; x < 9; x++)
            if (!grid.CanPlace(board.Config, x, y)) options.Add((x, y));
        return options.Count == 0 ? null : options[_random.Next(options.Count)];
    }

    public BoardHolderPosition? AnyUsableSlot()
    {
        foreach (var slot in Slots)
        {
            var holder = Session.Holder(slot);
            if (!holder.Disable && !holder.Board!.IsUsed && holder.Board.Tiles.Count > 0) return slot;
        }
        return null;
    }

    /// <summary>Presses, drags and releases; the check after the drop has not run yet when this returns.</summary>
    public void Play(Move move) => Session.DragPiece(move.Slot, Session.PieceCentreFor(move.Shape, move.X, move.Y));

    public bool Chance(double p) => _random.NextDouble() < p;

    public int Next(int max) => _random.Next(max);
}
