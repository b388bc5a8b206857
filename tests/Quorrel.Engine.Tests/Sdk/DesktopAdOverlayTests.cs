/*
 * Tests the interstitial card and the banner that the desktop ad service shows over a game, from
 * taps and keys through to the closed event. The constructor starts the desktop services, loads a
 * scene with one full-screen GamePanel, attaches the overlay to the ad service and steps a frame.
 * Input goes in through the headless host; the panel's counters tell whether it got past the
 * overlay, and _closed counts the InterstitialClosed events. Drawing is checked by handing a
 * RecordingRenderer to the overlay directly.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Quorrel.Engine.Core;
using Quorrel.Engine.Hosting;
using Quorrel.Engine.Input;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Engine.Sdk;
using Quorrel.Engine.Tests.UI;

namespace Quorrel.Engine.Tests.Sdk;

[Collection(EngineCollection.Name)]
public sealed class DesktopAdOverlayTests : IDisposable
{
    private const int Width = 360, Height = 640;

    private readonly HeadlessHost _host = new(Width, Height);
    private readonly DesktopServices _desktop;
    private readonly DesktopAdOverlay _overlay;
    private readonly GamePanel _game;
    private int _closed;

    /// <summary>The game's topmost interface: a full-screen target of the highest canvas order.</summary>
    private sealed class GamePanel : Behaviour, IPointerTarget, IPointerDownHandler, IPointerClickHandler
    {
        public int Presses, Clicks, BackPresses;
        protected override void OnEnable() => InputSystem.Current.Register(this);
        protected override void OnDisable() => InputSystem.Current.Unregister(this);
        protected override void Update()
        {
            if (InputSystem.Current.BackPressed) BackPresses++;
        }

        public bool HitTest(Vector2 screenPosition, out PointerOrder order)
        {
            // Claims the whole screen, with the largest possible values in the last three places
            // of its order. A tap that leaves the counters at zero was therefore taken by the
            // overlay.
            order = new PointerOrder(1, int.MaxValue, int.MaxValue, int.MaxValue);
            return true;
        }

        public void OnPointerDown(PointerEvent e) => Presses++;
        public void OnPointerClick(PointerEvent e) => Clicks++;
    }

    public DesktopAdOverlayTests()
    {
        // Has to come before Attach, which is given the ad service made here.
        _desktop = EngineServices.UseDesktop(Path.Combine(_host.DataFolder, "sdk"));
        SceneManager.Register("Game", _ => new GameObject("panel").AddComponent<GamePanel>());
        _host.Load("Game");
        _game = EngineObject.FindObjectOfType<GamePanel>()!;
        _overlay = DesktopAdOverlay.Attach(_desktop.Ads);
        EngineServices.Ads.InterstitialClosed += () => _closed++;
        _host.Step();
    }

    public void Dispose()
    {
        EngineServices.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// The step between loading and the readiness check lets the load finish. The card is then
    /// requested without a further step, so callers can test the state right after the call.
    /// </summary>
    private void ShowInterstitial()
    {
        EngineServices.Ads.LoadInterstitial();
        _host.Step();
        Assert.True(EngineServices.Ads.IsInterstitialReady());
        EngineServices.Ads.ShowInterstitial();
    }

    private static Vector2 Centre(RectangleF r) => r.Center;

    [Fact]
    public void Card_TakesEveryTapUntilItsCloseControlIsPressedAfterTheCountdown_ThenClosesOnce()
    {
        ShowInterstitial();
        Assert.True(_overlay.IsCardShowing && _desktop.Ads.IsInterstitialShowing);

        // During the countdown neither the bare screen nor the two buttons may close the card or
        // pass a press on to the panel.
        _host.Tap(new Vector2(20, 600));
        _host.Tap(Centre(_overlay.CloseButtonBounds));
        _host.Tap(Centre(_overlay.ContinueButtonBounds));
        Assert.Equal(0, _game.Presses);
        Assert.True(_desktop.Ads.IsInterstitialShowing, "the close controls wait for the countdown");

        _host.StepSeconds(DesktopAdOverlay.CloseDelaySeconds);
        Assert.True(_overlay.CanClose);
        // A press that starts off the control and is released on it is not a press of the control.
        _host.PointerDown(new Vector2(20, 20));
        _host.Step();
        _host.PointerUp(Centre(_overlay.CloseButtonBounds));
        _host.Step();
        Assert.True(_desktop.Ads.IsInterstitialShowing);

        _host.Tap(Centre(_overlay.CloseButtonBounds));
        Assert.False(_desktop.Ads.IsInterstitialShowing);
        Assert.False(_overlay.IsCardShowing);
        // Extra frames give a second closed event the chance to show up, so a count of 1 means
        // once and not just once so far.
        _host.Step(3);
        Assert.Equal(1, _closed);
        Assert.Equal(0, _game.Presses);

        // The same spot now belongs to the game: the click count rises and no further closed event
        // comes.
        _host.Tap(Centre(_overlay.CloseButtonBounds));
        Assert.Equal(1, _closed);
        Assert.Equal(1, _game.Clicks);
    }

    [Fact]
    public void Card_ContinueButtonClosesItToo()
    {
        ShowInterstitial();
        _host.StepSeconds(DesktopAdOverlay.CloseDelaySeconds);

        _host.Tap(Centre(_overlay.ContinueButtonBounds));
        _host.Step();

        Assert.Equal(1, _closed);
        Assert.Equal(0, _game.Presses);
    }

    [Fact]
    public void Card_TakesTheKeyboard_EscapeClosesItAfterTheCountdownWithoutReachingTheGame()
    {
        ShowInterstitial();
        // Pressed before the countdown ends, Escape leaves the card open; the BackPresses check
        // further down covers this press too.
        _host.PressKey(Keys.Escape);
        Assert.True(_desktop.Ads.IsInterstitialShowing);

        _host.StepSeconds(DesktopAdOverlay.CloseDelaySeconds);
        _host.KeyDown(Keys.Escape);
        _host.Step();
        Assert.False(_desktop.Ads.IsInterstitialShowing);
        // Still held after the card went: not a fresh press for the game.
        _host.Step(3);
        _host.KeyUp(Keys.Escape);
        _host.Step();
        Assert.Equal(1, _closed);
        Assert.Equal(0, _game.BackPresses);

        _host.PressKey(Keys.Escape);
        Assert.Equal(1, _game.BackPresses);
    }

    [Fact]
    public void Card_DrawsBackdropCardAndCountdownOverTheWholeScreen()
    {
        ShowInterstitial();
        _host.Step();
        var first = new RecordingRenderer();
        _overlay.Draw(first);

        var backdrop = first.Quads[0];
        Assert.Equal(new RectangleF(0, 0, Width, Height), backdrop.Dest);
        Assert.Equal(0, backdrop.Tint.R + backdrop.Tint.G + backdrop.Tint.B);
        Assert.Contains(first.Texts, t => t.Text == _overlay.Headline);
        // One frame in, the countdown still reads 2. After 1.1 more seconds it reads 1, and after
        // 2.1 neither digit is drawn.
        Assert.Contains(first.Texts, t => t.Text == "2");

        _host.StepSeconds(1.1f);
        var later = new RecordingRenderer();
        _overlay.Draw(later);
        Assert.Contains(later.Texts, t => t.Text == "1");
        Assert.True(later.Quads[0].Tint.A > 150, "the backdrop has faded in");
        var card = later.Quads[1].Dest;
        // The drawn quad must reach past CardBounds on both sides, so one still narrower than
        // those bounds would fail here.
        Assert.True(card.X < _overlay.CardBounds.X && card.Right > _overlay.CardBounds.Right, "the card is fully scaled in");

        _host.StepSeconds(1f);
        var ready = new RecordingRenderer();
        _overlay.Draw(ready);
        Assert.DoesNotContain(ready.Texts, t => t.Text is "1" or "2");
    }

    [Fact]
    public void Banner_ShowsAsAStripAtTheBottomThatTakesItsTaps_AndHides()
    {
        EngineServices.Ads.LoadBanner(BannerSize.Smart, BannerPosition.Bottom);
        EngineServices.Ads.BannerLoaded += EngineServices.Ads.DisplayBanner;
        _host.Step();
        Assert.True(_desktop.Ads.IsBannerVisible);

        var renderer = new RecordingRenderer();
        _overlay.Draw(renderer);
        int height = DesktopAdOverlay.BannerHeight(Width);
        Assert.InRange(height, 25, 35);
        var strip = Assert.Single(renderer.Quads).Dest;
        Assert.Equal(new RectangleF(0, Height - height, Width, height), strip);

        // Taps inside and just above the strip. For a height of 30 it would start at y = 610, so
        // this tap would land at 625 on the banner and the next one at 606 on the game.
        _host.Tap(new Vector2(Width / 2f, Height - height / 2f));
        Assert.Equal(0, _game.Presses);
        _host.Tap(new Vector2(Width / 2f, Height - height - 4));
        Assert.Equal(1, _game.Presses);

        EngineServices.Ads.HideBanner();
        // No step is needed after hiding: the next draw is already empty, and the tap that the
        // strip took before now reaches the game.
        var hidden = new RecordingRenderer();
        _overlay.Draw(hidden);
        Assert.Empty(hidden.Quads);
        _host.Tap(new Vector2(Width / 2f, Height - height / 2f));
        Assert.Equal(2, _game.Presses);
    }

    [Fact]
    public void Overlay_DestroyedWhileTheCardShows_ClosesItSoTheGameGoesOn()
    {
        ShowInterstitial();

        // The close controls go with the overlay, so its destruction has to end the ad, or the
        // game would wait for a closed event that cannot come.
        EngineObject.Destroy(_overlay.GameObject);
        _host.Step(2);

        Assert.Equal(1, _closed);
        _host.Tap(new Vector2(20, 20));
        Assert.Equal(1, _game.Clicks);
    }

    [Fact]
    public void Overlay_LivesInThePersistentSceneAcrossSceneLoads()
    {
        // _game keeps pointing at the panel of the first scene, so its counters say nothing about
        // the panel loaded here.
        SceneManager.Register("Next", _ => new GameObject("panel").AddComponent<GamePanel>());
        SceneManager.LoadScene("Next");
        _host.Step(2);
        ShowInterstitial();

        Assert.True(EngineObject.Exists(_overlay));
        Assert.True(_overlay.GameObject.Scene!.IsPersistent);
        Assert.True(_overlay.IsCardShowing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ContinueLabel_StandsOutFromItsPill_AlsoWhilePressed(bool ready)
    {
        var pill = HouseAdArt.Pill(520, 122, 12f, ready);
        var ink = ready ? HouseAdArt.PillInk : HouseAdArt.WaitingPillInk;
        double worst = double.MaxValue;
        // Samples the middle of the pill. Integer division gives the limits: 122 * 3 / 10 = 36 and
        // 122 * 7 / 10 = 85, so rows 36 to 84, and columns 104 to 415.
        for (int y = 122 * 3 / 10; y < 122 * 7 / 10; y++)
            for (int x = 520 / 5; x < 520 * 4 / 5; x++)
            {
                var face = pill.GetStraight(x, y);
                // Translucent pixels are left out, since their look depends on what lies beneath
                // them.
                if (face.A < 250) continue;
                // The pressed pill is drawn at 85 % of its colour.
                var pressed = new Color(face.R * 85 / 100, face.G * 85 / 100, face.B * 85 / 100);
                worst = Math.Min(worst, Math.Min(ArtColor.Contrast(ink, face), ArtColor.Contrast(ink, pressed)));
            }
        Assert.True(worst >= 4.5, $"contrast {worst:0.00}");
    }
}
