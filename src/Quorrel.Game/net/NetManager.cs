using System.Globalization;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json;
using Quorrel.Engine.Core;
using Quorrel.Engine.Net;
using Quorrel.Engine.Sdk;
using Quorrel.Game.Base;
using Quorrel.Game.Net;

namespace BRNet;

/// <summary>
/// The game's one connection to the game server, made on first use and kept for the run; main
/// thread only. <see cref="Start()"/> builds it (handshake parameters, WebSocket only, no automatic
/// connect), registers the connection handlers and one handler per server message class, and opens
/// it; the socket client reconnects on its own. Every connect carries the latest session id in its
/// handshake and, once the device id is known, sends "cs_init_session".
/// <para>The account values and the account synchronisation are reached through
/// <see cref="AccountValues"/> and <see cref="Account"/>: the cached values and the account
/// manager, unless a test puts others there.</para>
/// </summary>
public sealed partial class NetManager
{
    public const int PORT = 10444;
    public const string PATH = "/quorrel/";
    public const string DefaultHost = "localhost";
    public const string UNSUPPORTED_DEVICE_ID = "UnSupported";

    private static NetManager? _instance;

    static NetManager() => EngineStatics.Register(static () =>
    {
        Destroy();
        ResetSettings();
    });

    /// <summary>The game server's host name or address (a setting).</summary>
    public static string Host { get; set; } = DefaultHost;

    /// <summary>The game server's port (a setting; the server listens on <see cref="PORT"/>).</summary>
    public static int Port { get; set; } = PORT;

    /// <summary>
    /// A certificate file (PEM or DER) naming the one server certificate to trust beyond the system's
    /// authorities, for a server with a self-signed certificate; null trusts the system's authorities only.
    /// </summary>
    public static string? TrustedCertificateFile { get; set; }

    /// <summary>The server endpoint: a TLS-secured WebSocket on <see cref="Host"/> and <see cref="Port"/>; the path is <see cref="PATH"/>.</summary>
    public static Uri URL => new UriBuilder(Uri.UriSchemeHttps, Host, Port).Uri;

    public static NetManager Instance => _instance ??= new NetManager();

    /// <summary>Messages waiting to be sent; nothing fills it but <see cref="PushQueue"/> sends it.</summary>
    public Queue<CSMessage> queueMessages = new();

    /// <summary>Important messages that could not be sent, mirrored in the important-message file.</summary>
    public List<CSMessage> listMessageImportant = new();

    /// <summary>The important messages <see cref="PushQueue"/> is sending again.</summary>
    public List<CSMessage> tempListMessageImportant = new();

    /// <summary>The connection; null until <see cref="Start(Uri)"/>.</summary>
    public ISocketClient? manager;

    /// <summary>Runs once the connection exists, before anything is registered on it.</summary>
    public Action<ISocketClient>? OnStartListening;

    private IAccountSync? _account;

    /// <summary>The cached account values (device id, name).</summary>
    public IAccountValues AccountValues { get; set; } = new CachedAccountValues();

    /// <summary>The account synchronisation the messages carry and the replies act on.</summary>
    public IAccountSync Account
    {
        get => _account ?? AccountManager.Instance;
        set => _account = value;
    }

    private NetManager()
    {
    }

    /// <summary>Builds and opens the connection, and asks for the advertising identifier when no device id is stored. Once per run.</summary>
    public void Start()
    {
        if (manager != null)
        {
            Log.Warning("NetManager already started");
            return;
        }
        OnStartListening = RegisterConnectionHandlers;
        Start(URL);
        if (!string.IsNullOrEmpty(AccountValues.DeviceId)) return;
        bool asked = EngineServices.Device.RequestAdvertisingIdentifier(reply =>
        {
            AccountValues.DeviceId = reply.Id ?? "";
            if (IsSessionOpen) SendInitSession();
        });
        if (!asked)
        {
            AccountValues.DeviceId = UNSUPPORTED_DEVICE_ID;
            if (IsSessionOpen) SendInitSession();
        }
    }

    public void Start(Uri uri)
    {
        var options = new SocketClientOptions
        {
            AutoConnect = false,
            Transport = SocketTransport.WebSocket,
            Path = PATH,
            EngineIoRevision = 4,
            Query = HandshakeQuery(),
            TrustedCertificate = LoadTrustedCertificate(),
        };
        var client = EngineServices.Sockets.Create(uri, options);
        OnStartListening?.Invoke(client);
        manager ??= client;
        LoadEvents();
        client.Connect();
    }

    /// <summary>"version", "platform", "timezone" (whole hours of the UTC offset, toward zero) and "language", in this order.</summary>
    public static List<KeyValuePair<string, string>> HandshakeQuery()
    {
        var device = EngineServices.Device;
        int hours = (int)device.UtcOffset.TotalHours;
        return new List<KeyValuePair<string, string>>
        {
            new("version", device.ApplicationVersion),
            new("platform", "android"),
            new("timezone", hours.ToString(CultureInfo.InvariantCulture)),
            new("language", device.SystemLanguage),
        };
    }

    /// <summary>One handler per server message class, under its event name.</summary>
    public void LoadEvents()
    {
        var client = manager;
        if (client == null) return;
        foreach (var type in ServerMessageTypes())
        {
            var sample = (SCMessage)Activator.CreateInstance(type)!;
            string eventName = sample.GetEvent();
            client.On(eventName, argument => Receive(type, eventName, argument));
        }
    }

    /// <summary>Every concrete server message class of the game.</summary>
    public static IReadOnlyList<Type> ServerMessageTypes()
    {
        var types = new List<Type>();
        foreach (var type in typeof(SCMessage).Assembly.GetTypes())
            if (type.IsSubclassOf(typeof(SCMessage)) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null)
                types.Add(type);
        types.Sort((a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        return types;
    }

    // A message that cannot be decoded, or whose handler fails, is dropped; the connection stays.
    // Log lines name the event and the fault, never a value: an account carries its token.
    private static void Receive(Type type, string eventName, JsonElement argument)
    {
        if (argument.ValueKind != JsonValueKind.Object)
        {
            Log.Warning("Dropped " + eventName + ": its argument is not a JSON object");
            return;
        }
        var message = (SCMessage)Activator.CreateInstance(type)!;
        try
        {
            DictionaryUtils.Decode(message, (IDictionary<string, object?>)JsonMapReader.Read(argument)!);
        }
        catch (MessageDecodeException e)
        {
            Log.Warning("Dropped " + eventName + ": " + e.Message);
            return;
        }
        try
        {
            message.OnData();
        }
        catch (Exception e)
        {
            Log.Error("Dropped " + eventName + ": its handler failed with " + e.GetType().Name);
        }
    }

    /// <summary>
    /// Emits <paramref name="message"/>'s fields as the one argument of <paramref name="eventConst"/>.
    /// Without a connection an important message is kept in the important-message file and any
    /// other dropped. Fire and forget: nothing that goes wrong here reaches the caller.
    /// </summary>
    public void Send(string eventConst, CSMessage message, bool isImportant)
    {
        try
        {
            var client = manager;
            if (client != null)
            {
                // Held by the client while the connection is down, sent after the next connect.
                client.Emit(eventConst, DictionaryUtils.encode(message), message.HoldKey);
                return;
            }
            if (isImportant)
            {
                listMessageImportant.Add(message);
                WriteToFile();
            }
        }
        catch (Exception)
        {
            // Client messages are fire and forget.
        }
    }

    public bool IsOnline()
    {
        if (manager == null)
        {
            Log.Error("IsOnline null");
            return false;
        }
        return manager.IsConnected;
    }

    private bool IsOpen => manager != null && manager.IsConnected;

    private bool IsSessionOpen => IsOpen && _sessionOpen;

    /// <summary>
    /// "cs_init_session" with the pending changes and the whole account, for the connection the
    /// last connect notice named and for no other: should that connection end before it goes out,
    /// it is dropped, and the next connection sends its own. The changes it carries are remembered,
    /// in order, for the reply (<see cref="TakeInitReplyChanges"/>).
    /// </summary>
    public void SendInitSession()
    {
        var client = manager;
        var session = _session;
        if (client == null || session == null) return;
        int[] carried = Account.GetPendingSequences();
        var message = new CSInitSession(Account.GetWhatChangedString(), Account.GetAccountData());
        try
        {
            client.EmitOn(session, message.GetEvent(), DictionaryUtils.encode(message));
        }
        catch (Exception e)
        {
            // Fire and forget, as every client message.
            Log.Warning("cs_init_session not sent: " + e.GetType().Name);
            return;
        }
        _initsAwaitingReply.Enqueue(carried);
    }

    /// <summary>
    /// The pending changes the oldest unanswered "cs_init_session" of this connection carried, for
    /// its reply to settle; null when none is waiting (a reply nobody asked for settles nothing).
    /// </summary>
    public int[]? TakeInitReplyChanges() => _initsAwaitingReply.Count > 0 ? _initsAwaitingReply.Dequeue() : null;

    /// <summary>Closes the connection and forgets the instance.</summary>
    public static void Destroy()
    {
        var client = _instance?.manager;
        _instance = null;
        if (client == null) return;
        client.Disconnect();
        (client as IDisposable)?.Dispose();
    }

    private static void ResetSettings()
    {
        Host = DefaultHost;
        Port = PORT;
        TrustedCertificateFile = null;
    }

    private static X509Certificate2? LoadTrustedCertificate()
    {
        string? file = TrustedCertificateFile;
        if (string.IsNullOrEmpty(file)) return null;
        try
        {
            return X509CertificateLoader.LoadCertificateFromFile(file);
        }
        catch (Exception e) when (e is CryptographicException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("Trusted certificate not loaded (" + e.GetType().Name + "); only the system's authorities are trusted");
            return null;
        }
    }
}
