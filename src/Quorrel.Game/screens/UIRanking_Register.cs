using BRNet;
using Quorrel.Engine.Core;
using Quorrel.Engine.Sdk;
using Quorrel.Game.Languages;
using Quorrel.Game.Net;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Screens;

// The name the registration panel hands back: a first registration, no change, or a rename, which
// drops every stored list and asks for the one shown again.
public sealed partial class UIRanking
{
    public const float RenameReloadSeconds = 0.3f;
    public const string RegisterNameChange = "register_name";
    public const string ChangeNameChange = "change_name";

    private Coroutine? _renameReload;
    private bool _reloadPending;
    private readonly Wait.ForSecondsWait _renameWait = Wait.ForSeconds(RenameReloadSeconds);

    /// <summary>The registration panel accepted <paramref name="username"/> (it has already closed itself).</summary>
    public void OnDoneRegister(string username)
    {
        string own = _selfPlayer?.name ?? "";
        bool typed = !string.IsNullOrEmpty(username);
        if (typed && own.Length == 0)
        {
            SetName(username);
            AccountManager.Instance.UpdateToServer(RegisterNameChange);
            // The first list after a registration is the own country's, whatever region was chosen
            // before (choosing one without a name only warned): the tabs must say so too.
            SetRegion(RegionType.COUNTRY);
            ChooseRanking(CSGetTopPlayers.TYPE_LOCAL_ALLTIME);
        }
        else if (typed && own == username)
        {
            Warn(LocalizationTerms.error_change);
        }
        else if (typed)
        {
            SetName(username);
            loadingObject?.SetActive(true);
            AccountManager.Instance.UpdateToServer(ChangeNameChange);
            StartRenameReload();
        }
        else if (own.Length == 0)
        {
            Warn(LocalizationTerms.information_not_created);
        }
    }

    private void SetName(string username)
    {
        _selfPlayer ??= new PlayerData();
        _selfPlayer.name = username;
        DataCache.Name = username;
    }

    private void StartRenameReload()
    {
        _reloadPending = true;
        if (_renameReload != null) StopCoroutine(_renameReload);
        _renameReload = IsActiveAndEnabled ? StartCoroutine(RenameReload()) : null;
    }

    private IEnumerator<object?> RenameReload()
    {
        yield return _renameWait;
        _renameReload = null;
        ForceReload();
    }

    /// <summary>
    /// Drops every stored list and asks for the one shown again; the success toast shows at once,
    /// without waiting for the server.
    /// </summary>
    public void ForceReload()
    {
        _reloadPending = false;
        StopShow();
        content?.SetActive(false);
        for (int i = 0; i < AllList.Length; i++) AllList[i].Clear();
        if (!EngineServices.Device.IsInternetReachable)
        {
            loadingObject?.SetActive(false);
            Warn(LocalizationTerms.error_network);
            return;
        }
        loadingObject?.SetActive(true);
        new CSGetTopPlayers(CurrentList).Send(false);
        Inform(LocalizationTerms.change_name_successfully);
    }
}
