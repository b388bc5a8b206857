using System.Text.Json;
using BRNet;
using Quorrel.Game.GameFlow;

namespace Quorrel.Game.Net;

/// <summary>
/// The player's record in the account: name, country, tutorial flag, the saved game and the
/// current, best, weekly-best and backup games. Built from the local state by the account
/// manager; a server copy's record is applied back to it.
/// </summary>
public sealed class PlayerData
{
    public int code;
    public string? fbId;
    public string? name;
    public string? country;
    public int rank;
    public int status;
    public string? currentField;
    public bool crossTut;
    public string? lastRound;
    public GameStats? currentStats;
    public GameStats? highestStats;
    public int week;
    public GameStats? weekStats;
    public GameStats? backupStats;

    public PlayerData()
    {
        status = 1;
    }

    /// <summary>The record as JSON text, members in wire order.</summary>
    public override string ToString() => JsonSerializer.Serialize(DictionaryUtils.encode(this));

    /// <summary>Reads a text made by <see cref="ToString"/>; null when it is not such a record.</summary>
    public static PlayerData? StringToObject(string data)
    {
        try
        {
            using var document = JsonDocument.Parse(data);
            if (JsonMapReader.Read(document.RootElement) is not IDictionary<string, object?> map) return null;
            return DictionaryUtils.Decode(new PlayerData(), map);
        }
        catch (Exception e) when (e is JsonException or MessageDecodeException)
        {
            return null;
        }
    }
}
