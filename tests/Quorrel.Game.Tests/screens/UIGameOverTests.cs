/*
 * Checks what the game over screen does on arrival and what its buttons start. Most tests first
 * set the state that a finished game or a replay leaves behind, in the game unit, static flags and
 * settings, and then call Arrive, since the screen acts on that state as it comes up.
 * OUT_FROM_GAMEPLAY separates an arrival from play from one after a replay, and this decides the
 * count-up, the sound, the rating and the odds of an interstitial. Button tests go on to press or
 * tap and follow the scene switch or the panel that opens.
 */
using Quorrel.Engine.Core;
using Quorrel.Engine.Storage;
using Quorrel.Game.Base;
using Quorrel.Game.GameFlow;
using Quorrel.Game.Replay;
using Quorrel.Game.Screens;
using Quorrel.Game.Services;
using Quorrel.Game.Storage;

namespace Quorrel.Game.Tests.Screens;

[Collection("game")]
public sealed class UIGameOverTests : IDisposable
{
    private readonly HomeScene _home = new();

    public void Dispose() => _home.Dispose();

    private GameUnit Unit => _home.Unit;

    /// <summary>
    /// Sets the numbers and the record flag as a game played to its end leaves them, with
    /// LAST_SCORE at 0. It must run before Arrive.
    /// </summary>
    private void FinishedGame(int score, int record, bool newRecord)
    {
        Unit.SCORE = score;
        Unit.HIGH_SCORE = record;
        Unit.LAST_SCORE = 0;
        GameUnit.FLAG_OVER_HIGHEST = newRecord;
    }

    // ---- arrival and count-ups ----

    [Theory]
    [InlineData(1500, 2f)]
    [InlineData(1999, 2f)]
    [InlineData(2000, 4f)]
    [InlineData(2400, 4f)]
    public void ArrivalFromPlay_CountsTheScoreUpOverTwoSecondsDoubledFrom2000(int score, float seconds)
    {
        // The record lies far above every score used, so the record text cannot be mistaken for
        // the counting score.
        FinishedGame(score, 9000, newRecord: false);

        var home = _home.Arrive();
        // The count is read at half its time, again 0.3 seconds before its end, and finally 0.05
        // seconds past it. For a score of 2000 that is at 2, 3.7 and 4.05 seconds.
        _home.Host.StepSeconds(seconds / 2f);
        int halfway = int.Parse(home.scoreText!.Content);
        _home.Host.StepSeconds(seconds / 2f - 0.3f);
        int late = int.Parse(home.scoreText.Content);
        _home.Host.StepSeconds(0.35f);

        Assert.InRange(halfway, 1, score - 1);
        // Still being short of the score this late proves that the count does not finish early, as
        // a two-second count for 2000 would.
        Assert.InRange(late, halfway, score - 1);
        Assert.Equal(score.ToString(), home.scoreText.Content);
        Assert.Equal(seconds, home.durationText);
        // Without a new record the record shows at once and never counts.
        Assert.Equal("9000", home.recordText!.Content);
    }

    [Fact]
    public void ArrivalFromPlay_WithANewRecordCountsTheRecordWithTheScoreAndClearsTheFlag()
    {
        FinishedGame(2400, 2400, newRecord: true);

        var home = _home.Arrive();
        // A score of 2400 counts for four seconds, so two seconds is the middle of it.
        _home.Host.StepSeconds(2f);
        Assert.InRange(int.Parse(home.recordText!.Content), 1, 2399);
        Assert.Equal(home.scoreText!.Content, home.recordText.Content);
        // The remaining two seconds and a small margin bring the count to its end.
        _home.Host.StepSeconds(2.05f);

        Assert.Equal("2400", home.recordText.Content);
        // The flag is static and would outlive the screen, so it has to be cleared once the record
        // has been presented.
        Assert.False(GameUnit.FLAG_OVER_HIGHEST);
        Assert.Equal((1, 0), (_home.ArrivalJingles, _home.Clicks));
        Assert.False(UIGameOver.SELF_PLAY);
    }

    [Fact]
    public void ArrivalFromReplay_ShowsThePlainValuesAtOnceWithoutSoundOrRatingAndKeepsTheRecordFlag()
    {
        UIGameOver.OUT_FROM_GAMEPLAY = false;
        UIGameOver.SELF_PLAY = true;
        // SCORE and LAST_SCORE differ on purpose: the screen has to show 120, the last score, and
        // not 777.
        Unit.SCORE = 777;
        Unit.LAST_SCORE = 120;
        Unit.HIGH_SCORE = 800;
        GameUnit.FLAG_OVER_HIGHEST = true;
        // Ten games are enough for the rating on an arrival from play, so its absence below is due
        // to the replay.
        Settings.SetInt(GameKey.PLAYED_TIMES, 10);

        var home = _home.Arrive();

        Assert.Equal(("120", "800"), (home.scoreText!.Content, home.recordText!.Content));
        Assert.Equal((0, 0), (_home.ArrivalJingles, _home.Clicks));
        Assert.False(home.ratePanel!.ActiveSelf);
        // Only an arrival from play uses up the record flag, so after a replay it is still set.
        Assert.True(GameUnit.FLAG_OVER_HIGHEST);
        Assert.False(UIGameOver.SELF_PLAY);
        Assert.False(UIGameOver.OUT_FROM_GAMEPLAY, "the screen leaves the flag to play and replays");
    }

    // ---- interstitials ----

    [Theory]
    [InlineData(false, 0, true, 0, 0)]
    [InlineData(false, 120, true, 0, 0)]
    [InlineData(true, 0, true, 1, 0)]
    [InlineData(true, 0, false, 0, 1)]
    public void ArrivalFromPlay_OffersAnInterstitialOnlyOnceTheHighlightIsDone(bool highlightDone, int lastScore, bool ready, int shows, int loads)
    {
        FinishedGame(50, 900, newRecord: false);
        Unit.LAST_SCORE = lastScore;
        Unit.isHighlightShown = highlightDone;
        _home.Fakes.Ads.InterstitialReady = ready;
        // The baseline is taken before the arrival because the call list also holds what happened
        // earlier.
        int loadsBefore = _home.CallCount("ads.LoadInterstitial()");

        _home.Arrive();

        Assert.Equal(shows, _home.CallCount("ads.ShowInterstitial()"));
        // The ad wrapper's own start loads one; what is counted here is the arrival's request.
        int startLoad = 1;
        // In the last row two loads are added, the wrapper's own and the arrival's, which leaves 1
        // after the subtraction.
        Assert.Equal(loads, _home.CallCount("ads.LoadInterstitial()") - loadsBefore - startLoad);
        // While the highlight is still to come the arrival does not even ask whether an ad is
        // ready.
        if (!highlightDone) Assert.Equal(0, _home.CallCount("ads.IsInterstitialReady()"));
    }

    /// <summary>Answers every integer draw with one chosen value, noting the ranges asked for.</summary>
    private sealed class ChosenDraws(int value) : Random
    {
        /// <summary>
        /// Holds both bounds of each draw, so a test can tell that the expected draw took place and
        /// not just that its result fits.
        /// </summary>
        public readonly List<(int Min, int Max)> Ranges = new();

        public override int Next(int minValue, int maxValue)
        {
            Ranges.Add((minValue, maxValue));
            // The value is held inside the range asked for, because other code may draw from the
            // same source with smaller ranges: 499 asked for between 0 and 100 gives 99.
            return Math.Clamp(value, minValue, maxValue - 1);
        }
    }

    /// <summary>
    /// The rows sit on both sides of each limit, so 499 shows the ad and 500 does not. Readiness
    /// and the highlight are fulfilled throughout, which leaves the draw to decide.
    /// </summary>
    [Theory]
    // From play after the in-game home button: a draw below 500 of 1000 shows it.
    [InlineData(true, 120, 1000, 499, 1)]
    [InlineData(true, 120, 1000, 500, 0)]
    [InlineData(true, 120, 1000, 0, 1)]
    // From the own replay: a draw below 50 of 100.
    [InlineData(false, 0, 100, 49, 1)]
    [InlineData(false, 0, 100, 50, 0)]
    [InlineData(false, 0, 100, 99, 0)]
    public void Arrival_OffersAnInterstitialOnHalfTheDraws(bool fromPlay, int lastScore, int range, int draw, int shows)
    {
        Unit.isHighlightShown = true;
        UIGameOver.OUT_FROM_GAMEPLAY = fromPlay;
        Unit.LAST_SCORE = lastScore;
        _home.Fakes.Ads.InterstitialReady = true;
        var draws = new ChosenDraws(draw);
        // The source of random numbers must be replaced before Arrive, since the draw is made
        // during the arrival.
        Rng.Use(draws);

        _home.Arrive();

        // Without this a row that expects no ad would also pass if no draw had been made.
        Assert.Contains((0, range), draws.Ranges);
        Assert.Equal(shows, _home.CallCount("ads.ShowInterstitial()"));
    }

    // ---- rating ----

    [Theory]
    [InlineData(null, true, false, false)]
    [InlineData(2, true, false, false)]
    [InlineData(3, true, false, true)]
    [InlineData(8, true, false, true)]
    [InlineData(3, false, false, false)]
    [InlineData(3, true, true, false)]
    public void ArrivalFromPlay_ShowsTheRatingFromTheThirdGameOnlineAndOnce(int? gamesStarted, bool online, bool alreadyRated, bool shown)
    {
        // A null row leaves the setting unwritten, as on a device where no game has been counted.
        if (gamesStarted is { } n) Settings.SetInt(GameKey.PLAYED_TIMES, n);
        if (alreadyRated) Settings.SetInt(GameKey.READY_FOR_RATE, 0);
        _home.Fakes.Device.IsInternetReachable = online;

        var home = _home.Arrive();

        Assert.Equal(shown, home.ratePanel!.ActiveSelf);
        // Showing the panel writes the same key that the row for an already rated game sets
        // beforehand, and so keeps it from showing again.
        if (shown) Assert.True(Settings.HasKey(GameKey.READY_FOR_RATE));
    }

    // ---- buttons ----

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OwnReplayButton_IsGreyedWithoutARecordGame(bool hasRecord, bool interactable)
    {
        // The record game must be in place before the arrival, or be replaced by an empty
        // progress, which counts as no record game.
        if (hasRecord) _home.GiveRecordGame();
        else Unit.HighestProgress = new GameProgress();

        var home = _home.Arrive();

        Assert.Equal(interactable, home.playRecordButton!.IsInteractable());
    }

    [Fact]
    public void PlayButton_StartsANormalGameThroughTheSwitchFlowOnce()
    {
        // Both static flags start out opposite to what a normal game needs, so the checks below
        // prove that the button sets them.
        Global.FLAG_RECORDING = true;
        UIRanking.IsAllTime = false;
        var home = _home.Arrive();

        _home.Tap(home.playButton!);
        // The second press comes while the switch is already under way. It must add neither a
        // second game scene nor a second click sound.
        home.playButton!.Press();
        Assert.Equal("GameScene with the overlay", HomeScene.Switch);
        _home.Host.RunUntil(() => SceneManager.GetSceneByName(Global.GAMEPLAY_SCENE) != null, 120);

        // The fade starts under the overlay once the scene is in, and clears it.
        Assert.True(_home.Host.RunUntil(() => !HomeScene.Fader.ActiveSelf, 120), "the overlay never cleared");
        Assert.Equal(1, _home.GameSceneBuilds);
        Assert.False(Global.FLAG_RECORDING);
        Assert.True(UIRanking.IsAllTime);
        Assert.Equal(1, _home.Clicks);
        Assert.Null(SceneManager.GetSceneByName(Global.GAME_OVER_SCENE));
    }

    [Fact]
    public void OwnReplayButton_StartsTheOwnReplayAndAPlayPressAfterItChangesNothing()
    {
        // The analytics event is expected exactly once, so analytics has to count as initialized
        // before the press.
        InitAnalytics.IsAnalyticsInitialized = true;
        _home.GiveRecordGame();
        UIRanking.IsAllTime = false;
        var home = _home.Arrive();

        _home.Tap(home.playRecordButton!);
        // A play press that got through would clear FLAG_RECORDING and turn the replay into a
        // normal game.
        home.playButton!.Press();

        Assert.True(Global.FLAG_RECORDING);
        Assert.True(UIGameOver.SELF_PLAY);
        Assert.True(UIRanking.IsAllTime);
        Assert.True(Log.Contains("Play record", LogLevel.Info));
        Assert.Equal(1, _home.CallCount("analytics.LogEvent(\"play_record\")"));
        Assert.Equal("GameScene with the overlay", HomeScene.Switch);
        _home.Host.RunUntil(() => SceneManager.GetSceneByName(Global.GAMEPLAY_SCENE) != null, 120);
        Assert.Equal(1, _home.GameSceneBuilds);
    }

    [Theory]
    [InlineData(true, true, null)]
    [InlineData(false, false, "warning: No internet connection. Please check your network.")]
    public void LeaderboardButton_HidesTheBannerAndOpensThePanelOnlyOnline(bool online, bool opened, string? toast)
    {
        var home = _home.Arrive();
        // The connection is cut after the arrival, so it is the press that has to check it.
        _home.Fakes.Device.IsInternetReachable = online;

        _home.Tap(home.rankingButton!);

        Assert.Equal(opened, home.uiRanking!.ActiveSelf);
        // The banner is hidden in both rows, even when the panel stays closed for lack of a
        // connection.
        Assert.Equal(1, _home.CallCount("ads.HideBanner()"));
        Assert.Equal(toast, HomeScene.Toast);
    }

    // ---- hidden under another player's replay ----

    [Fact]
    public void Visible_HidesAndShowsRootAndCameraOnceEachWhileTheScreenLives()
    {
        var home = _home.Arrive();
        var root = home.rootObject!;
        var camera = home.camMain!;

        RecordingManager.RaiseOutRecording(false);
        Assert.False(root.ActiveSelf || camera.ActiveSelf);
        RecordingManager.RaiseOutRecording(false);
        // Three requests to hide are undone by a single one to show, so hiding is a state and not
        // a count.
        home.Visible(false);
        Assert.False(root.ActiveSelf || camera.ActiveSelf);
        RecordingManager.RaiseOutRecording(true);
        Assert.True(root.ActiveSelf && camera.ActiveSelf);

        // Leaving the screen unsubscribes it: a later request reaches nothing.
        Assert.Equal(1, RecordingManager.OutRecordingListenerCount);
        // The listeners hang on a static event, so a screen that stayed subscribed would still be
        // called after its scene is gone.
        _home.Host.Load(Global.GAMEPLAY_SCENE);
        _home.Host.Step();
        Assert.Equal(0, RecordingManager.OutRecordingListenerCount);
    }
}
