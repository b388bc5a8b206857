using BRNet;
using Quorrel.Engine.Core;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.Storage;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Languages;
using Quorrel.Game.Net;
using Quorrel.Game.Services;
using Quorrel.Game.Sound;
using Quorrel.Game.Storage;
using InputKeys = Quorrel.Engine.Input.Input;

namespace Quorrel.Game.Screens;

/// <summary>
/// The leaderboard panel of the home scene. It shows one of four server-ranked lists (type 0 world
/// all time, 1 world this week, 2 own country all time, 3 own country this week) in a recycled list
/// of at most <see cref="numberItemCount"/> rows, asks the server for a list only when it has not
/// stored it yet, and keeps every list it received for as long as it exists. A player without a name
/// is sent to the registration panel first. Each visit of the home screen starts on list 2; later
/// showings in the same visit keep what was shown. A row's replay button asks for that player's
/// recorded game, which the home screen then replays over itself. Main thread only.
/// </summary>
public sealed partial class UIRanking : Behaviour
{
    public const string ItemTemplateName = "ItemRanking";
    public const int ListTypeCount = 4;
    public const float DelayShowContentSeconds = 0.1f;

    /// <summary>The panel alive now, or null: set when a panel starts, cleared when it is destroyed.</summary>
    public static UIRanking? Instance;

    /// <summary>The period shown: all time (true) or this week; it outlives every panel.</summary>
    public static bool IsAllTime = true;

    /// <summary>The list type chosen last; back to 2 when the panel is destroyed.</summary>
    public static int CurrentList = CSGetTopPlayers.TYPE_LOCAL_ALLTIME;

    /// <summary>The received lists by list type; an empty entry is a list not stored.</summary>
    public static readonly List<PlayerRank>[] AllList = NewLists();

    static UIRanking() => EngineStatics.Register(static () =>
    {
        Instance = null;
        IsAllTime = true;
        CurrentList = CSGetTopPlayers.TYPE_LOCAL_ALLTIME;
        for (int i = 0; i < AllList.Length; i++) AllList[i] = new List<PlayerRank>();
    });

    public Button? countryBtn;
    public Button? worldBtn;
    public Button? periodBtn;
    public Button? renamebtn;
    public Button? backBtn;
    public RecycledListView? loopList;
    public ScrollRect? scrollRect;
    public GameObject? content;
    public GameObject? loadingObject;
    public GameObject? recordLoadingObject;
    public GameObject? updatePlayerObject;
    public GameObject? guide;
    public NotificationObject? nofifyObject;
    public int numberItemCount = 20;

    private bool _isSetup;
    private PlayerData? _selfPlayer;
    private RegionType _currentRegion = RegionType.COUNTRY;
    private readonly Wait.ForSecondsWait _delayShowContent = Wait.ForSeconds(DelayShowContentSeconds);

    private bool _subscribed;
    private Action? _onCountry;
    private Action? _onWorld;
    private Action? _onPeriod;
    private Action? _onBack;
    private Action? _onRename;
    private Action<string>? _onDoneRegister;
    private Action<int, List<PlayerRank>>? _onGetTopPlayers;
    private Func<RecycledListView, int, RecycledListRow?>? _rowProvider;

    // The timed show of a list: its routine, and the row count of a show that has not ended yet
    // (-1: none). A show cut off by hiding the panel is started again when the panel shows.
    private Coroutine? _showRoutine;
    private int _pendingShowCount = -1;

    /// <summary>The region shown.</summary>
    public RegionType CurrentRegion => _currentRegion;

    /// <summary>The player's own record as the panel read it when it was shown last.</summary>
    public PlayerData? SelfPlayer => _selfPlayer;

    private static List<PlayerRank>[] NewLists()
    {
        var lists = new List<PlayerRank>[ListTypeCount];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<PlayerRank>();
        return lists;
    }

    /// <summary>Whether the list of <paramref name="type"/> is stored.</summary>
    public static bool IsStored(int type) => type >= 0 && type < AllList.Length && AllList[type].Count > 0;

    private bool HasName => !string.IsNullOrEmpty(_selfPlayer?.name);

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        _selfPlayer = PlayerData.GetPlayerData();
        CreatePlayerIfNotExist();
        // Hiding the panel stops its routines; what they still had to do is picked up here.
        if (_pendingShowCount >= 0 && HasName && IsStored(CurrentList)) StartShow(_pendingShowCount);
        ResumeAfterShow();
    }

    protected override void Start()
    {
        Instance = this;
        SCGetGameStats.Receiver = this;
        if (HasName) ChooseRanking(CSGetTopPlayers.TYPE_LOCAL_ALLTIME);
        SetRegion(RegionType.COUNTRY);

        _onCountry ??= OnCountry;
        _onWorld ??= OnWorld;
        _onPeriod ??= OnChoosePeriodTime;
        _onBack ??= OnBack;
        _onRename ??= OnRename;
        countryBtn?.OnClick.AddListener(_onCountry);
        worldBtn?.OnClick.AddListener(_onWorld);
        periodBtn?.OnClick.AddListener(_onPeriod);
        backBtn?.OnClick.AddListener(_onBack);
        renamebtn?.OnClick.AddListener(_onRename);

        _onDoneRegister ??= OnDoneRegister;
        _onGetTopPlayers ??= OnGetTopPlayers;
        UIRegister.OnDoneRegister += _onDoneRegister;
        SCGetTopPlayerRsp.OnGetTopPlayers += _onGetTopPlayers;
        _subscribed = true;
    }

    protected override void Update()
    {
        if (!InputKeys.BackPressed) return;
        if (IsShown(updatePlayerObject) || IsShown(guide)) return;
        GameObject.SetActive(false);
        AdMediationManager.Instance.ShowBannerAd();
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            UIRegister.OnDoneRegister -= _onDoneRegister;
            SCGetTopPlayerRsp.OnGetTopPlayers -= _onGetTopPlayers;
            _subscribed = false;
        }
        for (int i = 0; i < AllList.Length; i++) AllList[i].Clear();
        CurrentList = CSGetTopPlayers.TYPE_LOCAL_ALLTIME;

        // A game-stats answer that comes after the home scene has gone must find no panel and no
        // open request, or it would load a second game scene over whatever runs then.
        if (Instance == this) Instance = null;
        if (SCGetGameStats.Receiver == this)
        {
            SCGetGameStats.Receiver = null;
            SCGetGameStats.ForgetAwaited();
        }
    }

    private static bool IsShown(GameObject? go) => go != null && !go.IsDestroyed && go.ActiveSelf;

    private void CreatePlayerIfNotExist()
    {
        if (HasName) return;
        content?.SetActive(false);
        // Nothing is asked for until there is a name.
        loadingObject?.SetActive(false);
        updatePlayerObject?.SetActive(true);
    }

    // ---- buttons ----

    private void OnCountry()
    {
        ChooseRanking(IsAllTime ? CSGetTopPlayers.TYPE_LOCAL_ALLTIME : CSGetTopPlayers.TYPE_LOCAL_WEEK);
        SetRegion(RegionType.COUNTRY);
    }

    private void OnWorld()
    {
        ChooseRanking(IsAllTime ? CSGetTopPlayers.TYPE_WORLD_ALLTIME : CSGetTopPlayers.TYPE_WORLD_WEEK);
        SetRegion(RegionType.WORLD);
    }

    /// <summary>The tab of the region shown is not interactable, the other one is.</summary>
    private void SetRegion(RegionType region)
    {
        _currentRegion = region;
        if (countryBtn != null) countryBtn.Interactable = region != RegionType.COUNTRY;
        if (worldBtn != null) worldBtn.Interactable = region != RegionType.WORLD;
    }

    public void OnChoosePeriodTime()
    {
        IsAllTime = !IsAllTime;
        Reload();
    }

    public void Reload()
    {
        if (_currentRegion == RegionType.WORLD) ChooseRanking(IsAllTime ? CSGetTopPlayers.TYPE_WORLD_ALLTIME : CSGetTopPlayers.TYPE_WORLD_WEEK);
        else ChooseRanking(IsAllTime ? CSGetTopPlayers.TYPE_LOCAL_ALLTIME : CSGetTopPlayers.TYPE_LOCAL_WEEK);
    }

    public void OnRename()
    {
        SoundManager.Instance.PlayClip(AudioType.Click);
        updatePlayerObject?.SetActive(true);
    }

    public void OnBack()
    {
        SoundManager.Instance.PlayClip(AudioType.Click);
        GameObject.SetActive(false);
        AdMediationManager.Instance.ShowBannerAd();
    }

    // ---- lists ----

    /// <summary>Shows list <paramref name="type"/>: at once when it is stored, otherwise once the server answers.</summary>
    public void ChooseRanking(int type)
    {
        StopShow();
        content?.SetActive(false);
        CurrentList = type;
        // The indicator turns only while a request is out: never for a list that is not asked for.
        loadingObject?.SetActive(false);
        if (!HasName)
        {
            Warn(LocalizationTerms.error);
            return;
        }
        if (IsStored(type))
        {
            SetupScrollView();
            StartShow(AllList[type].Count);
            return;
        }
        if (!EngineServices.Device.IsInternetReachable)
        {
            OnNetworkUnavailable();
            return;
        }
        // Held by the connection while it is down and sent once it is up: the request stays out, and so
        // does the indicator, until the answer comes or the player chooses again (there is no time-out).
        loadingObject?.SetActive(true);
        new CSGetTopPlayers(type).Send(false);
    }

    private void OnNetworkUnavailable() => Warn(LocalizationTerms.error_network);

    /// <summary>
    /// A list arrived. The first answer for a type wins until the lists are dropped; an empty list is
    /// not stored. A list for a type other than the one shown is stored but not drawn: the rows drawn
    /// are always those of the list shown, so its own row count must not be applied to them.
    /// </summary>
    public void OnGetTopPlayers(int type, List<PlayerRank>? list)
    {
        if (type < 0 || type >= AllList.Length) return;
        if (IsStored(type)) return;
        if (list == null || list.Count == 0)
        {
            if (type != CurrentList) return;
            loadingObject?.SetActive(false);
            Warn(LocalizationTerms.empty_data);
            return;
        }
        AllList[type] = list;
        if (type != CurrentList) return;
        SetupScrollView();
        StartShow(list.Count);
    }

    private void SetupScrollView()
    {
        loadingObject?.SetActive(false);
        if (_isSetup || loopList == null) return;
        _rowProvider ??= OnGetItemByIndex;
        loopList.Initialize(numberItemCount, _rowProvider);
        _isSetup = true;
    }

    /// <summary>The timed show of the list shown with <paramref name="count"/> rows.</summary>
    public void ShowContent(int count) => StartShow(count);

    private void StartShow(int count)
    {
        StopShow();
        _pendingShowCount = count;
        if (IsActiveAndEnabled) _showRoutine = StartCoroutine(DelayShowContentLeaderboard(count));
    }

    private void StopShow()
    {
        // A show still waiting for a list chosen before must not uncover the list chosen now.
        if (_showRoutine != null) StopCoroutine(_showRoutine);
        _showRoutine = null;
        _pendingShowCount = -1;
    }

    private IEnumerator<object?> DelayShowContentLeaderboard(int count)
    {
        // Never more rows than the list draws: the rest would be empty room at the end of the scroll.
        int rows = Math.Min(count, numberItemCount);
        if (scrollRect != null && scrollRect.GameObject.ActiveSelf && loopList != null)
        {
            loopList.RefreshShownRows(0);
            loopList.SetItemCount(rows, resetPosition: true);
        }
        yield return _delayShowContent;
        if (scrollRect != null && scrollRect.GameObject.ActiveSelf)
        {
            scrollRect.VerticalNormalizedPosition = 1f;
            content?.SetActive(true);
            if (!Settings.HasKey(GameKey.SEEN_GUIDE))
            {
                guide?.SetActive(true);
                AntiCheat.SetInt(GameKey.SEEN_GUIDE, 1);
            }
        }
        _showRoutine = null;
        _pendingShowCount = -1;
    }

    /// <summary>The row of item <paramref name="index"/>: filled from the list shown, or hidden.</summary>
    public RecycledListRow? OnGetItemByIndex(RecycledListView listView, int index)
    {
        if (index < 0) return null;
        var row = listView.NewRow(ItemTemplateName);
        var item = row.GameObject.GetComponent<ItemRanking>();
        var list = AllList[CurrentList];
        if (item != null && index < numberItemCount && list.Count > 0 && index < list.Count) item.SetData(index);
        else row.GameObject.SetActive(false);
        return row;
    }

    private void Warn(string text) => nofifyObject?.SetNotification(NotificationObject.NotifyType.Warning, text);

    private void Inform(string text) => nofifyObject?.SetNotification(NotificationObject.NotifyType.Information, text);
}
