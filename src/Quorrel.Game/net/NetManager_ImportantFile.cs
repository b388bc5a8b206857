/*
 * Keeps important client messages on disk so that they outlive the run, and sends them again
 * later. Send, finding no connection, adds an important message to the list and calls WriteToFile,
 * which rewrites the whole file from that list. PushQueue goes the other way: it empties the
 * queue, loads the file through ReadFile, clears the stored list and sends the loaded copy.
 */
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

    /// <summary>Writes <see cref="listMessageImportant"/> to the important-message file, replacing it: a JSON list of {"event", "message"}.</summary>
    public void WriteToFile()
    {
        var entries = new List<object?>(listMessageImportant.Count);
        foreach (var message in listMessageImportant)
            entries.Add(new Dictionary<string, object?> { ["event"] = message.GetEvent(), ["message"] = DictionaryUtils.encode(message) });
        try
        {
            Directory.CreateDirectory(Stores.DataFolder);
            // Written beside the target and then moved over it, so a write that fails halfway
            // leaves the previous file whole.
            string temporary = ImportantMessagePath + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(entries));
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
            // Empty text is not valid JSON and would make Parse throw; an empty list is stored as
            // "[]" and passes.
            if (text.Length == 0) return;
            // Filled apart from the fields, so an entry that fails midway leaves both lists as
            // they were.
            var messages = new List<CSMessage>();
            using var document = JsonDocument.Parse(text);
            foreach (var entry in document.RootElement.EnumerateArray())
            {
                string eventName = entry.GetProperty("event").GetString() ?? "";
                if (!ClientMessages.TryGetValue(eventName, out var make)) continue;
                var map = JsonMapReader.Read(entry.GetProperty("message")) as IDictionary<string, object?>
                    ?? throw new MessageDecodeException("member 'message': expected a record");
                messages.Add(DictionaryUtils.Decode(make(), map));
            }
            listMessageImportant = messages;
            // A separate list, because PushQueue clears the other one before sending from this
            // one.
            tempListMessageImportant = new List<CSMessage>(messages);
        }
        catch (Exception)
        {
            Log.Error("Error read file");
            throw;
        }
    }

    /// <summary>Sends the queued messages, then the important ones kept in the file, each once.</summary>
    public void PushQueue()
    {
        while (queueMessages.Count > 0)
        {
            var message = queueMessages.Dequeue();
            Send(message.GetEvent(), message, false);
        }
        // If this throws, the clearing below is not reached and the file keeps its content.
        ReadFile();
        listMessageImportant.Clear();
        WriteToFile();
        Log.Info("push quere list message important : " + listMessageImportant.Count);
        while (tempListMessageImportant.Count > 0)
        {
            var message = tempListMessageImportant[0];
            Send(message.GetEvent(), message, false);
            tempListMessageImportant.RemoveAt(0);
        }
    }
}
