using BrindleGame.Tools;
using Quorrel.Engine.Storage;
using Quorrel.Engine.Core;
using Quorrel.Game.Base;
using Quorrel.Game.Languages;

namespace Quorrel.Game.Screens;

/// <summary>
/// Tells the player once per run, on whatever screen is showing, that progress cannot be saved:
/// when the data folder takes no writes at the start (read-only, full) or a save fails later (the disk
/// filled while playing). The game plays on either way; the log holds the reason. It lives for the
/// whole run with a toast of its own above every screen.
/// </summary>
public sealed class StorageNotice : PersistentSingleton<StorageNotice>
{
    /// <summary>The toast it shows the notice on; set by its builder.</summary>
    public NotificationObject? toast;

    private static bool _shown;

    static StorageNotice() => EngineStatics.Register(static () => _shown = false);

    /// <summary>Whether the notice has been shown in this run.</summary>
    public static bool Shown => _shown;

    protected override void Update()
    {
        if (_shown || !_enabled || !StorageHealth.Failing || toast == null) return;
        // Before the language has put its texts in, the notice waits rather than show an empty strip.
        string text = LocalizationTerms.storage_unavailable;
        if (text.Length == 0) return;
        _shown = true;
        toast.SetNotification(NotificationObject.NotifyType.Information, text);
    }
}
