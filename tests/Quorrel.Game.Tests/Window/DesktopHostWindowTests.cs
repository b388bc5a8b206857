/*
 * Drives a real window with xdotool and checks what the game hears: trips to the background, a
 * close request, and mouse input, also after a resize. Each test registers one small scene, runs
 * it through TestWindow.Run, and passes a callback that gets the host and a frame number and
 * returns false to end the run. Input takes effect some frames after it is sent, so the longer
 * tests keep a state variable: one step sends something, the next waits until its effect shows.
 * The callbacks write to captured locals, and most checks are made on those once the run is over.
 */
using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.UI;

namespace Quorrel.Game.Tests.Window;

[Collection("window")]
public class DesktopHostWindowTests
{
    /// <summary>
    /// The GUID keeps the title from matching any other open window, because FindWindow searches by
    /// name alone.
    /// </summary>
    private static string UniqueTitle() => "Quorrel test " + Guid.NewGuid().ToString("N");

    /// <summary>
    /// With --sync, xdotool waits until a window with this title exists. It prints one id per line
    /// and the first is kept, as decimal text that later commands take unchanged.
    /// </summary>
    private static string FindWindow(string title) => TestDisplay.RunXdotool("search", "--sync", "--name", title).Split('\n')[0];

    /// <summary>
    /// Hides and shows the window by unmapping and mapping it, and compares the runtime's frame
    /// count on both sides. The run's own end supplies the last pause and the quit.
    /// </summary>
    [DisplayFact(NeedsXdotool = true)]
    public void HidingTheWindow_SendsTheAppToTheBackground_NothingSteps_ShowingBringsItBack_CloseSavesThenQuits()
    {
        string title = UniqueTitle();
        AppJournal? journal = null;
        string? window = null;
        int state = 0, framesAtHide = -1, framesAtShow = -1;
        TestWindow.Run(_ => SceneManager.Register("App", _ => journal = new GameObject("app").AddComponent<AppJournal>()), "App", (host, n) =>
        {
            switch (state)
            {
                // Nothing may be journalled yet: an entry here would mean that starting up already
                // counts as a pause.
                case 0 when n >= 3:
                    Assert.Empty(journal!.Entries);
                    window = FindWindow(title);
                    TestDisplay.RunXdotool("windowunmap", window);
                    state = 1;
                    break;
                // The host notices the unmapping some frames later, so the frame count is taken
                // only once it reports the background.
                case 1 when host.InBackground:
                    framesAtHide = host.Runtime.FrameCount;
                    state = 2;
                    break;
                // The callback goes on being called while the app is hidden, so n still grows.
                // Waiting for a multiple of ten leaves time for a wrong step to show: hidden at n
                // = 14, the check comes at n = 20.
                case 2 when n % 10 == 0:
                    Assert.Equal(framesAtHide, host.Runtime.FrameCount);
                    TestDisplay.RunXdotool("windowmap", window!);
                    state = 3;
                    break;
                // Taken in the first callback that sees the app back, before further frames can
                // add to the count.
                case 3 when !host.InBackground:
                    framesAtShow = host.Runtime.FrameCount;
                    return false;
            }
            return true;
        }, maxFrames: 3000, title: title);

        // A run that hits maxFrames early leaves a lower state. One that hangs in step 3 passes
        // here, but framesAtShow is then still -1 and the next check fails.
        Assert.Equal(3, state);
        // Nothing stepped while hidden: the frame that brought the app back was the next one.
        Assert.Equal(framesAtHide + 1, framesAtShow);
        // Hiding gives the first entry, showing the second, and the end of the run the last two,
        // with the pause before the quit.
        Assert.True(journal!.Entries.SequenceEqual(new[] { "pause:True", "pause:False", "pause:True", "quit" }), string.Join(", ", journal.Entries));
    }

    /// <summary>
    /// The callback never returns false, so only the close request or the frame limit can end this
    /// run.
    /// </summary>
    [DisplayFact(NeedsXdotool = true)]
    public void ClosingTheWindow_SendsTheAppToTheBackgroundThenQuits()
    {
        string title = UniqueTitle();
        AppJournal? journal = null;
        int lastFrame = 0;
        TestWindow.Run(_ => SceneManager.Register("App", _ => journal = new GameObject("app").AddComponent<AppJournal>()), "App", (host, n) =>
        {
            lastFrame = n;
            // The id is printed in decimal, so it is parsed with the invariant culture into the
            // number RequestClose takes. The request is sent once, at frame 3.
            if (n == 3) X11Window.RequestClose(ulong.Parse(FindWindow(title), System.Globalization.CultureInfo.InvariantCulture));
            return true;
        }, maxFrames: 3000, title: title);

        Assert.True(lastFrame < 3000, "the window should have closed on request");
        Assert.True(journal!.Entries.SequenceEqual(new[] { "pause:True", "quit" }), string.Join(", ", journal.Entries));
    }

    /// <summary>
    /// Presses, drags and releases in a window of the layout's size, then widens the window and
    /// presses again, to check that window pixels are turned back into layout positions.
    /// </summary>
    [DisplayFact(NeedsXdotool = true)]
    public void Mouse_IsTheFinger_ThroughTheLetterboxAfterAResize()
    {
        string title = UniqueTitle();
        PointerLog? log = null;
        Frame? letterboxed = null;
        Vector2 firstPress = default, dragged = default, released = default;
        string? window = null;
        int state = 0;
        // 360 x 640 layout, orthographic size 5: 64 px per unit; the 1 x 1 area covers (148..212, 288..352).
        TestWindow.Run(_ => SceneManager.Register("Touch", _ =>
        {
            new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(c =>
            {
                c.OrthographicSize = 5;
                c.BackgroundColor = Color.Teal;
            });
            var area = new GameObject("area");
            area.AddComponent<BoxTouchArea>(a => a.Size = Vector2.One);
            log = area.AddComponent<PointerLog>();
        }), "Touch", (host, n) =>
        {
            switch (state)
            {
                // Window pixels equal layout pixels here, and (180, 320) is the middle of the
                // touch area.
                case 0 when n >= 3:
                    window = FindWindow(title);
                    TestDisplay.RunXdotool("mousemove", "--window", window, "180", "320", "mousedown", "1");
                    state = 1;
                    break;
                case 1 when log!.Has("down"):
                    TestDisplay.RunXdotool("mousemove", "--window", window!, "300", "100");
                    state = 2;
                    break;
                // Drags on the way to the target do not count: the button is let go only once the
                // newest event lies past x = 290, so the game has seen the pointer near its end
                // point. Step 1 has already seen a press, so the list is not empty.
                case 2 when log!.Events[^1] is ("drag", var p) && p.X > 290:
                    TestDisplay.RunXdotool("mouseup", "1");
                    state = 3;
                    break;
                case 3 when log!.Has("up"):
                    firstPress = log.Events[0].Position;
                    dragged = log.Events.FindLast(e => e.Kind == "drag").Position;
                    released = log.Events[^1].Position;
                    // Emptied so that the next "down" and "up" can only come from the press made
                    // after the resize.
                    log.Events.Clear();
                    TestDisplay.RunXdotool("windowsize", window!, "720", "640");
                    state = 4;
                    break;
                // The back buffer follows the resize some frames later; a capture before that
                // would still show the narrow picture.
                case 4 when host.GraphicsDevice.PresentationParameters.BackBufferWidth == 720:
                    // The 360-wide picture now sits in the middle of a 720-wide window.
                    letterboxed = TestWindow.CaptureWindow(host);
                    // The height still fits at scale 1, which leaves bars of (720 - 360) / 2 = 180
                    // pixels on each side. Window x 360 is therefore layout x 180, and y stays
                    // 330.
                    TestDisplay.RunXdotool("mousemove", "--window", window!, "360", "330", "mousedown", "1");
                    state = 5;
                    break;
                case 5 when log!.Has("down"):
                    TestDisplay.RunXdotool("mouseup", "1");
                    state = 6;
                    break;
                case 6 when log!.Has("up"):
                    return false;
            }
            return true;
        }, maxFrames: 3000, title: title);

        Assert.True(state == 6, $"stopped at step {state}; last events: {string.Join(", ", log!.Events.TakeLast(5))}");
        Assert.True(Vector2.Distance(new Vector2(180, 320), firstPress) < 2, $"first press at {firstPress}");
        // Dragged off the area and released there: the area still hears both.
        Assert.True(Vector2.Distance(new Vector2(300, 100), dragged) < 2, $"dragged to {dragged}");
        // Two pixels of play allow for rounding between window and layout positions.
        Assert.True(Vector2.Distance(new Vector2(300, 100), released) < 2, $"released at {released}");
        var down = log!.Events.Find(e => e.Kind == "down");
        Assert.True(Vector2.Distance(new Vector2(180, 330), down.Position) < 2, $"press at {down.Position}");
        Assert.NotNull(letterboxed);
        Assert.Equal(720, letterboxed.Width);
        // (90, 320) lies in the left bar, which spans x 0 to 180; (360, 20) lies in the picture
        // near its top, away from the touch area. Alpha is set to 255 on both so that only the
        // colour is compared.
        Assert.Equal(Color.Black, letterboxed.At(90, 320) with { A = 255 });
        Assert.Equal(Color.Teal, letterboxed.At(360, 20) with { A = 255 });
    }

    /// <summary>
    /// Sends a whole click, and later a whole drag, in single xdotool commands, so that press and
    /// release can fall between two frames, where polling the button once a frame would miss them.
    /// </summary>
    [DisplayFact(NeedsXdotool = true)]
    public void QuickClickAndQuickDrag_WithTheRealMouse_ReachTheGameWhole()
    {
        // 360 x 640 layout and window: a button at the top, a 1 x 1 touch area in the middle (148..212, 288..352).
        string title = UniqueTitle();
        string? window = null;
        PointerLog? log = null;
        int clicks = 0, state = 0, clicksAfterWait = -1, presented = -1;
        TestWindow.Run(_ => SceneManager.Register("Touch", _ =>
        {
            new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>(c => c.OrthographicSize = 5);
            var area = new GameObject("area");
            area.AddComponent<BoxTouchArea>(a => a.Size = Vector2.One);
            log = area.AddComponent<PointerLog>();
            var canvas = new GameObject("canvas").AddComponent<Canvas>();
            canvas.GameObject.AddComponent<CanvasScaler>();
            var rect = RectTransform.Create("button", canvas.Transform);
            rect.Place(new Vector2(0.5f, 1f), new Vector2(400f, 200f), new Vector2(0f, -200f));
            rect.GameObject.AddComponent<Image>();
            rect.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        }), "Touch", (host, n) =>
        {
            switch (state)
            {
                case 0 when n >= 3:
                    // Each drawn frame reaches the screen and is counted (the frame being drawn is not yet).
                    presented = Screen.FramesPresented;
                    window = FindWindow(title);
                    // Press and release sent back to back: both land between two frames.
                    TestDisplay.RunXdotool("mousemove", "--window", window, "180", "100", "click", "1");
                    state = 1;
                    break;
                case 1 when clicks > 0:
                    state = 2;
                    break;
                // Counts state from 2 up to 30, one per frame. These 28 frames give a second click
                // from the same press time to show up before the count is read.
                case >= 2 and < 30:
                    state++;
                    break;
                case 30:
                    clicksAfterWait = clicks;
                    // Press, move and release go out in one command, with no wait for the game in
                    // between.
                    TestDisplay.RunXdotool("mousemove", "--window", window!, "180", "320", "mousedown", "1", "mousemove", "--window", window!, "300", "500", "mouseup", "1");
                    state = 31;
                    break;
                case 31 when log!.Has("up"):
                    return false;
            }
            return true;
        }, maxFrames: 3000, title: title);

        Assert.True(state == 31, $"stopped at step {state} with {clicks} clicks; area events: {string.Join(", ", log!.Events)}");
        // Exactly one: a fast click must neither be lost nor be reported twice.
        Assert.Equal(1, clicksAfterWait);
        // Read in the callback for frame 3, while that frame was still being drawn, so two had
        // reached the screen.
        Assert.Equal(2, presented);
        var down = log!.Events.Find(e => e.Kind == "down");
        Assert.True(Vector2.Distance(new Vector2(180, 320), down.Position) < 2, $"press at {down.Position}");
        // The move between the press and the release reached the area: a quick drag still drops where it was let go.
        var dragged = log.Events.FindLast(e => e.Kind == "drag");
        Assert.True(dragged.Kind == "drag" && Vector2.Distance(new Vector2(300, 500), dragged.Position) < 2, $"events: {string.Join(", ", log.Events)}");
        Assert.True(Vector2.Distance(new Vector2(300, 500), log.Events[^1].Position) < 2, $"released at {log.Events[^1].Position}");
    }
}
