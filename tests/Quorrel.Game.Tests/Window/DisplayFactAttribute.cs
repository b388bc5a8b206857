namespace Quorrel.Game.Tests.Window;

/// <summary>
/// A test that needs an X display (and, when asked, xdotool to drive the real mouse and window, or the
/// socket.io test server); skipped with a reason when they are missing.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public bool NeedsXdotool { get; set; }

    public bool NeedsServer { get; set; }

    public override string? Skip
    {
        get
        {
            if (base.Skip != null) return base.Skip;
            if (!TestDisplay.IsAvailable) return TestDisplay.SkipReason;
            if (NeedsXdotool && TestDisplay.XdotoolPath == null) return "xdotool is not installed: it drives the real mouse and window in this test";
            if (NeedsServer && Net.TestGameServer.UnavailableReason is { } reason) return reason;
            return null;
        }
        set => base.Skip = value;
    }
}
