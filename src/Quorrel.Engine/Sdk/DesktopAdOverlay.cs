using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Quorrel.Engine.Core;
using Quorrel.Engine.Input;
using Quorrel.Engine.Rendering;
using Quorrel.Engine.Rendering.Art;
using Quorrel.Engine.Tweening;

namespace Quorrel.Engine.Sdk;

/// <summary>
/// What the desktop ad SDK puts on the screen, over everything the game draws: the house banner strip
/// while the banner is displayed, and while an interstitial shows, a card over a dim backdrop that takes
/// every pointer press and the keyboard. The card's two close controls (the round one in its corner and
/// the pill under the message) count down <see cref="CloseDelaySeconds"/> of game time first; closing hands
/// back to <see cref="DesktopAdMediation.CloseInterstitial"/>, which raises the SDK's closed event on the next
/// frame. Escape closes it too once the countdown is over. Taps on the banner are taken and do nothing.
/// <para>
/// The desktop host attaches one to the persistent scene (<see cref="Attach"/>); it belongs to no scene of
/// the game. Headless runs have none, and there an interstitial closes the moment it is shown.
/// </para>
/// </summary>
public sealed class DesktopAdOverlay : Behaviour, IScreenDrawable, IPointerTarget, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public const string ObjectName = "[desktop ads]";
    public const float CloseDelaySeconds = 2f;

    /// <summary>Height of the banner strip on the 1080-wide reference screen; it scales with the width, as a smart banner does.</summary>
    public const float BannerReferenceHeight = 90f;

    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>Above every canvas, for drawing and for the pointer.</summary>
    public const int OverlaySortingOrder = int.MaxValue;

    private const int PointerTier = 2;
    private const float FadeSeconds = 0.15f;
    private const float ScaleInSeconds = 0.25f;

    // Countdown labels, made once: the card is drawn every frame and must not build strings.
    private static readonly string[] Digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };
    private static readonly Color BannerLineColor = ArtColor.Hex("#B9C3F0");

    private DesktopAdMediation? _ads;
    private InputSystem? _input;
    private bool _awake;

    private PixelImage? _white, _banner, _card, _closeWaiting, _closeReady, _pillWaiting, _pillReady;
    private float _scale;
    private int _cardMargin;
    private RectangleF _bannerTag;
    private Vector2 _cardCentre;
    private RectangleF _cardImageRect, _closeImageRect, _pillRect, _tagRect;
    private float _closeHitRadius;
    private Vector2 _headlinePos, _tagTextPos, _pillTextPos;
    private float _headlineSize, _messageSize, _tagTextSize, _pillTextSize, _digitSize, _bannerTitleSize, _bannerLineSize;
    private string[] _messageLines = Array.Empty<string>();
    private Vector2[] _messagePos = Array.Empty<Vector2>();
    private readonly float[] _digitWidth = new float[Digits.Length];
    private Vector2 _bannerTitlePos, _bannerLinePos, _bannerTagTextPos;

    private string _headline = HouseAdTexts.English.Headline;
    private string _message = HouseAdTexts.English.Message;
    private string _continueLabel = HouseAdTexts.English.ContinueLabel;
    private string _bannerTitle = "Quorrel";
    private string _bannerLine = HouseAdTexts.English.BannerLine;
    private string _tag = HouseAdTexts.English.Tag;
    private HouseAdTexts? _texts;

    private bool _cardOpen;
    private float _cardSeconds;
    private bool _escapeHeld;
    private Control _pressed;

    private enum Control { None, Close, Continue, Elsewhere }

    /// <summary>Creates the overlay for <paramref name="ads"/> on a new object in the persistent scene.</summary>
    public static DesktopAdOverlay Attach(DesktopAdMediation ads)
    {
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        return go.AddComponent<DesktopAdOverlay>(o => o._ads = ads);
    }

    /// <summary>The strip's height in pixels on a screen <paramref name="screenWidth"/> pixels wide.</summary>
    public static int BannerHeight(int screenWidth) => Math.Max(16, (int)MathF.Round(BannerReferenceHeight * screenWidth / ReferenceWidth));

    public DesktopAdMediation Ads => _ads ?? throw new InvalidOperationException("the overlay was not attached to an ad SDK");

    public string Headline
    {
        get => _headline;
        set { _headline = value; Relayout(); }
    }

    /// <summary>The card's message; "\n" breaks lines.</summary>
    public string Message
    {
        get => _message;
        set { _message = value; Relayout(); }
    }

    public string ContinueLabel
    {
        get => _continueLabel;
        set { _continueLabel = value; Relayout(); }
    }

    public string BannerLine => _bannerLine;
    public string Tag => _tag;

    /// <summary>Takes the words of <see cref="HouseAdTexts.Current"/> when they changed since the last look.</summary>
    private void FollowTexts()
    {
        var texts = HouseAdTexts.Current;
        if (ReferenceEquals(texts, _texts)) return;
        _texts = texts;
        _headline = texts.Headline;
        _message = texts.Message;
        _continueLabel = texts.ContinueLabel;
        _bannerLine = texts.BannerLine;
        _tag = texts.Tag;
        Relayout();
    }

    public bool IsCardShowing => _cardOpen;

    /// <summary>Whether the close controls work yet.</summary>
    public bool CanClose => _cardOpen && _cardSeconds >= CloseDelaySeconds;

    public float SecondsUntilClosable => _cardOpen ? MathF.Max(0f, CloseDelaySeconds - _cardSeconds) : 0f;

    /// <summary>The card on the screen (layout pixels), once fully scaled in.</summary>
    public RectangleF CardBounds => Inflate(_cardImageRect, -_cardMargin);

    public RectangleF CloseButtonBounds => _closeImageRect;
    public RectangleF ContinueButtonBounds => _pillRect;

    /// <summary>Where the banner strip is drawn (and takes taps) while the banner is displayed.</summary>
    public RectangleF BannerBounds
    {
        get
        {
            float h = BannerHeight(Screen.Width);
            return new RectangleF(0, _ads?.BannerPosition == BannerPosition.Top ? 0 : Screen.Height - h, Screen.Width, h);
        }
    }

    public int SortingOrder => OverlaySortingOrder;
    public int SceneIndex => ScreenDrawables.SceneIndexOf(GameObject);

    protected override void Awake()
    {
        _awake = true;
        BuildArt();
        FollowTexts();
        Relayout();
        Ads.InterstitialOpened += OnInterstitialOpened;
        if (Ads.IsInterstitialShowing) OnInterstitialOpened();
    }

    protected override void OnEnable()
    {
        ScreenDrawables.Register(this);
        _input = InputSystem.Current;
        _input.Register(this);
        if (_cardOpen) _input.KeyboardCaptured = true;
    }

    protected override void OnDisable()
    {
        ScreenDrawables.Unregister(this);
        if (_input != null)
        {
            _input.Unregister(this);
            _input.KeyboardCaptured = false;
        }
        _input = null;
    }

    protected override void OnDestroy()
    {
        if (_ads == null) return;
        _ads.InterstitialOpened -= OnInterstitialOpened;
        // Nobody is left to close the card: let the game go on as it does without an overlay.
        if (_ads.IsInterstitialShowing) _ads.CloseInterstitial();
        EndCard();
    }

    private void OnInterstitialOpened()
    {
        _cardOpen = true;
        _cardSeconds = 0f;
        _pressed = Control.None;
        if (_input != null)
        {
            _input.KeyboardCaptured = true;
            // A key already held when the card opens is not a press meant for it.
            _escapeHeld = _input.Raw.KeysHeld.Contains(Keys.Escape);
        }
    }

    protected override void Update()
    {
        FollowTexts();
        if (!_cardOpen) return;
        if (!Ads.IsInterstitialShowing)
        {
            EndCard();
            return;
        }
        _cardSeconds += Time.UnscaledDeltaTime;
        bool escape = _input != null && _input.Raw.KeysHeld.Contains(Keys.Escape);
        if (escape && !_escapeHeld && CanClose) Close();
        _escapeHeld = escape;
    }

    private void Close()
    {
        EndCard();
        Ads.CloseInterstitial();
    }

    private void EndCard()
    {
        _cardOpen = false;
        _pressed = Control.None;
        if (_input != null) _input.KeyboardCaptured = false;
    }

    // ---- pointer ----

    public bool HitTest(Vector2 screenPosition, out PointerOrder order)
    {
        order = new PointerOrder(PointerTier, OverlaySortingOrder, 0, int.MaxValue);
        if (!IsActiveAndEnabled || _ads == null) return false;
        if (_cardOpen) return true;
        return _ads.IsBannerVisible && BannerBounds.Contains(screenPosition);
    }

    public void OnPointerDown(PointerEvent e) => _pressed = _cardOpen ? ControlAt(e.ScreenPosition) : Control.None;

    public void OnPointerUp(PointerEvent e)
    {
        if (_pressed is not (Control.Close or Control.Continue)) _pressed = Control.None;
    }

    public void OnPointerClick(PointerEvent e)
    {
        var pressed = _pressed;
        _pressed = Control.None;
        if (!CanClose || pressed is Control.None or Control.Elsewhere) return;
        if (ControlAt(e.ScreenPosition) == pressed) Close();
    }

    private Control ControlAt(Vector2 p)
    {
        if (Vector2.Distance(p, _closeImageRect.Center) <= _closeHitRadius) return Control.Close;
        if (_pillRect.Contains(p)) return Control.Continue;
        return Control.Elsewhere;
    }

    // ---- drawing ----

    public void Draw(IRenderer2D renderer)
    {
        if (!IsActiveAndEnabled || _ads == null || _white == null) return;
        if (_ads.IsBannerVisible) DrawBanner(renderer);
        if (_cardOpen) DrawCard(renderer);
    }

    private void DrawBanner(IRenderer2D renderer)
    {
        var strip = BannerBounds;
        DrawImage(renderer, _banner!, strip, Color.White);
        var offset = new Vector2(0, strip.Y);
        renderer.DrawText(_bannerTitle, _bannerTitleSize, _bannerTitlePos + offset, Color.White);
        renderer.DrawText(_bannerLine, _bannerLineSize, _bannerLinePos + offset, BannerLineColor);
        renderer.DrawText(_tag, _bannerLineSize, _bannerTagTextPos + offset, HouseAdArt.Ink);
    }

    private void DrawCard(IRenderer2D renderer)
    {
        float fade = Math.Clamp(_cardSeconds / FadeSeconds, 0f, 1f);
        float k = 0.9f + 0.1f * Easing.Evaluate(Ease.OutBack, Math.Clamp(_cardSeconds / ScaleInSeconds, 0f, 1f));
        DrawImage(renderer, _white!, new RectangleF(0, 0, Screen.Width, Screen.Height), new Color(0, 0, 0, (int)(178 * fade)));

        var tint = new Color(255, 255, 255, (int)(255 * fade));
        var ink = WithFade(HouseAdArt.Ink, fade);
        DrawImage(renderer, _card!, Place(_cardImageRect, k), tint);
        DrawText(renderer, _tag, _tagTextSize, _tagTextPos, ink, k);
        DrawText(renderer, _headline, _headlineSize, _headlinePos, ink, k);
        var softInk = WithFade(HouseAdArt.SoftInk, fade);
        for (int i = 0; i < _messageLines.Length; i++) DrawText(renderer, _messageLines[i], _messageSize, _messagePos[i], softInk, k);

        bool ready = CanClose;
        bool pressedClose = _pressed == Control.Close && ready;
        bool pressedPill = _pressed == Control.Continue && ready;
        DrawImage(renderer, ready ? _closeReady! : _closeWaiting!, Place(_closeImageRect, k), pressedClose ? Pressed(tint) : tint);
        if (!ready)
        {
            int left = Math.Clamp((int)MathF.Ceiling(SecondsUntilClosable), 1, Digits.Length - 1);
            var centre = _closeImageRect.Center;
            var digitPos = new Vector2(centre.X - _digitWidth[left] / 2f, centre.Y - _digitSize * 0.62f);
            DrawText(renderer, Digits[left], _digitSize, digitPos, WithFade(Color.White, fade), k);
        }

        var pill = _pillRect;
        if (pressedPill) pill = new RectangleF(pill.X, pill.Y + 6f * _scale, pill.Width, pill.Height);
        DrawImage(renderer, ready ? _pillReady! : _pillWaiting!, Place(pill, k), tint);
        var label = _pillTextPos + (pressedPill ? new Vector2(0, 6f * _scale) : Vector2.Zero);
        DrawText(renderer, _continueLabel, _pillTextSize, label, WithFade(ready ? HouseAdArt.PillInk : HouseAdArt.WaitingPillInk, fade), k,
            new TextEffect(ShadowColor: WithFade(new Color(255, 255, 255, 90), fade), ShadowOffset: new Vector2(0, 2f * _scale)));
    }

    private static Color Pressed(Color tint) => new(tint.R * 85 / 100, tint.G * 85 / 100, tint.B * 85 / 100, tint.A);

    private static Color WithFade(Color c, float fade) => new(c.R, c.G, c.B, (int)(c.A * fade));

    private static void DrawImage(IRenderer2D renderer, PixelImage image, RectangleF dest, Color tint) =>
        renderer.DrawQuad(image, new Rectangle(0, 0, image.Width, image.Height),
            Matrix.CreateScale(dest.Width, dest.Height, 1f) * Matrix.CreateTranslation(dest.X, dest.Y, 0f), tint);

    private void DrawText(IRenderer2D renderer, string text, float size, Vector2 position, Color color, float k, TextEffect effect = default) =>
        renderer.DrawText(text, size, _cardCentre + (position - _cardCentre) * k, color, 0f, new Vector2(k, k), effect);

    /// <summary>A rectangle scaled by k about the card's centre (the card scales in as one piece).</summary>
    private RectangleF Place(RectangleF r, float k) =>
        new(_cardCentre.X + (r.X - _cardCentre.X) * k, _cardCentre.Y + (r.Y - _cardCentre.Y) * k, r.Width * k, r.Height * k);

    private static RectangleF Inflate(RectangleF r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    // ---- layout and art, once ----

    private void BuildArt()
    {
        int width = Screen.Width, height = Screen.Height;
        float s = _scale = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        _white = HouseAdArt.White();

        int bannerHeight = BannerHeight(width);
        _banner = HouseAdArt.Banner(width, bannerHeight, width / ReferenceWidth, out _bannerTag);

        int cardW = (int)MathF.Round(860f * s), cardH = (int)MathF.Round(1120f * s);
        _cardMargin = (int)MathF.Ceiling(40f * s) + 2;
        var tag = new RectangleF(32f * s, 32f * s, 92f * s, 50f * s);
        _card = HouseAdArt.Card(cardW, cardH, _cardMargin, 600f * s, s, tag);
        _cardCentre = new Vector2(width / 2f, height / 2f);
        float cardX = MathF.Round((width - cardW) / 2f), cardY = MathF.Round((height - cardH) / 2f);
        _cardImageRect = new RectangleF(cardX - _cardMargin, cardY - _cardMargin, _card.Width, _card.Height);
        _tagRect = new RectangleF(cardX + tag.X, cardY + tag.Y, tag.Width, tag.Height);

        int closeSize = (int)MathF.Ceiling(2f * (42f * s + 3f)) + 2;
        _closeWaiting = HouseAdArt.CloseControl(closeSize, s, ready: false);
        _closeReady = HouseAdArt.CloseControl(closeSize, s, ready: true);
        var closeCentre = new Vector2(cardX + cardW - 66f * s, cardY + 66f * s);
        _closeImageRect = new RectangleF(closeCentre.X - closeSize / 2f, closeCentre.Y - closeSize / 2f, closeSize, closeSize);
        _closeHitRadius = 70f * s;

        int pillW = (int)MathF.Round(520f * s), pillH = (int)MathF.Round(122f * s);
        float edge = MathF.Max(2f, 12f * s);
        _pillWaiting = HouseAdArt.Pill(pillW, pillH, edge, ready: false);
        _pillReady = HouseAdArt.Pill(pillW, pillH, edge, ready: true);
        _pillRect = new RectangleF(MathF.Round((width - pillW) / 2f), cardY + 936f * s, pillW, pillH);
    }

    /// <summary>Sizes and places the texts; measuring happens here, never while drawing.</summary>
    private void Relayout()
    {
        if (!_awake || _card == null) return;
        float s = _scale;
        var measure = GameFont.Measurer;
        var card = CardBounds;
        float textWidth = card.Width - 80f * s;

        _headlineSize = Fit(measure, _headline, 54f * s, textWidth);
        _headlinePos = new Vector2(card.Center.X - measure.Measure(_headline, _headlineSize).X / 2f, card.Y + 648f * s);

        _messageLines = _message.Split('\n');
        _messagePos = new Vector2[_messageLines.Length];
        _messageSize = 36f * s;
        foreach (var line in _messageLines) _messageSize = MathF.Min(_messageSize, Fit(measure, line, 36f * s, textWidth));
        float lineHeight = measure.LineHeight(_messageSize) * 1.15f;
        for (int i = 0; i < _messageLines.Length; i++)
            _messagePos[i] = new Vector2(card.Center.X - measure.Measure(_messageLines[i], _messageSize).X / 2f, card.Y + 748f * s + i * lineHeight);

        _tagTextSize = Fit(measure, _tag, 30f * s, _tagRect.Width - 8f * s);
        _tagTextPos = Centred(measure, _tag, _tagTextSize, _tagRect);

        _digitSize = 40f * s;
        for (int i = 0; i < Digits.Length; i++) _digitWidth[i] = measure.Measure(Digits[i], _digitSize).X;

        float faceHeight = _pillRect.Height - MathF.Max(2f, 12f * s);
        _pillTextSize = Fit(measure, _continueLabel, 44f * s, _pillRect.Width - 60f * s);
        _pillTextPos = Centred(measure, _continueLabel, _pillTextSize, new RectangleF(_pillRect.X, _pillRect.Y, _pillRect.Width, faceHeight));

        float bannerHeight = BannerHeight(Screen.Width);
        _bannerTitleSize = bannerHeight * 0.34f;
        _bannerLineSize = bannerHeight * 0.25f;
        _bannerTitlePos = new Vector2(bannerHeight * 1.05f, bannerHeight * 0.13f);
        _bannerLinePos = new Vector2(bannerHeight * 1.05f, bannerHeight * 0.54f);
        _bannerTagTextPos = Centred(measure, _tag, _bannerLineSize, _bannerTag);
    }

    private static float Fit(FontTextMeasurer measure, string text, float size, float width)
    {
        float w = measure.Measure(text, size).X;
        return w > width && w > 0 ? size * width / w : size;
    }

    // Glyph boxes sit a little low in the line, so the text's optical centre is nudged up.
    private static Vector2 Centred(FontTextMeasurer measure, string text, float size, RectangleF box)
    {
        var m = measure.Measure(text, size);
        return new Vector2(box.Center.X - m.X / 2f, box.Center.Y - measure.LineHeight(size) * 0.55f);
    }
}
