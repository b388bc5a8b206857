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
        _tutCounter += 1;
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
}
