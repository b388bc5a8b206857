using System.Globalization;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Languages;
using Quorrel.Game.Net;
using Quorrel.Game.Replay;
using Quorrel.Game.Services;
using Quorrel.Game.Sound;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Screens;

/// <summary>
/// One row of the leaderboard, recycled by the list view: the medal of ranks 1-3 or the rank with
/// its suffix, the country flag, the name (with the own-row mark), the score and the replay button,
/// which asks for that player's recorded game. Row objects are reused for other players as the list
/// scrolls, so everything a row shows is set by every fill.
/// </summary>
public sealed class ItemRanking : Behaviour
{
    public Text? usernameLb;
    public GameObject? rankLb;
    public Text? rankNumber;
    public Text? rankOrdinal;
    public GameObject?[] rankImage = new GameObject?[3];
    public Text? scoreLb;
    public Image? countryImage;
    public Button? recordBtn;

    /// <summary>The row's background and its three looks: plain, alternate (odd rows) and the player's own.</summary>
    public Image? background;
    public Sprite? lightSprite;
    public Sprite? alternateSprite;
    public Sprite? ownSprite;

    /// <summary>The picture of a country the flag table has no flag for (or of no country at all).</summary>
    public Sprite? neutralFlag;

    private PlayerRank? _selfPlayer;
    private int _rank = -1;

    /// <summary>The row's data; none until filled.</summary>
    public PlayerRank? Data => _selfPlayer;

    public int Rank => _rank;

    /// <summary>Whether the row shows the player's own entry.</summary>
    public bool IsOwn { get; private set; }

    /// <summary>Fills the row from entry <paramref name="index"/> of the list shown (nothing when that list has no such row).</summary>
    public void SetData(int index)
    {
        var list = UIRanking.AllList[UIRanking.CurrentList];
        if (index < 0 || index >= list.Count) return;
        var player = list[index];
        _selfPlayer = player;

        string name = player.name ?? "";
        IsOwn = player.code == AccountManager.Instance.Code;
        if (usernameLb != null) usernameLb.Content = IsOwn ? name + " (" + LocalizationTerms.me + ")" : name;

        _rank = player.rank;
        if (rankNumber != null) rankNumber.Content = _rank.ToString(CultureInfo.InvariantCulture);
        if (rankOrdinal != null) rankOrdinal.Content = Helper.AddOrdinal(_rank);
        if (scoreLb != null) scoreLb.Content = player.score.ToString(CultureInfo.InvariantCulture);

        // A recycled row must never keep the flag of whoever it showed before.
        if (countryImage != null)
        {
            countryImage.Sprite = DataHandler.Instance.GetCountryImageOrNeutral(player.country) as Sprite ?? neutralFlag;
        }

        for (int i = 0; i < rankImage.Length; i++) rankImage[i]?.SetActive(false);
        rankLb?.SetActive(true);
        if (_rank >= 1 && _rank <= rankImage.Length)
        {
            rankImage[_rank - 1]?.SetActive(true);
            rankLb?.SetActive(false);
        }

        if (background != null) background.Sprite = IsOwn ? ownSprite : index % 2 == 0 ? lightSprite : alternateSprite;
    }

    /// <summary>The replay button: asks for the row's player's recorded game.</summary>
    public void PlayRecord()
    {
        SoundManager.Instance.PlayClip(AudioType.Click);
        var panel = UIRanking.Instance;
        if (!EngineServices.Device.IsInternetReachable)
        {
            panel?.nofifyObject?.SetNotification(NotificationObject.NotifyType.Warning, LocalizationTerms.error_network);
            return;
        }
        if (_selfPlayer == null || panel == null) return;
        panel.recordLoadingObject?.SetActive(true);
        RecordingManager.PlayerName = _selfPlayer.name ?? "";
        AnalyticsLogger.Log(AnalyticsLogger.EVENT_PLAY_LEADER_BOARD_RECORD);
        panel.StartGetPlayerData(_selfPlayer.code);
    }
}
