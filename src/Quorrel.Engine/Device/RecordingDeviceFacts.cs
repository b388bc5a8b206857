using Quorrel.Engine.Core;

namespace Quorrel.Engine.Device;

/// <summary>
/// Device facts for tests: every fact is settable. The advertising identifier is answered at the
/// next drain with <see cref="AdvertisingId"/>, refused at once with <see cref="AdvertisingIdRefused"/>,
/// or held until <see cref="AnswerAdvertisingId"/> with <see cref="HoldAdvertisingReply"/>.
/// Opened addresses are kept in <see cref="OpenedUrls"/>.
/// </summary>
public sealed class RecordingDeviceFacts : IDeviceFacts
{
    private readonly List<Action<AdvertisingIdReply>> _heldReplies = new();
    private readonly List<string> _openedUrls = new();

    public string DeviceModel { get; set; } = "Test Device";
    public string OperatingSystem { get; set; } = "Test OS 1.0";
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Android;
    public string PlatformName => Platform.ToString();
    public string ApplicationId { get; set; } = "app.quorrel.test";
    public string ApplicationVersion { get; set; } = "1.0.0";
    public string SystemLanguage { get; set; } = "English";
    public TimeSpan UtcOffset => Clock.UtcOffset;
    public bool IsInternetReachable { get; set; } = true;

    public string AdvertisingId { get; set; } = "test-advertising-id";
    public bool AdvertisingIdRefused { get; set; }
    public bool HoldAdvertisingReply { get; set; }
    public int AdvertisingIdRequests { get; private set; }

    public bool OpenUrlSucceeds { get; set; } = true;
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    public bool RequestAdvertisingIdentifier(Action<AdvertisingIdReply> reply)
    {
        AdvertisingIdRequests++;
        if (AdvertisingIdRefused) return false;
        if (HoldAdvertisingReply) _heldReplies.Add(reply);
        else Answer(reply, AdvertisingId);
        return true;
    }

    /// <summary>Answers every held request with <paramref name="id"/> (empty allowed), at the next drain.</summary>
    public void AnswerAdvertisingId(string id)
    {
        foreach (var reply in _heldReplies) Answer(reply, id);
        _heldReplies.Clear();
    }

    private static void Answer(Action<AdvertisingIdReply> reply, string id) =>
        MainThread.Post(() => reply(new AdvertisingIdReply(id, true, "")));

    public bool OpenUrl(string url)
    {
        _openedUrls.Add(url);
        return OpenUrlSucceeds;
    }
}
