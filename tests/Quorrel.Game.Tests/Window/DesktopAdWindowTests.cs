using Microsoft.Xna.Framework;
using Quorrel.Engine.Core;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Engine.Sdk;

namespace Quorrel.Game.Tests.Window;

[Collection("window")]
public class DesktopAdWindowTests
{
    private const int Width = 540, Height = 960;

    /// <summary>Setting this to a folder keeps the pictures the test checked, for a person to look at.</summary>
    private const string ShotsVariable = "QUORREL_WINDOW_SHOTS";

    /// <summary>A white screen that asks for the banner and an interstitial the way the game's wrapper does.</summary>
    private sealed class AdShowcase : Behaviour, IScreenDrawable
    {
        /// <summary>
        /// One white pixel, stretched over the whole screen by the scale matrix in Draw. A pure
        /// white base makes the backdrop's dimming measurable.
        /// </summary>
        private static readonly PixelImage White = PixelImage.FromStraight(1, 1, new[] { Color.White });
        public const int BannerOnlyFrames = 10;
        /// <summary>
        /// Stays -1 until the interstitial is shown; both Update and the window callback use the
        /// sign to tell the two phases apart.
        /// </summary>
        public int ShownAtFrame = -1;
        private int _readyAtFrame = -1;

        public int SortingOrder => 0;
        public int SceneIndex => ScreenDrawables.SceneIndexOf(GameObject);
        protected override void OnEnable() => ScreenDrawables.Register(this);
        protected override void OnDisable() => ScreenDrawables.Unregister(this);

        protected override void Start()
        {
            var ads = EngineServices.Ads;
            ads.LoadInterstitial();
            ads.LoadBanner(BannerSize.Smart, BannerPosition.Bottom);
            // The banner is displayed from this event, so not before its loading has completed.
            ads.BannerLoaded += ads.DisplayBanner;
        }

        protected override void Update()
        {
            if (ShownAtFrame >= 0 || !EngineServices.Ads.IsInterstitialReady()) return;
            // Remembers the first ready frame only. If that is frame 20, the interstitial is shown
            // at frame 30.
            if (_readyAtFrame < 0) _readyAtFrame = Time.FrameCount;
            // The banner alone first, so the picture shows it unshaded.
            if (Time.FrameCount - _readyAtFrame < BannerOnlyFrames) return;
            EngineServices.Ads.ShowInterstitial();
            ShownAtFrame = Time.FrameCount;
        }

        public void Draw(IRenderer2D renderer) =>
            renderer.DrawQuad(White, new Rectangle(0, 0, 1, 1), Matrix.CreateScale(Screen.Width, Screen.Height, 1f), Color.White);
    }

    private static void Keep(Frame frame, string name)
    {
        string? folder = Environment.GetEnvironmentVariable(ShotsVariable);
        // Without the variable nothing is written, so an ordinary run leaves no pictures behind.
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        // Alpha is forced to 255 so the saved picture is opaque whatever alpha was read back.
        var image = PixelImage.FromStraight(frame.Width, frame.Height, frame.Pixels.Select(p => new Color(p.R, p.G, p.B, (byte)255)).ToArray());
        File.WriteAllBytes(Path.Combine(folder, name), PngWriter.Encode(image));
    }

    [DisplayFact]
    public void Interstitial_DrawsADimmedScreenWithTheCard_ItsCloseControlTurnsIntoACrossAfterTheCountdown()
    {
        // The ad services get a fresh folder for their data, and the finally block removes it even
        // when an assertion fails.
        var data = Directory.CreateTempSubdirectory("quorrel-ads-");
        try
        {
            AdShowcase? showcase = null;
            DesktopAdOverlay? overlay = null;
            Frame? bannerOnly = null, counting = null, ready = null;
            TestWindow.Run(_ =>
            {
                // The services must be in place before the scene starts, because AdShowcase.Start
                // asks for them at once.
                EngineServices.UseDesktop(data.FullName);
                SceneManager.Register("Ads", _ => showcase = new GameObject("showcase").AddComponent<AdShowcase>());
            }, "Ads", (host, n) =>
            {
                overlay ??= EngineObject.FindObjectOfType<DesktopAdOverlay>();
                if (showcase!.ShownAtFrame < 0)
                {
                    // Each ready frame overwrites the previous capture, so the last one before the
                    // interstitial is kept.
                    if (EngineServices.Ads.IsInterstitialReady()) bannerOnly = TestWindow.Capture(host);
                    return true;
                }
                int shownFor = host.Runtime.FrameCount - showcase.ShownAtFrame;
                // Taken on exactly the 30th frame after showing, while the countdown is meant to
                // be still running.
                if (shownFor == 30) counting = TestWindow.Capture(host);
                // Five frames beyond the close delay give the control time to change before the
                // last capture.
                if (shownFor < (int)(DesktopAdOverlay.CloseDelaySeconds * Time.FramesPerSecond) + 5) return true;
                ready = TestWindow.Capture(host);
                return false;
            }, width: Width, height: Height);

            Assert.NotNull(overlay);
            Assert.NotNull(bannerOnly);
            Assert.NotNull(counting);
            Assert.NotNull(ready);
            Keep(bannerOnly, "banner.png");
            Keep(counting, "interstitial-counting.png");
            Keep(ready, "interstitial-ready.png");
            Assert.True(overlay.IsCardShowing, "nobody pressed close: the card stays");

            // The banner: a night-blue strip of the smart-banner height along the bottom, the white screen above it.
            int strip = DesktopAdOverlay.BannerHeight(Width);
            Assert.InRange(strip, 40, 50);
            // A quarter of the width, starting at the middle and inset by 2 px above and below: x
            // runs from 270 to 405. The 80 % threshold leaves room for pixels of another colour.
            var band = new Rectangle(Width / 2, Height - strip + 2, Width / 4, strip - 4);
            Assert.True(bannerOnly.Count(band, p => p.B > p.R && p.R < 80) > band.Width * band.Height * 0.8, "banner strip");
            Assert.Equal(Color.White, bannerOnly.At(Width / 2, Height - strip - 2));

            var card = overlay.CardBounds;
            // The white screen under the backdrop, dimmed to about a third.
            foreach (var corner in new[] { new Vector2(4, 4), new Vector2(Width - 5, 4), new Vector2(4, card.Y - 20) })
            {
                var c = counting.At(corner);
                // White at a third is 85, inside the allowed 56 to 99; equal channels show that
                // the backdrop darkens without tinting.
                Assert.True(c.R is > 55 and < 100 && c.R == c.G && c.G == c.B, $"backdrop at {corner}: {c}");
            }
            // The card's light face under the message, its night-blue picture at the top.
            var face = counting.At(new Vector2(card.X + card.Width * 0.06f, card.Bottom - card.Height * 0.04f));
            Assert.True(Frame.Distance(face, ArtColor.Hex("#F7F4FF")) <= 10, $"card face {face}");
            var hero = counting.At(new Vector2(card.X + card.Width * 0.08f, card.Y + card.Height * 0.45f));
            Assert.True(hero.B > hero.R && hero.R < 70 && hero.B < 130, $"picture {hero}");
            // The headline: dark ink across the card below the picture.
            var headline = new Rectangle((int)card.X, (int)(card.Y + card.Height * 0.56f), (int)card.Width, (int)(card.Height * 0.08f));
            Assert.True(counting.Count(headline, p => p.R < 90 && p.B < 140) > 300, "headline ink");

            // The close control: a countdown digit first, then a white cross (its centre is white only then).
            var close = overlay.CloseButtonBounds.Center;
            // The box holds 400 pixels around the control's centre, and more than 15 bright ones
            // are enough for a thin digit.
            var closeBox = new Rectangle((int)(close.X - 10), (int)(close.Y - 10), 20, 20);
            Assert.True(counting.Count(closeBox, p => p.R > 200 && p.G > 200) > 15, "countdown digit");
            Assert.True(Frame.Distance(ready.At(close), Color.White) <= 40, $"cross centre {ready.At(close)}");
            var pill = overlay.ContinueButtonBounds;
            var pillFace = ready.At(new Vector2(pill.X + pill.Width * 0.12f, pill.Y + pill.Height * 0.5f));
            // Sampled near the button's left end at half height; green must clearly outweigh red.
            Assert.True(pillFace.G > pillFace.R + 60 && pillFace.G > 150, $"ready button {pillFace}");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
