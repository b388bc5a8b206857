using System.Text.Json;
using BRNet;
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Device;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Net;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.UI;
using Quorrel.Game.Base;
using Quorrel.Game.Content;
using Quorrel.Game.Content.Art;
using Quorrel.Game.Content.Sound;
using Quorrel.Game.Net;
using Quorrel.Game.Scenes;
using Quorrel.Game.Screens;
using Quorrel.Game.Services;
using Quorrel.Game.Sound;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Screens;

/// <summary>
/// A home scene with the leaderboard panel on the headless host: "GameOverScene" holding a canvas
/// with the panel and the toast built by their real builders, the game's texts in English, the connection started
/// on the recording socket (never connected, so every message waits in its held list), a plain
/// "GameScene" for the additive replay, and the replay links pointed at recorders.
/// </summary>
public sealed class RankingScene : IDisposable
{
    public const int OwnCode = 77;

    public RankingScene(string? name = "Rin", bool seenGuide = true, bool withSound = false, Action? configureNet = null)
    {
        Host = new HeadlessHost();
        Terms.Register(EngineServices.Localization);
        EngineServices.Localization.CurrentLanguage = "English";
        if (name != null) DataCache.Name = name;
        if (seenGuide) AntiCheat.SetInt(GameKey.SEEN_GUIDE, 1);
        AccountManager.Instance.Code = OwnCode;
        InitAnalytics.IsAnalyticsInitialized = true;
        SceneManager.SceneLoaded += (scene, mode) =>
        {
            if (scene.Name == Global.GAMEPLAY_SCENE && mode == LoadSceneMode.Additive) ReplayLoads++;
        };
        var home = BuildHome();
        SceneManager.Register(Global.GAME_OVER_SCENE, scene =>
        {
            if (withSound && !SoundManager.HasInstance) SoundManagerBuilder.Create();
            home(scene);
        });
        SceneManager.Register(Global.GAMEPLAY_SCENE, _ => new GameObject("game"));
        SceneManager.Register("Elsewhere", _ => new GameObject("elsewhere"));
        configureNet?.Invoke();
        NetManager.Instance.AccountValues.DeviceId = "device-1";
        NetManager.Instance.Start();
        Host.Load(Global.GAME_OVER_SCENE);
        Host.Step();
        Panel = EngineObject.FindObjectOfType<UIRanking>(includeInactive: true)!;
    }

    public HeadlessHost Host { get; }
    public ToastReader Toast { get; } = new();
    public UIRanking Panel { get; private set; }
    /// <summary>Game scenes loaded over the home scene so far.</summary>
    public int ReplayLoads { get; private set; }

    public RecordingDeviceFacts Device => (RecordingDeviceFacts)EngineServices.Device;
    /// <summary>Button clicks heard so far (with the sound manager built).</summary>
    public int Clicks => (Engine.Audio.Audio.Recorder ?? throw new InvalidOperationException("a reset installs a recorder")).CountStarts(SoundClips.Click.Name);

    public RecordingSocketClient Socket => ((RecordingSocketClientFactory)EngineServices.Sockets).Last;

    public void Dispose() => Host.Dispose();

    /// <summary>The home scene of these tests: a camera and a canvas with the panel and the toast over it.</summary>
    public static Action<Scene> BuildHome() => _ =>
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>(c => c.BackgroundColor = ArtPalette.BackgroundBottom);
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>(s => s.ReferenceResolution = new Vector2(ArtMetrics.ReferenceWidth, ArtMetrics.ReferenceHeight));
        var backdrop = RectTransform.Create("Backdrop", canvasObject.Transform);
        backdrop.Stretch();
        backdrop.GameObject.AddComponent<Image>(i => i.Sprite = ScreenArt.Picture("test/backdrop", ArtMetrics.ReferenceWidth, ArtMetrics.ReferenceHeight,
            () => BackgroundArt.Backdrop()));
        var toast = ToastBuilder.Build(canvasObject.Transform);
        RankingPanelBuilder.Create(canvasObject.Transform, toast);
        toast.Transform.SetAsLastSibling();
    };

    /// <summary>Shows the panel, as the home screen's leaderboard button does, and runs the frame in which it starts.</summary>
    public void Show()
    {
        Panel.GameObject.SetActive(true);
        Host.Step();
    }

    public void Hide()
    {
        Panel.GameObject.SetActive(false);
        Host.Step();
    }

    /// <summary>The server answers with list <paramref name="type"/> of <paramref name="count"/> rows (rank i + 1, score falling), decoded as any answer is.</summary>
    public void AnswerList(int type, int count, int ownAt = -1, string country = "jp")
    {
        var rows = new List<object>();
        for (int i = 0; i < count; i++) rows.Add(Row(i == ownAt ? OwnCode : 1000 + i, "Player" + (i + 1), 5000 - 100 * i, country, i + 1));
        AnswerRows(type, rows.ToArray());
    }

    /// <summary>The player types <paramref name="name"/> into the panel's registration panel and confirms it.</summary>
    public void Register(string name)
    {
        var register = Panel.updatePlayerObject!.GetComponent<UIRegister>()!;
        Panel.updatePlayerObject.SetActive(true);
        Host.Step();
        register.input!.Text = name;
        register.OnConfirm();
    }

    public void AnswerRows(int type, params object[] rows) => Answer(Events.SC_GET_TOP_PLAYERS_RSP, new { type, topPlayers = rows });

    public static object Row(int code, string name, int score, string? country, int rank) => new { code, name, score, country, rank };

    public void Answer(string eventName, object payload)
    {
        Socket.SimulateServerEvent(eventName, JsonSerializer.Serialize(payload));
        Host.Step();
    }

    /// <summary>Steps past the timed show of a list, so the list area is shown.</summary>
    public void Settle() => Host.StepSeconds(UIRanking.DelayShowContentSeconds + 0.05f);

    /// <summary>The list types asked for so far, in order.</summary>
    public List<int> ListRequests() => Sent(Events.CS_GET_TOP_PLAYERS).Select(p => p.GetProperty("type").GetInt32()).ToList();

    public List<JsonElement> Sent(string eventName) =>
        Socket.Held.Concat(Socket.Sent).Where(e => e.EventName == eventName).Select(e => e.Payload).ToList();

    /// <summary>The rows in view that show a player, top first.</summary>
    public List<ItemRanking> ShownRows()
    {
        var rows = new List<ItemRanking>();
        foreach (var row in Panel.loopList!.ShownRows)
            if (row.GameObject.ActiveSelf) rows.Add(row.GameObject.GetComponent<ItemRanking>()!);
        return rows;
    }

    public bool ContentShown => Panel.content!.ActiveSelf;
    public bool LoadingShown => Panel.loadingObject!.ActiveSelf;
    public bool RecordLoadingShown => Panel.recordLoadingObject!.ActiveSelf;

    /// <summary>What a row shows, as "medal 2 | Name | 4900" or "11 th | Name | 4000".</summary>
    public static string Describe(ItemRanking row)
    {
        var medals = row.rankImage.Where(m => m!.ActiveSelf).ToList();
        string rank = row.rankLb!.ActiveSelf ? row.rankNumber!.Content + " " + row.rankOrdinal!.Content : "";
        if (medals.Count > 0) rank += (rank.Length > 0 ? " + " : "") + "medal " + (Array.IndexOf(row.rankImage, medals[0]) + 1) + (medals.Count > 1 ? " and more" : "");
        return rank + " | " + row.usernameLb!.Content + " | " + row.scoreLb!.Content;
    }
}
