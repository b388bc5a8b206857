using System.Text.Json;
using BrindleGame.Tools;
using BRNet;
using Quorrel.Engine.Core;
using Quorrel.Engine.Net;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.Storage;

using Quorrel.Game.GameFlow;

namespace Quorrel.Game.Net;

/// <summary>
/// Starts the server connection once the stored game state is loaded, and offers the name lookup
/// at the older player service. Placed in the start-up scene; survives every scene change.
/// </summary>
public sealed class NetHost : PersistentSingleton<NetHost>
{
    public const string DefaultOldServerUrl = "http://" + NetManager.DefaultHost + ":8080/quorrel-restapi/rest";

    /// <summary>The base address of the older player service (a setting).</summary>
    public string oldServerUrl = DefaultOldServerUrl;

    private bool _subscribed;

    protected override void Awake()
    {
        base.Awake();
        // A later copy destroys itself in the base hook; only the one host listens.
        if (_instance != this) return;
        GameUnit.LoadedData += OnLoadedData;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) GameUnit.LoadedData -= OnLoadedData;
        _subscribed = false;
    }

    public void OnLoadedData() => NetManager.Instance.Start();

    /// <summary>Looks up the name of the player id an older installation left ("ID"), when there is no name yet.</summary>
    public void GetName()
    {
        var values = NetManager.Instance.AccountValues;
        if (!EngineServices.Device.IsInternetReachable || !SaveGame.Exists("ID") || !string.IsNullOrEmpty(values.Name)) return;
        string id = SaveGame.Load("ID", "") ?? "";
        if (id.Length == 0) return;
        // The id comes from stored data: escaped, it stays one path segment of the address.
        RequestName(oldServerUrl + "/player/" + Uri.EscapeDataString(id));
    }

    public void RequestName(string url) => EngineServices.Http.Get(url, OnNameReply);

    private static void OnNameReply(HttpGetResult result)
    {
        if (result.Outcome == HttpOutcome.Error)
        {
            Log.Warning("HTTPRequest Error!");
            return;
        }
        if (!result.IsSuccess) return;
        try
        {
            using var document = JsonDocument.Parse(result.Body);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("code", out var code) || ReadInteger(code) != 1) return;
            if (!root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object) return;
            if (!data.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String) return;
            NetManager.Instance.AccountValues.Name = name.GetString() ?? "";
        }
        catch (JsonException)
        {
            // Not JSON: nothing changes.
        }
    }

    private static int? ReadInteger(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number when value.TryGetInt32(out int n) => n,
        JsonValueKind.String when int.TryParse(value.GetString(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) => n,
        _ => null,
    };
}
