/*
 * Runs toasts and popups on a real UI canvas inside a headless host, where time passes only when a
 * test steps it. The toast tests start messages through SetNotification, step across the slide in,
 * the showing time and the slide out, and check position, text and picture on the way. The popup
 * tests share OpenPopup, which opens a popup and records its closing actions, and then drive it by
 * taps or the Escape key. xUnit builds a new instance of the class for each test case, so host and
 * canvas are not carried over.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;
using Quorrel.Game.Scenes;
using Quorrel.Game.Screens;
using NotifyType = Quorrel.Game.Screens.NotificationObject.NotifyType;

namespace Quorrel.Game.Tests.Screens;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because engine state
/// reached through statics would be shared by tests running side by side.
/// </summary>
[Collection("game")]
public sealed class ToastAndPopupTests : IDisposable
{
    /// <summary>
    /// Field initializers run in the order written, so the host exists before the canvas is
    /// created. Keep this order.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Transform _canvas = UiKit.Canvas("UI", 0).Transform;

    public void Dispose() => _host.Dispose();

    // ---- toasts ----

    private static string ContentOf(NotificationObject toast) => toast._contentText!.Content;

    [Fact]
    public void Toast_ShowsSlidesInAndHidesItself_AndDropsWhatComesMeanwhile()
    {
        var toast = ToastBuilder.Build(_canvas);
        var rect = toast.GameObject.GetComponent<RectTransform>()!;
        // The resting place is read before the first message, while no slide has moved the toast.
        var rest = rect.AnchoredPosition;
        _host.Step();

        toast.SetNotification(NotifyType.Warning, "error_network");
        Assert.True(toast.IsShowing);
        Assert.True(rect.AnchoredPosition.Y > rest.Y, "it comes in from above");
        // Half a second is enough for the slide in to end, but the toast is still showing, so the
        // next message meets a busy toast.
        _host.StepSeconds(0.5f);
        Assert.Equal(rest, rect.AnchoredPosition);

        toast.SetNotification(NotifyType.Information, "loaded");
        Assert.Equal("error_network", ContentOf(toast));
        Assert.Equal(NotifyType.Warning, toast.Type);

        // A full run is slide in, showing time and slide out. Half a second of it has already been
        // stepped, hence the subtraction, and 0.1 is the margin past the end.
        _host.StepSeconds(toast.showDuration + 2 * toast.slideDuration - 0.5f + 0.1f);
        Assert.False(toast.IsShowing);
        Assert.Equal(rest, rect.AnchoredPosition);

        toast.SetNotification(NotifyType.Information, "loaded");
        Assert.True(toast.IsShowing);
        Assert.Equal("loaded", ContentOf(toast));
    }

    [Fact]
    public void Toast_TakesThePictureOfItsTypeOnlyWhenTheTypeChanges()
    {
        var toast = ToastBuilder.Build(_canvas);
        var visual = toast._visual!;
        var placed = TestPicture.Sprite();
        // A sprite that is neither of the toast's own two lets the test tell an untouched picture
        // from a swapped one.
        visual.Sprite = placed;

        var seen = new List<Sprite?>();
        foreach (var type in new[] { NotifyType.Information, NotifyType.Warning, NotifyType.Information })
        {
            toast.SetNotification(type, type.ToString());
            seen.Add(visual.Sprite);
            // Deactivating the toast ends the message. Without this the next SetNotification would
            // be dropped, as a toast that is showing takes no new one.
            toast.GameObject.SetActive(false);
        }

        // The first information leaves the scene's picture; later changes of type swap it.
        Assert.Equal(new[] { placed, toast.warningSprite, toast.inforSprite }, seen);
    }

    [Fact]
    public void Toast_SetUnderAHiddenScreen_PlaysOnceTheScreenShowsAndEndsHidden()
    {
        var screen = RectTransform.Create("Screen", _canvas);
        screen.Stretch();
        var toast = ToastBuilder.Build(screen.Transform);
        // This is the time of one complete run plus a 0.1 second margin.
        float whole = toast.showDuration + 2 * toast.slideDuration + 0.1f;
        _host.Step();

        screen.GameObject.SetActive(false);
        toast.SetNotification(NotifyType.Warning, "server_error");
        // A whole run's time passes under the hidden screen, yet the message is not used up: it
        // starts once the screen is active again.
        _host.StepSeconds(whole);
        Assert.False(toast.IsShowing);

        screen.GameObject.SetActive(true);
        Assert.True(toast.IsShowing);
        Assert.Equal("server_error", ContentOf(toast));
        _host.StepSeconds(whole);
        Assert.False(toast.IsShowing);
        Assert.False(toast.GameObject.ActiveSelf);

        // Nothing is left blocking: the next message shows.
        toast.SetNotification(NotifyType.Information, "loaded");
        Assert.True(toast.IsShowing);
        Assert.Equal("loaded", ContentOf(toast));
    }

    [Fact]
    public void Toast_CutOffByItsScreenHiding_PlaysAgainWhenTheScreenShowsAndEndsHidden()
    {
        var screen = RectTransform.Create("Screen", _canvas);
        screen.Stretch();
        var toast = ToastBuilder.Build(screen.Transform);
        float whole = toast.showDuration + 2 * toast.slideDuration + 0.1f;
        _host.Step();

        toast.SetNotification(NotifyType.Warning, "error_network");
        // One second in, the toast is cut off in the middle of its run, so its hiding has to come
        // from the second showing.
        _host.StepSeconds(1f);
        screen.GameObject.SetActive(false);
        _host.StepSeconds(whole);
        screen.GameObject.SetActive(true);
        Assert.True(toast.IsShowing);
        // A full run is stepped again, counted from the moment the screen came back.
        _host.StepSeconds(whole);
        Assert.False(toast.IsShowing);

        toast.SetNotification(NotifyType.Information, "loaded");
        Assert.Equal("loaded", ContentOf(toast));
    }

    // ---- popups ----

    private (Popup Popup, List<string> Actions) OpenPopup()
    {
        var popup = PopupBuilder.Build(_canvas, "Rating", "Rate us", new Vector2(800f, 900f));
        var actions = new List<string>();
        // The listener keeps writing to the list that is returned, so a test sees closings that
        // happen after this method ends.
        popup.Closer!.extendEvent.AddListener(() => actions.Add("closed"));
        popup.Root.SetActive(true);
        _host.Step();
        return (popup, actions);
    }

    /// <summary>
    /// Taps take a point on the screen, so the rectangle is turned into its middle: one that starts
    /// at X 100 and is 800 wide gives 500.
    /// </summary>
    private static Vector2 ScreenCentreOf(RectTransform rect)
    {
        var r = rect.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    [Fact]
    public void Popup_TapOnTheBackdropClosesIt_TapOnTheCardDoesNot()
    {
        var (popup, actions) = OpenPopup();

        _host.Tap(ScreenCentreOf(popup.Card));
        Assert.True(popup.Root.ActiveSelf);
        Assert.Empty(actions);

        // A point near the corner lies outside the centred card, so the tap lands on the backdrop.
        _host.Tap(new Vector2(40, 40));
        Assert.False(popup.Root.ActiveSelf);
        Assert.Equal(["closed"], actions);
    }

    [Fact]
    public void Popup_CloseControlAndBackKeyCloseIt_RunningTheActionsOnce()
    {
        var (popup, actions) = OpenPopup();
        _host.Tap(ScreenCentreOf(popup.Close.GameObject.GetComponent<RectTransform>()!));
        Assert.False(popup.Root.ActiveSelf);

        // The same popup is opened a second time, so the listener added once must still be there
        // for the back key.
        popup.Root.SetActive(true);
        _host.Step();
        _host.PressKey(Keys.Escape);
        Assert.False(popup.Root.ActiveSelf);
        // One entry stands for each of the two closings. A closing that ran its actions twice
        // would add a third.
        Assert.Equal(["closed", "closed"], actions);
    }

    /// <summary>
    /// The two rows are the two ways to stay open: an owner is set but only the event may run, or
    /// closing is allowed but there is no owner to close.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Popup_CloserThatOnlyRunsItsActions_LeavesThePopupOpen(bool extendEventOnly, bool withOwner)
    {
        var popup = new GameObject("popup");
        // The callback sets both fields while the component is being added, ahead of the first
        // step.
        var area = new GameObject("area", popup.Transform).AddComponent<TerminatePopup>(t =>
        {
            t.extendEventOnly = extendEventOnly;
            t.popupOwner = withOwner ? popup : null;
        });
        int runs = 0;
        area.extendEvent.AddListener(() => runs++);
        _host.Step();

        _host.PressKey(Keys.Escape);

        Assert.True(popup.ActiveSelf);
        Assert.Equal(1, runs);
    }
}
