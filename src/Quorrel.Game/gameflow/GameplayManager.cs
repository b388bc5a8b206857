using Quorrel.Engine.Core;
using Quorrel.Game.Base;
using Quorrel.Game.Field;
using Quorrel.Game.Services;
using Quorrel.Game.Storage;
using Quorrel.Game.Sound;

namespace Quorrel.Game.GameFlow;

/// <summary>
/// The in-game controller of "GameScene": starts the scene as a new game, a resumed game or the
/// tutorial, deals each round into the three slots and records it, places and checks every drop,
/// ends the game, and answers the restart and home buttons and the app going to the background.
/// Split by concern: the game's rules (<c>_Rules</c>, <c>_Placement</c>), the timed flows
/// (<c>_Flow</c>), the drag feedback (<c>_Drag</c>) and the tutorial (<c>_Tutorial</c>).
/// Main thread only; every timed flow is a routine of this component and ends with it.
/// </summary>
public sealed partial class GameplayManager : IBoardHolderListener
{
    /// <summary>A piece of the round for the game-over test: its slot and shape, or, for a unique placement, its anchor cell.</summary>
    public struct ConfigIndexion
    {
        public int startIndex;
        public BoardHolderPosition position;
        public BoardConfig? config;

        public ConfigIndexion(BoardHolderPosition position, BoardConfig config)
        {
            startIndex = 0;
            this.position = position;
            this.config = config;
        }

        public ConfigIndexion(int startIndex, BoardHolderPosition position)
        {
            this.startIndex = startIndex;
            this.position = position;
            config = null;
        }
    }

    // ---- set in the scene ----

    public BoardHolder? boardHolderLeft;
    public BoardHolder? boardHolderCenter;
    public BoardHolder? boardHolderRight;
    public FieldGenerator? field;

    /// <summary>The restart confirmation's panel, hidden until a restart needs asking.</summary>
    public GameObject? warningReplay;

    public int maxTut = 3;
    public float timeEachTutorial = 1.5f;
    public float _delayTimeCheck = 0.1f;
    public bool _exploseFromPoint = true;
    public float _exploseTimeEach = 0.05f;

    // ---- state of a game ----

    internal GameProgress? _gp;
    internal int _holderRemain = 3;
    internal bool _haveTutorial;
    internal int _tutCounter = 1;
    internal bool _isDead;
    private Wait.ForSecondsWait? _waitForCheck;

    /// <summary>The field is built and the first round is in the slots (the start wait is over).</summary>
    internal bool _hasStarted;

    /// <summary>The switch to the home screen has begun; the buttons are done.</summary>
    internal bool _isLeaving;

    /// <summary>The record of the game in progress (none after game over).</summary>
    public GameProgress? Record => _gp;

    public bool IsGameOver => _isDead;

    public bool IsTutorialRunning => _haveTutorial;

    /// <summary>A placement waits for its check (the short pause after a drop).</summary>
    public bool IsCheckPending => _checkTimer.IsPending;

    public GameplayManager() => _checkTimer = new GameTimer(this, RunDelayedCheck);

    /// <summary>The start wait is over: the field is built and a round has been dealt or restored.</summary>
    public bool HasStarted => _hasStarted;

    /// <summary>Pieces of the current round not placed yet.</summary>
    public int HolderRemain => _holderRemain;

    protected override void Start()
    {
        SoundManager.Instance.PlayBGM();
        SoundManager.Instance.PlayExtensionClip(1);
        if (!_exploseFromPoint) _exploseTimeEach = 0f;
        _waitForCheck = Wait.ForSeconds(_delayTimeCheck);
        boardHolderCenter?.SetManager(this);
        boardHolderLeft?.SetManager(this);
        boardHolderRight?.SetManager(this);

        if (Global.FLAG_RECORDING)
        {
            GameUnit.Instance.SCORE = 0;
            return;
        }

        DataHandler.IncreaseNumberPlay();
        _gp = new GameProgress();
        int type = 1;
        if (!DataHandler.IsDoneTutorial())
        {
            _gp.haveTut = true;
            type = 0;
        }
        StartCoroutine(WaitLoad(type));
    }

    /// <summary>
    /// Once a frame: in replay mode, on every fourth frame, the follower previews and places the piece
    /// the replay moves; in every mode the field's idle tick.
    /// </summary>
    protected override void Update()
    {
        if (Global.FLAG_RECORDING && Time.FrameCount % 4 == 0) FollowRecording();
        field?.UpdateField();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            AdMediationManager.Instance.ShowInterstitialAd();
            return;
        }
        if (_haveTutorial || Global.FLAG_RECORDING || _isDead || !_hasStarted) return;
        // A drop still waiting for its check would save a field with its full lines and a round count
        // that is one piece behind: the check runs now, and a game it ends has saved itself.
        if (IsCheckPending)
        {
            RunPendingCheckNow();
            if (_isDead || _haveTutorial) return;
        }
        SaveStuff();
        var unit = GameUnit.Instance;
        GameFlowOutside.Current.UpdateAccount("pause", unit.SCORE, unit.Progress, false);
    }

    private BoardHolder? HolderAt(int position) => position switch
    {
        0 => boardHolderCenter,
        1 => boardHolderRight,
        2 => boardHolderLeft,
        _ => null,
    };

    private Block? CellAt(int x, int y) =>
        field == null || !FieldRules.IsCell(x, y) ? null : field.CellAt(Helper.Convert2Index(x, y));
}
