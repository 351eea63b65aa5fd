/*
 * Tests interstitial and rewarded adverts against a VideoAdService whose readiness and outcome
 * each test sets. After moves the clock without running a frame, while Frames runs the world,
 * which the service needs to report a failed show. Interstitials go through InterstitialAds, which
 * compares the real time since lastAdsOpenTime with a minimum period. Rewarded ones go through
 * VideoAdProvider, which reports a FinishType, or through VideoRewardAds, which reduces that to
 * true or false. The later tests cover input, scene loads and the countdown on the card.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Ads;

public class FullScreenAdTests : GameTest
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the static service is initialized before every
    /// one of them.
    /// </summary>
    public FullScreenAdTests() => VideoAdService.Initialize(BuildSettings.VideoAdGameId);

    /// <summary>Moves the real-time clock on, as time passing between frames does.</summary>
    void After(double seconds) => clock.Advance(seconds);

    /// <summary>
    /// Closes the advert on screen and runs one frame, so that whatever follows from the close has
    /// happened before the test goes on.
    /// </summary>
    void CloseAdvert()
    {
        VideoAdService.CloseShowing();
        Frames();
    }

    [Theory]
    [InlineData(10, 20, true, false)]   // too soon after start-up
    [InlineData(25, 20, true, true)]
    [InlineData(20, 20, true, true)]    // exactly the interval passes
    [InlineData(25, 20, false, false)]  // not ready
    [InlineData(0, 0, true, true)]      // no interval: always passes the time test
    public void The_first_interstitial_waits_for_the_interval_from_start_up(double at, float minPeriod, bool ready, bool shown)
    {
        VideoAdService.SetReady("video", ready);
        After(at);
        Assert.Equal(shown, InterstitialAds.LimitedShow(minPeriod));
        Assert.Equal(shown, VideoAdService.isShowing);
        // The open time is recorded as soon as the show is accepted, before any frame has run. A
        // refusal leaves it at 0.
        Assert.Equal(shown ? (float)at : 0f, InterstitialAds.lastAdsOpenTime, 3);
    }

    [Theory]
    [InlineData(60, false)]
    [InlineData(89.9, false)]
    [InlineData(90, true)]
    [InlineData(200, true)]
    public void Leaving_a_level_waits_90_seconds_after_the_last_interstitial(double later, bool shown)
    {
        After(100);
        AdsFunc.ShowInterstitial(20);
        CloseAdvert();
        // CloseAdvert has already used one frame of 1/60 s, so the 89.9 case stands at about 89.92
        // s since the advert opened, still short of 90.
        After(later);
        Assert.Equal(shown, InterstitialAds.LimitedShow(90));
    }

    [Fact]
    public void Next_level_then_leaving_at_the_last_level_shows_at_most_one_advert()
    {
        After(30);
        Assert.True(InterstitialAds.LimitedShow(20));
        // No time has passed since the first advert opened, so the second request is refused in
        // the same frame.
        Assert.False(InterstitialAds.LimitedShow(90));
        CloseAdvert();

        After(10); // both fail the time test now
        Assert.False(InterstitialAds.LimitedShow(20));
        Assert.False(InterstitialAds.LimitedShow(90));
    }

    [Fact]
    public void A_request_that_finds_the_placement_not_ready_does_not_restart_the_interval()
    {
        After(50);
        VideoAdService.SetReady("video", false);
        Assert.False(InterstitialAds.LimitedShow(20));
        VideoAdService.SetReady("video", true);
        // The clock has not moved since the refusal. Had the refusal recorded 50 as the open time,
        // 0 s would have passed and this request would fail.
        Assert.True(InterstitialAds.LimitedShow(20));
        Assert.Equal(50f, InterstitialAds.lastAdsOpenTime, 3);
    }

    [Theory]
    [InlineData(false)] // the service fails the show
    [InlineData(true)]  // another advert is still on screen
    public void An_interstitial_that_fails_to_show_does_not_restart_the_interval(bool anotherOnScreen)
    {
        After(100);
        Assert.True(InterstitialAds.LimitedShow(20));
        CloseAdvert();
        Assert.Equal(100f, InterstitialAds.lastAdsOpenTime, 3);

        After(30);
        // Both branches make the coming show of "video" fail: either the rewarded advert holds the
        // screen or the service is told to fail.
        if (anotherOnScreen) VideoAdService.Show("rewardedVideo");
        else VideoAdService.SetOutcome("video", ShowResult.Failed);
        Assert.True(InterstitialAds.LimitedShow(20)); // asked for, and refused in the next frame
        Frames();
        // In one case the rewarded advert is still up and in the other nothing is, so the check is
        // on the placement rather than on isShowing.
        Assert.False(VideoAdService.showing?.placementId == "video");
        Assert.Equal(100f, InterstitialAds.lastAdsOpenTime, 3);

        // A null outcome lifts the forced failure, so that the next show can succeed.
        VideoAdService.SetOutcome("video", null);
        if (anotherOnScreen) CloseAdvert();
        Assert.True(InterstitialAds.LimitedShow(20)); // 30 s after the last advert that showed
        Frames();
        Assert.Equal("video", VideoAdService.showing?.placementId);
        // The clock stands at 100 + 30 s plus the few frames run in between, each 1/60 s, hence a
        // range and not an exact time.
        Assert.InRange(InterstitialAds.lastAdsOpenTime, 130f, 130.2f);
    }

    [Theory]
    [InlineData(0f)]   // game time stopped
    [InlineData(4f)]   // game time four times as fast
    public void Only_real_time_counts_for_the_interval(float timeScale)
    {
        // At scale 4, ten real seconds are 40 of game time and would wrongly pass a 20 s interval;
        // at scale 0, game time would never reach it.
        Time.timeScale = timeScale;
        Frames(600); // 10 real seconds
        Assert.False(InterstitialAds.LimitedShow(20));
        Frames(900); // 25 real seconds
        Assert.True(InterstitialAds.LimitedShow(20));
    }

    [Fact]
    public void Show_ignores_the_interval_and_leaves_its_clock_alone()
    {
        After(1);
        // Only 1 s has passed, yet show succeeds, and the open time stays 0, so a later
        // LimitedShow does not count from it. Readiness still matters, as the last check shows.
        Assert.True(InterstitialAds.show());
        Assert.Equal(0f, InterstitialAds.lastAdsOpenTime);
        CloseAdvert();
        VideoAdService.SetReady("video", false);
        Assert.False(InterstitialAds.show());
    }

    /// <summary>
    /// What the pretend player does once the advert is up. Nothing belongs to the cases in which no
    /// advert appears.
    /// </summary>
    public enum Player { Nothing, ClosesAtOnce, WatchesToTheEnd }

    [Theory]
    // The provider asks only about the rewarded placement; the facade asks about "video" first.
    [InlineData(false, true, null, Player.ClosesAtOnce, VideoRewardAds.FinishType.Skipped)]
    [InlineData(true, false, null, Player.Nothing, VideoRewardAds.FinishType.NotReady)]
    [InlineData(true, true, ShowResult.Failed, Player.Nothing, VideoRewardAds.FinishType.FailedToLoad)]
    [InlineData(true, true, null, Player.ClosesAtOnce, VideoRewardAds.FinishType.Skipped)]
    [InlineData(true, true, null, Player.WatchesToTheEnd, VideoRewardAds.FinishType.Success)]
    [InlineData(true, true, ShowResult.Skipped, Player.WatchesToTheEnd, VideoRewardAds.FinishType.Skipped)]
    public void Rewarded_outcomes(bool videoReady, bool rewardedReady, ShowResult? serviceResult, Player player,
                                  VideoRewardAds.FinishType expected)
    {
        VideoAdService.SetReady("video", videoReady);
        VideoAdService.SetReady("rewardedVideo", rewardedReady);
        VideoAdService.SetOutcome("rewardedVideo", serviceResult);

        var statuses = new List<VideoRewardAds.FinishType>();
        var rewards = new List<bool>();
        VideoAdProvider.showVideoRewardAds(statuses.Add);
        // Six seconds outlast the five-second countdown to the reward.
        if (player == Player.WatchesToTheEnd) Frames(6 * 60);
        if (player != Player.Nothing) VideoAdService.CloseShowing();
        Frames();
        // Comparing the whole list also proves that the receiver is called exactly once.
        Assert.Equal(new[] { expected }, statuses);

        // The same advert through the reward facade: true only when watched to the end. Nothing is
        // shown unless both placements are ready, and then the answer comes at once.
        VideoRewardAds.showVideo(rewards.Add);
        // Checked before any frame runs. A show that the service fails is not answered here but in
        // the frames below.
        if (!(videoReady && rewardedReady)) Assert.Equal(new[] { false }, rewards);
        if (player == Player.WatchesToTheEnd) Frames(6 * 60);
        // When "video" is not ready the facade has put nothing on screen, so this call also has to
        // cope with there being no advert to close.
        if (player != Player.Nothing) VideoAdService.CloseShowing();
        Frames(2);
        Assert.Equal(new[] { expected == VideoRewardAds.FinishType.Success }, rewards);
        Assert.False(VideoAdService.isShowing);
    }

    [Fact]
    public void A_second_request_takes_over_the_outcome_of_the_advert_on_screen()
    {
        var first = new List<bool>();
        var second = new List<bool>();
        VideoRewardAds.showVideo(first.Add);
        VideoRewardAds.showVideo(second.Add); // the advert is still up: this show fails
        Frames(2);
        Frames(6 * 60);
        CloseAdvert();
        // The first receiver hears nothing, and the second hears the one false from its own failed
        // show. Watching the advert to its end adds no answer to either list.
        Assert.Empty(first);
        Assert.Equal(new[] { false }, second);
    }

    [Fact]
    public void A_receiver_may_ask_for_the_next_rewarded_advert()
    {
        var outcomes = new List<bool>();
        VideoRewardAds.showVideo(watched =>
        {
            outcomes.Add(watched);
            // Asks again from inside the callback, so the finished advert must no longer block a
            // new show by the time its receiver is called.
            VideoRewardAds.showVideo(outcomes.Add);
        });
        CloseAdvert();  // skipped: false, and the next advert comes up
        Frames(6 * 60);
        CloseAdvert();  // watched: true, to the second receiver
        Assert.Equal(new[] { false, true }, outcomes);
    }

    [Theory]
    [InlineData(GameAction.Back, false, true)]
    [InlineData(GameAction.Back, false, false)]
    [InlineData(GameAction.Confirm, false, true)]
    [InlineData(GameAction.Confirm, false, false)]
    [InlineData(GameAction.Back, true, true)]     // a pad's B
    [InlineData(GameAction.Confirm, true, false)] // a pad's A
    public void Escape_or_enter_closes_the_advert_and_reaches_nothing_else(GameAction action, bool pad, bool listenerBeforeAdvert)
    {
        int heard = 0;
        // Puts a listener for the same action on a screen of its own. It is added before or after
        // the advert, since the advert must win whatever the order.
        void AddListener()
        {
            var screen = new SceneObject("Screen");
            if (action == GameAction.Back) screen.AddComponent<EscapeDetector>().onEscape.AddListener(() => heard++);
            else KeyPress.On(screen, action, () => heard++);
        }
        void Press()
        {
            if (pad) input.Pad(action == GameAction.Back ? PadButton.B : PadButton.A);
            else input.Key(action == GameAction.Back ? Key.Escape : Key.Enter);
        }
        if (listenerBeforeAdvert) AddListener();
        AdsFunc.ShowInterstitial();
        if (!listenerBeforeAdvert) AddListener();
        Frames();

        Press();
        Frames();
        Assert.False(VideoAdService.isShowing);
        Assert.Equal(0, heard);

        // The second press must be heard. It proves that the listener works and that the advert
        // stops taking input once it has closed.
        Press();
        Frames();
        Assert.Equal(1, heard);
    }

    [Fact]
    public void The_advert_stays_up_through_a_scene_load()
    {
        Scenes.Register("Gameplay", () => new SceneObject("Board"));
        AdsFunc.ShowInterstitial();
        Scenes.Load("Gameplay");
        Frames(2);
        Assert.True(VideoAdService.isShowing);
        // Checks the card object itself as well as the service's flag, since a scene load destroys
        // ordinary scene objects.
        Assert.True(EngineObject.IsAlive(VideoAdService.showing));
    }

    /// <summary>
    /// Clicks where the button appears on screen, so the press goes through the normal pointer
    /// path. An advert must be up. Press and release fall in separate frames, hence the two frames
    /// run.
    /// </summary>
    void ClickCloseButton()
    {
        var at = Camera.main.WorldToScreenPoint(VideoAdService.showing!.closeButton!.transform.position);
        var p = new Vec2(at.x, at.y);
        input.MouseDown(p).NextFrame().MouseUp(p);
        Frames(2);
    }

    [Fact]
    public void The_close_button_closes_the_advert_and_the_press_reaches_nothing_under_it()
    {
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var under = new SceneObject("Under", ui: true, parent: canvas.transform);
        under.AddComponent<Image>();
        // Fills the canvas, so the point clicked also lies over this button.
        under.rect!.Stretch();
        int pressedUnder = 0;
        under.AddComponent<Button>().onClick.AddListener(() => pressedUnder++);

        AdsFunc.ShowInterstitial();
        Frames();
        ClickCloseButton();
        Assert.False(VideoAdService.isShowing);
        Assert.Equal(0, pressedUnder);
        Frames();
        Assert.Empty(Scenes.FindObjectsOfType<VideoAdCard>());
    }

    [Fact]
    public void A_rewarded_advert_counts_down_to_its_reward()
    {
        var rewards = new List<bool>();
        VideoRewardAds.showVideo(rewards.Add);
        Frames();
        var card = VideoAdService.showing!;
        Assert.Equal("Reward in 5 s", card.countdownText);
        Frames(3 * 60);
        // About three seconds have gone and slightly less than two remain; the part second is not
        // cut off, or this would read 1.
        Assert.Equal("Reward in 2 s", card.countdownText);
        // The extra frame carries the time past the five seconds instead of stopping on the
        // boundary.
        Frames(2 * 60 + 1);
        Assert.Equal("Reward earned", card.countdownText);
        ClickCloseButton();
        Assert.Equal(new[] { true }, rewards);
    }
}
