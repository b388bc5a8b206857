using System.Text.Json;
using Quorrel.Engine.Core;
using Quorrel.Engine.Storage;
using Quorrel.Game.Net;

namespace BRNet;

public sealed partial class NetManager
{
    public const string IMPORTANT_MESSAGE_FILE = "ImportantMessage";

    /// <summary>
    /// Matched by exact event name, and each call makes a fresh message for Decode to fill. A
    /// message class without an entry here can be written to the file but is skipped on reading.
    /// </summary>
    private static readonly Dictionary<string, Func<CSMessage>> ClientMessages = new(StringComparer.Ordinal)
    {
        [Events.CS_INIT_SESSION] = static () => new CSInitSession(),
        [Events.CS_UPDATE_ACCOUNT] = static () => new CSUpdateAccount(),
        [Events.CS_GET_TOP_PLAYERS] = static () => new CSGetTopPlayers(0),
        [Events.CS_GET_GAME_STATS] = static () => new CSGetGameStats(0, 0),
    };

    private static string ImportantMessagePath => Path.Combine(Stores.DataFolder, IMPORTANT_MESSAGE_FILE);

    /// <summary>
    /// Writes <see cref="listMessageImportant"/> to the important-message file, replacing it: a JSON
    /// list of {"event", "message"}. The file is plain and owner-only; an account in it goes without
    /// its token, which a message read back takes from the protected store again.
    /// </summary>
    public void WriteToFile()
    {
        var entries = new List<object?>(listMessageImportant.Count);
        foreach (var message in listMessageImportant)
        {
            var map = DictionaryUtils.encode(message);
            if (map != null && map.TryGetValue("accountData", out var account)
                && account is IDictionary<string, object?> accountMap && accountMap.TryGetValue("serverData", out var server)
                && server is IDictionary<string, object?> serverMap)
                serverMap["token"] = null;
            entries.Add(new Dictionary<string, object?> { ["event"] = message.GetEvent(), ["message"] = map });
        }
        try
        {
            Directory.CreateDirectory(Stores.DataFolder);
            string temporary = ImportantMessagePath + ".tmp";
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var file = new StreamWriter(temporary, options)) file.Write(JsonSerializer.Serialize(entries));
            File.Move(temporary, ImportantMessagePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(string.Format("Exception caught in process: {0}", e.GetType().Name + ": " + e.Message));
        }
    }

    /// <summary>
    /// When the file exists and is not empty, its messages replace <see cref="listMessageImportant"/>
    /// and a copy goes to <see cref="tempListMessageImportant"/>. A file that cannot be read is logged
    /// and the error goes to the caller.
    /// </summary>
    public void ReadFile()
    {
        if (!File.Exists(ImportantMessagePath)) return;
        try
        {
            string text = File.ReadAllText(ImportantMessagePath);
            if (text.Length == 0) return;
            var messages = new List<CSMessage>();
            using var document = JsonDocument.Parse(text);
            foreach (var entry in document.RootElement.EnumerateArray())
            {
                string eventName = entry.GetProperty("event").GetString() ?? "";
                if (!ClientMessages.TryGetValue(eventName, out var make)) continue;
                var map = JsonMapReader.Read(entry.GetProperty("message")) as IDictionary<string, object?>
                    ?? throw new MessageDecodeException("member 'message': expected a record");
                var message = DictionaryUtils.Decode(make(), map);
                var serverData = message switch
                {
                    CSInitSession init => init.accountData?.serverData,
                    CSUpdateAccount update => update.accountData?.serverData,
                    _ => null,
                };
                if (serverData != null) serverData.token = Account.Token;
                messages.Add(message);
            }
            listMessageImportant = messages;
            tempListMessageImportant = new List<CSMessage>(messages);
        }
        catch (Exception)
        {
            Log.Error("Error read file");
            throw;
        }
    }

    /// <summary>
    /// Sends the queued messages, then the important ones kept in the file, each once. An important
    /// message leaves the file only after the connection has taken it: emptied first, the file would
    /// lose them all to a crash in between, and without a connection they would be dropped.
    /// </summary>
    public void PushQueue()
    {
        while (queueMessages.Count > 0)
        {
            var message = queueMessages.Dequeue();
            Send(message.GetEvent(), message, false);
        }
        ReadFile();
        while (manager != null && tempListMessageImportant.Count > 0)
        {
            var message = tempListMessageImportant[0];
            Send(message.GetEvent(), message, false);
            tempListMessageImportant.RemoveAt(0);
            listMessageImportant.Remove(message);
            WriteToFile();
        }
        Log.Info("push quere list message important : " + listMessageImportant.Count);
    }
}
