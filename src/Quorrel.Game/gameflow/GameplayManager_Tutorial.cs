using Quorrel.Engine.Core;
using Quorrel.Game.Services;
using Quorrel.Game.Storage;

namespace Quorrel.Game.GameFlow;

/// <summary>The first-run tutorial: one prepared board after another, then normal play on the field the last one left.</summary>
public sealed partial class GameplayManager
{
    /// <summary>The tutorial board shown (1-based).</summary>
    public int TutorialBoard => _tutCounter;

    /// <summary>After a tutorial board's placement has been checked: the next board, or, after the last, the end of the tutorial and the first normal round.</summary>
    public IEnumerator<object?> DelayNewTutorial()
    {
        yield return Wait.ForSeconds(timeEachTutorial);
        _tutCounter = NextPlayableBoard(_tutCounter + 1);
        if (_tutCounter <= maxTut)
        {
            field?.ResetField(_tutCounter);
            field?.MoveIconHand();
        }
        else
        {
            _haveTutorial = false;
            if (boardHolderRight != null) boardHolderRight.Disable = false;
            if (boardHolderLeft != null) boardHolderLeft.Disable = false;
            DataHandler.SetDoneTutorial();
            AnalyticsLogger.Log(AnalyticsLogger.EVENT_DONE_TUT);
        }
        GenerateBoard();
    }

    /// <summary>
    /// The first tutorial board from <paramref name="board"/> on whose layout is in the asset and
    /// playable, loaded into the field's layout; past <see cref="maxTut"/> when none is. Play and
    /// replay skip the same boards, so a replay deals its recorded tutorial rounds onto the boards
    /// they were played on.
    /// </summary>
    private int NextPlayableBoard(int board)
    {
        for (; board <= maxTut; board++)
        {
            if (field != null && field.LoadLayout(board)) return board;
            Log.Warning($"tutorial board {board} skipped: its layout is missing or unplayable");
        }
        return board;
    }
}
