using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Game.Base;
using Quorrel.Game.Field;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Tests.Replay;

namespace Quorrel.Game.Tests.GameFlow;

/// <summary>
/// What frames of real play allocate on the main thread, once the scene is warm: the bot presses,
/// drags and releases through the real touch routing, and each frame is measured by what happened in
/// it. Steady frames (dragging, waiting, a replay between its steps) allocate nothing, and so do the
/// frames that deal, clear and check; a release allocates only the step its game record keeps.
/// </summary>
[Collection("game")]
public sealed class PlayAllocationTests
{
    // Small shapes keep the field open for a long game with many lines cleared.
    private static readonly BoardConfig[] Shapes =
    {
        new(1, 1, 1),
        new(1, 2, 1, 1),
        new(2, 1, 1, 1),
        new(1, 3, 1, 1, 1),
        new(2, 2, 1, 1, 1, 1),
    };

    // Every index the shape draw deals (0 to 25) names one of them.
    private static void SmallShapesOnly() => PlaySession.OnlyShapes(Enumerable.Range(0, 26).Select(i => Shapes[i % Shapes.Length]).ToArray());

    private sealed class FrameBytes
    {
        private readonly Dictionary<string, (int Frames, long Bytes, long Worst)> _kinds = new();

        public void Add(string kind, long bytes)
        {
            _kinds.TryGetValue(kind, out var k);
            _kinds[kind] = (k.Frames + 1, k.Bytes + bytes, Math.Max(k.Worst, bytes));
        }

        public int Frames(string kind) => _kinds.TryGetValue(kind, out var k) ? k.Frames : 0;
        public long Worst(string kind) => _kinds.TryGetValue(kind, out var k) ? k.Worst : 0;

        public override string ToString() =>
            string.Join("; ", _kinds.Select(p => $"{p.Key}: {p.Value.Frames} frames, {p.Value.Bytes} B, worst {p.Value.Worst} B"));
    }

    [Fact]
    public void PlayFrames_AllocateNothingOnceWarm_AReleaseOnlyItsRecordedStep()
    {
        using var s = new PlaySession(seed: 5);
        PlaySession.StoreTutorialDone();
        s.Start(SmallShapesOnly);
        var bot = new GameBot(23) { Session = s };

        // Warm-up: every path of play has run, every burst and line effect has shown once, every
        // piece code has been made once, and the lists that grow with use have grown.
        for (int i = 0; i < 40 && !s.Controller.IsGameOver; i++) PlayAndSettle(s, bot);
        WarmEffects();
        foreach (var shape in Shapes)
            for (int gem = 1; gem <= 8; gem++) Helper.GenCode(shape, gem);
        s.Host.StepSeconds(1f);
        var record = s.Controller.Record!;
        record.steps.Capacity = record.steps.Count + 1000;
        record.elements.Capacity = record.elements.Count + 1000;
        long stepBytes = BytesOf(() => _ = new Step(0, 1, 2));

        var bytes = new FrameBytes();
        int clears = 0, deals = 0, drops = 0;
        // In normal use the loading screen switches the log off, and with it the diagnostic lines of
        // play ("Do job" for a hint, "Move back"), which are the only texts play would make.
        Log.Enabled = false;
        for (; drops < 40 && !s.Controller.IsGameOver; drops++)
        {
            var move = bot.Choose();
            Assert.True(move != null, "no piece fits but the game goes on");
            int codes = record.elements.Count;
            DragAndRelease(s, move!, bytes);
            int guard = 0;
            while (s.Controller.IsCheckPending && guard++ < 30)
            {
                long allocated = BytesOf(() => s.Host.Step());
                bool dealt = record.elements.Count != codes;
                string kind = s.Controller.IsCheckPending ? "idle" : dealt ? "check and deal" : s.Unit.COMBO > 0 ? "check and clear" : "check";
                bytes.Add(kind, allocated);
                if (!s.Controller.IsCheckPending && s.Unit.COMBO > 0) clears++;
                if (dealt) deals++;
            }
            Assert.False(s.Controller.IsCheckPending, "the check after the drop did not run");
            // The tiles of cleared lines burst and go back to the stock during these frames.
            for (int i = 0; i < 30; i++) Frame(s, bytes, "idle");
        }

        Assert.True(drops >= 40 && clears >= 3 && deals >= 3, $"{drops} drops, {clears} clears, {deals} deals: {bytes}");
        Assert.True(bytes.Frames("drag") > 100, bytes.ToString());
        Assert.True(bytes.Worst("drag") == 0, bytes.ToString());
        Assert.True(bytes.Worst("pick-up") == 0, bytes.ToString());
        Assert.True(bytes.Worst("idle") == 0, bytes.ToString());
        Assert.True(bytes.Worst("check") == 0, bytes.ToString());
        Assert.True(bytes.Worst("check and clear") == 0, bytes.ToString());
        Assert.True(bytes.Worst("check and deal") == 0, bytes.ToString());
        Assert.True(bytes.Worst("release") <= stepBytes, $"a step is {stepBytes} B: {bytes}");
    }

    [Fact]
    public void ReplayFrames_BetweenSteps_AllocateNothing()
    {
        GameProgress record;
        using (var play = new PlaySession(seed: 5))
        {
            PlaySession.StoreTutorialDone();
            play.Start(SmallShapesOnly);
            var bot = new GameBot(23) { Session = play };
            for (int i = 0; i < 30; i++) PlayAndSettle(play, bot);
            Assert.False(play.Controller.IsGameOver, "the game to replay ended early");
            record = play.Controller.Record!;
            record.length = record.steps.Count;
        }

        // Warm-up: the whole replay once, as a player watching it again has (the texts of the score
        // counting up are made the first time each number shows), then the same replay measured.
        using (var first = new ReplaySession(seed: 77, selfPlay: true))
        {
            first.Start(record);
            first.Tap(first.Scene.X4Button);
            Assert.True(first.Host.RunUntil(() => first.Steps.Count >= record.length && !first.Controller.IsCheckPending, 60 * 600));
            first.Host.StepSeconds(3f);
        }
        using var s = new ReplaySession(seed: 77, selfPlay: true);
        s.Start(record);
        s.Tap(s.Scene.X4Button);
        Log.Enabled = false;
        Assert.True(s.Host.RunUntil(() => s.Steps.Count >= 8, 60 * 60), $"{s.Steps.Count} steps announced");
        WarmEffects();

        long between = 0;
        int steady = 0, eventful = 0;
        var c = s.Controller;
        while (s.Steps.Count < record.length - 1 && !c.IsGameOver)
        {
            int steps = s.Steps.Count, scores = s.Scores.Count;
            var handled = c.HandledBoard;
            var dealt = DealtCodes(s);
            long before = GC.GetAllocatedBytesForCurrentThread();
            s.Host.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // A frame where a step is announced, the follower picks up or places a piece, a placement is
            // checked or a round is dealt is a step's own work; every other frame lies between steps.
            bool stepWork = s.Steps.Count != steps || s.Scores.Count != scores || c.HandledBoard != handled || !SameCodes(DealtCodes(s), dealt);
            if (stepWork) eventful++;
            else
            {
                steady++;
                between += allocated;
            }
            Assert.True(steady + eventful < 60 * 600, "the replay did not move on");
        }
        Assert.True(steady > 200 && eventful > 10, $"{steady} frames between steps, {eventful} with a step's work");
        Assert.Equal(0, between);
    }

    // The pieces in the three slots: a deal puts new code texts there.
    private static (string?, string?, string?) DealtCodes(ReplaySession s) =>
        (s.Holder(BoardHolderPosition.Center).Board!.Code, s.Holder(BoardHolderPosition.Right).Board!.Code, s.Holder(BoardHolderPosition.Left).Board!.Code);

    private static bool SameCodes((string?, string?, string?) a, (string?, string?, string?) b) =>
        ReferenceEquals(a.Item1, b.Item1) && ReferenceEquals(a.Item2, b.Item2) && ReferenceEquals(a.Item3, b.Item3);

    // Each burst and line effect makes its life's wait at its first showing: every one shows once.
    private static void WarmEffects()
    {
        var pools = PoolManager.Instance!;
        for (int i = 0; i < pools.amountPointEffect; i++) pools.GenCuteEffect(Vector3.Zero);
        for (int i = 0; i < pools.amountClearEffect; i++) pools.GenClearEffect(Vector3.Zero, i % 2 == 0);
    }

    private static void PlayAndSettle(PlaySession s, GameBot bot)
    {
        var move = bot.Choose();
        Assert.True(move != null, "no piece fits but the game goes on");
        bot.Play(move!);
        if (s.Controller.IsCheckPending) s.WaitCheck();
        s.Host.Step(20);
    }

    // Presses the slot, steers the piece's centre onto the move's cells a frame at a time, releases.
    private static void DragAndRelease(PlaySession s, GameBot.Move move, FrameBytes bytes)
    {
        var holder = s.Holder(move.Slot);
        var pointer = new Vector2(holder.Transform.Position.X, holder.Transform.Position.Y);
        s.Host.PointerDown(s.ToScreen(pointer));
        Frame(s, bytes, "pick-up");
        var board = holder.Board!;
        Assert.True(board.Holding, "the piece was not picked up");
        var target = s.PieceCentreFor(move.Shape, move.X, move.Y);
        for (int i = 0; i < 20; i++)
        {
            var error = target - new Vector2(board.ThisTransform.Position.X, board.ThisTransform.Position.Y);
            if (error.Length() < 0.004f) break;
            pointer += error.Length() > 1f ? error * 0.4f : error;
            s.Host.PointerMove(s.ToScreen(pointer));
            Frame(s, bytes, "drag");
        }
        s.Host.PointerUp(s.ToScreen(pointer));
        Frame(s, bytes, "release");
        Assert.True(s.Controller.IsCheckPending, "the drop was refused");
    }

    private static bool Frame(PlaySession s, FrameBytes bytes, string kind)
    {
        bytes.Add(kind, BytesOf(() => s.Host.Step()));
        return true;
    }

    private static long BytesOf(Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
