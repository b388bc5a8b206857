using Quorrel.Game.Field;

namespace Quorrel.Game.Tests.Field;

/// <summary>
/// Stands in for the game controller: records every report and, like the controller, blocks the
/// other slots when a piece is picked up and gives touch back on the release.
/// </summary>
internal sealed class RecordingListener : IBoardHolderListener
{
    private readonly BoardHolder[] _slots;
    private Board? _held;

    public RecordingListener(params BoardHolder[] slots)
    {
        _slots = slots;
        foreach (var s in slots) s.SetManager(this);
    }

    public List<string> Reports { get; } = new();

    /// <summary>Where each reported piece was at its report, world (x, y).</summary>
    public List<Microsoft.Xna.Framework.Vector2> Positions { get; } = new();

    public void UpdateBoard(Board refer, BoardHolderPosition holderPosition)
    {
        Reports.Add("update " + holderPosition);
        Positions.Add(refer.GetCenterInWorld());
        if (_held != null) return;
        _held = refer;
        foreach (var s in _slots)
            if (s.spawnPosition != holderPosition) s.PreventTouch = true;
    }

    public void ReleaseHolder()
    {
        Reports.Add("release");
        _held = null;
        foreach (var s in _slots) s.PreventTouch = false;
    }
}
