using Quorrel.Engine.Core;
using Quorrel.Game.Screens;

namespace Quorrel.Game.Tests.Screens;

/// <summary>
/// The message the scene's toast shows now, read off the toast itself as "warning: text" or
/// "information: text". It is none or one: a message that comes while another shows is dropped.
/// </summary>
public sealed class ToastReader
{
    public IReadOnlyList<string> Shown
    {
        get
        {
            // A hidden toast is no message, and finds skip inactive objects.
            var toast = EngineObject.FindObjectOfType<NotificationObject>();
            if (toast == null) return Array.Empty<string>();
            string kind = toast.Type == NotificationObject.NotifyType.Warning ? "warning" : "information";
            return new[] { kind + ": " + toast._contentText!.Content };
        }
    }
}
