using Microsoft.Xna.Framework;
using Quorrel.Game.Field;
using Quorrel.Game.Replay;

namespace Quorrel.Game.Tests.Replay;

[Collection("game")]
public sealed class ReplayTimingTests
{
    private const float F = ReplaySession.Frame;

    /// <summary>What happened to each step's piece, frame by frame: its move's end and its placement.</summary>
    private sealed class PieceWatch
    {
        private readonly ReplaySession _s;
        private readonly bool[] _holding = new bool[3];
        private readonly bool[] _used = new bool[3];

        public PieceWatch(ReplaySession s)
        {
            _s = s;
            for (int p = 0; p < 3; p++) _used[p] = Board(p).IsUsed;
        }

        public List<(int Slot, float Time)> MoveEnds { get; } = new();
        public List<(int Slot, float Time)> Placements { get; } = new();

        private Board Board(int p) => _s.Holder((BoardHolderPosition)p).Board!;

        public void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                _s.Host.Step();
                for (int p = 0; p < 3; p++)
                {
                    var b = Board(p);
                    if (_holding[p] && !b.Holding) MoveEnds.Add((p, _s.Now));
                    if (!_used[p] && b.IsUsed) Placements.Add((p, _s.Now));
                    _holding[p] = b.Holding;
                    _used[p] = b.IsUsed;
                }
            }
        }
    }

    /// <summary>The seconds the piece of a slot moves to a cell at interval <paramref name="t"/>: its distance over 5 units a second, times the interval.</summary>
    private static float MoveSeconds(ReplaySession s, int slot, (int X, int Y) cell, float t)
    {
        var holder = s.Holder((BoardHolderPosition)slot);
        var target = holder.Board!.GetCenterFromPoint(s.Field.GetPositionWithCoord(cell));
        var from = new Vector2(holder.Transform.Position.X, holder.Transform.Position.Y);
        return Vector2.Distance(from, target) / 5f * t;
    }

    public static TheoryData<int, float> Speeds => new()
    {
        { 1, 1f },
        { 2, 0.5f },
        { 4, 0.33f },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void Steps_WaitOneInterval_MoveAfterAnotherForTheirDistance_AndAreCheckedATenthLater(int speed, float interval)
    {
        using var s = new ReplaySession();
        s.Start(ReplayRecords.TwoRows());
        if (speed == 1) s.Tap(s.Scene.X1Button);
        if (speed == 4) s.Tap(s.Scene.X4Button);
        Assert.Equal(interval, s.Controller._speedRate, 3);

        var watch = new PieceWatch(s);
        var record = ReplayRecords.TwoRows();
        var moves = new float[6];
        while (s.Scores.Count < 6)
        {
            Assert.True(s.Now < 60f, "the replay did not play its six steps");
            int before = s.Steps.Count;
            watch.Step();
            if (s.Steps.Count > before)
            {
                var st = record.steps[s.Steps[^1].Step];
                moves[s.Steps[^1].Step] = MoveSeconds(s, st.p, (st.x, st.y), interval);
            }
        }

        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, s.Steps.Select(x => x.Step));
        for (int k = 0; k < 6; k++)
        {
            float announced = s.Steps[k].Time;
            float moveEnd = watch.MoveEnds[k].Time;
            float placed = watch.Placements[k].Time;
            float scored = s.Scores[k].Time;
            Assert.Equal(record.steps[k].p, watch.Placements[k].Slot);
            // The piece starts one interval after the announcement and moves for distance / 5 intervals.
            Assert.InRange(moveEnd - announced, interval + moves[k] - F, interval + moves[k] + 2 * F);
            // The follower looks every fourth frame.
            Assert.InRange(placed - moveEnd, 0f, 4 * F + 0.001f);
            // The check waits the controller's own tenth of a second, whatever the interval.
            Assert.InRange(scored - placed, 0.1f - 0.001f, 0.1f + F + 0.001f);
            // The next step (in the round, or the first of the next round, dealt at once) waits one interval.
            if (k < 5) Assert.InRange(s.Steps[k + 1].Time - scored, interval - 0.001f, interval + F + 0.001f);
        }
        Assert.Equal(ReplayRecords.TwoRowsGains, s.Scores.Select(x => x.Change));
    }

    [Fact]
    public void SpeedChange_WhileAPieceMoves_KeepsThatMoveAndTimesTheNextWait()
    {
        using var s = new ReplaySession();
        s.Start(ReplayRecords.TwoRows());
        var watch = new PieceWatch(s);
        while (s.Steps.Count == 0) watch.Step();
        float t0 = s.Controller._speedRate;
        Assert.Equal(0.5f, t0, 3);
        float move = MoveSeconds(s, 0, (0, 0), t0);
        // One interval after the announcement the piece is on its way; x1 now must not stretch it.
        watch.Step((int)(t0 / ReplaySession.Frame) + 3);
        Assert.True(s.Holder(BoardHolderPosition.Center).Board!.Holding, "the first piece should still be moving");
        s.Tap(s.Scene.X1Button);
        while (s.Scores.Count == 0) watch.Step();
        while (s.Steps.Count < 2) watch.Step();

        Assert.InRange(watch.MoveEnds[0].Time - s.Steps[0].Time, t0 + move - F, t0 + move + 2 * F);
        Assert.InRange(s.Steps[1].Time - s.Scores[0].Time, 1f - 0.001f, 1f + F + 0.001f);
    }

    [Fact]
    public void SpeedButtons_StartAtX2_AndTheChosenOneIsTheOnlyOneThatCannotBePressed()
    {
        using var s = new ReplaySession();
        s.Start(ReplayRecords.TwoRows());
        var (x1, x2, x4) = (s.Scene.X1Button, s.Scene.X2Button, s.Scene.X4Button);
        (bool, bool, bool) States() => (x1.Interactable, x2.Interactable, x4.Interactable);

        Assert.Equal((true, false, true), States());
        Assert.Equal(0.5f, s.Controller._speedRate, 4);

        s.Tap(x4);
        Assert.Equal((true, true, false), States());
        Assert.Equal(RecordingManager.RateX4 * s.Viewer.speedRate, s.Controller._speedRate, 4);

        s.Tap(x1);
        Assert.Equal((false, true, true), States());
        Assert.Equal(1f, s.Controller._speedRate, 4);

        // Pressing the chosen one again does nothing.
        s.Tap(x1);
        Assert.Equal((false, true, true), States());

        s.Tap(x2);
        Assert.Equal((true, false, true), States());
        Assert.Equal(0.5f, s.Controller._speedRate, 4);
    }

    [Fact]
    public void TutorialRecord_BringsEachNextBoardOneAndAHalfIntervalsAfterItsCheck()
    {
        using var s = new ReplaySession();
        // The three boards' pieces and targets, then a first round of three.
        var record = ReplayRecords.Make(new[] { "1232", "22155", "334845", "1111", "1112", "1113" },
            (0, 3, 0), (0, 5, 0), (0, 0, 0), (0, 4, 4), (1, 5, 5), (2, 6, 6));
        record.haveTut = true;
        s.Start(record);
        s.Tap(s.Scene.X4Button);
        float t = 0.33f;
        Assert.True(s.Host.RunUntil(() => s.Steps.Count >= 4, 60 * 60), "the first normal step did not come");

        // Each board's step follows its deal by one interval; each deal follows the check by 1.5 intervals.
        for (int k = 1; k <= 3; k++)
            Assert.InRange(s.Steps[k].Time - s.Scores[k - 1].Time, 2.5f * t - 0.001f, 2.5f * t + 2 * F + 0.001f);
        Assert.False(s.Controller.IsTutorialRunning);
        Assert.Equal(4, s.Controller.TutorialBoard);
        Assert.True(s.RunUntilEnd(), "the end panel did not show");
        Assert.False(s.Controller.IsRecordingStopped);
        Assert.Equal(6, s.Scores.Count);
    }
}
