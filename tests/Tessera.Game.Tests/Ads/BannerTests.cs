/*
 * Drives the banner advert through short scripts and checks its visibility, requests, events,
 * threads and size. Run splits a script into steps, Do carries out each one and waits for the
 * banner's thread to go idle, and a single frame at the end lets work queued for the frame loop
 * run. Banner state is static, so tests read it from BannerAds and BannerAdService rather than
 * from an object they own. Log lines are collected with their thread, as handlers run away from
 * the frame loop.
 */
using Tessera.Engine;

namespace Tessera.Game.Tests.Ads;

public class BannerTests : GameTest
{
    readonly List<(string line, int thread)> bannerLog = new();
    readonly Action<LogLevel, string> threadListener;

    public BannerTests()
    {
        // With automatic filling off, a banner loads or fails only at a "loaded" or "failed" step,
        // so scripts can place the result before or after other steps.
        BannerAdService.fillAutomatically = false;
        // The listener runs on whichever thread logs, hence the lock. It is kept in a field so
        // that Dispose can remove the very same delegate.
        threadListener = (_, line) => { if (line.StartsWith("Handle")) lock (bannerLog) bannerLog.Add((line, Environment.CurrentManagedThreadId)); };
        Log.AddListener(threadListener);
    }

    public override void Dispose()
    {
        Log.RemoveListener(threadListener);
        base.Dispose();
    }

    /// <summary>
    /// Valid only after an "init" step. Scripts without one must avoid "loaded", "failed", "opened"
    /// and "closed", which use the banner.
    /// </summary>
    BannerView Banner => BannerAds.bannerView!;

    /// <summary>Runs one step of a script; the banner's events are waited for on its thread.</summary>
    void Do(string step)
    {
        switch (step)
        {
            case "init": BannerAds.init(); break;
            case "scene+": BannerAds.AdsSceneVisibility = true; break;
            case "scene-": BannerAds.AdsSceneVisibility = false; break;
            // A count, not a flag: after block+ block+ block- it stands at 1 and the banner
            // remains hidden until one more block-.
            case "block+": BannerAds.AdsPopupBlockVisibility++; break;
            case "block-": BannerAds.AdsPopupBlockVisibility--; break;
            case "show": BannerAds.show(); break;
            case "hide": BannerAds.hide(); break;
            case "removed": RemoveAdsPref.RemoveAds(); BannerAds.UpdateAdsView(); break;
            case "loaded": BannerAdService.Fill(Banner); break;
            case "failed": BannerAdService.Fail(Banner, "No fill"); break;
            case "opened": Banner.RaiseOpening(); break;
            case "closed": Banner.RaiseClosed(); break;
            // A misspelt step fails the test instead of being passed over.
            default: throw new ArgumentException(step);
        }
        // Without this wait the next step could overtake the handlers of this one, and a script's
        // order would no longer decide its outcome.
        BannerAdService.WaitIdle();
    }

    void Run(string script)
    {
        foreach (var step in script.Split(' ')) Do(step);
        Frames();
    }

    [Theory]
    [InlineData("init loaded", false)]                      // loads while the scene does not allow it: hidden at once
    [InlineData("init show loaded", false)]                 // the start scene's show comes before the load
    [InlineData("init loaded show", true)]                  // a later show wins over the switches
    [InlineData("scene+ init loaded", true)]                // what the launch scene's bootstrap does
    [InlineData("scene+ block+ init loaded", false)]
    [InlineData("scene+ init loaded block+", false)]
    [InlineData("scene+ init loaded block+ block+ block-", false)]
    [InlineData("scene+ init loaded block+ block-", true)]
    [InlineData("scene+ init loaded scene-", false)]
    [InlineData("scene+ init loaded hide", false)]
    [InlineData("scene+ init loaded opened closed", true)]
    [InlineData("scene+ init failed", false)]
    [InlineData("scene+ init failed show", false)]          // nothing loaded: nothing to see
    [InlineData("scene+ init loaded removed", false)]
    [InlineData("scene+ init loaded removed show", false)]
    [InlineData("removed scene+ init show", false)]         // the banner exists, but is never filled
    public void The_banner_is_on_screen_as_its_rule_says(string script, bool visible)
    {
        Run(script);
        // The same answer is read at three levels: the rule's own state, the banner view, and the
        // strip drawn in the world.
        Assert.Equal(visible, BannerAds.isBannerVisible());
        Assert.Equal(visible, Banner.isOnScreen);
        Assert.Equal(visible, Banner.strip!.shown);
    }

    [Fact]
    public void With_adverts_removed_before_init_no_advert_is_asked_for()
    {
        // Removal comes first, so init still creates the view but sends no request for it.
        Run("removed init");
        Assert.NotNull(BannerAds.bannerView);
        Assert.Equal(0, Banner.requestCount);
    }

    [Fact]
    public void The_request_names_the_test_device_and_init_runs_once()
    {
        Run("init init");
        Assert.Single(BannerAdService.all);
        // One banner and one request after two init steps show that the second init neither
        // replaces the view nor asks again.
        Assert.Equal(1, Banner.requestCount);
        Assert.Equal(new[] { BuildSettings.TestDeviceId }, Banner.lastRequest!.testDevices);
        Assert.Matches("^[0-9A-F]{32}$", BuildSettings.TestDeviceId);
        Assert.Matches("^[^/]+/[^/]+$", BuildSettings.BannerAdUnitId);
    }

    [Fact]
    public void Show_hide_and_the_switches_do_nothing_before_init()
    {
        BannerAds.adShowing = false;
        Run("show scene+ block+ hide");
        Assert.False(BannerAds.adShowing);
        // Still null, so none of these steps creates a banner on its own.
        Assert.Null(BannerAds.bannerView);
    }

    [Fact]
    public void The_blocker_count_never_goes_below_zero()
    {
        BannerAds.AdsPopupBlockVisibility = -3;
        Assert.Equal(0, BannerAds.AdsPopupBlockVisibility);
    }

    [Fact]
    public void Each_event_writes_its_line_on_the_banner_thread_and_a_failed_load_is_not_retried()
    {
        Run("scene+ init failed loaded opened closed");
        Banner.RaiseLeavingApplication();
        BannerAdService.WaitIdle();
        // Called directly, so this line is logged on the test's own thread. That is why the thread
        // check below takes only the first five entries.
        BannerAds.HandleOnAdLeftApplication(null, EventArgs.Empty); // attached to nothing

        Assert.Equal(new[]
        {
            "HandleFailedToReceiveAd event received with message: No fill",
            "HandleAdLoaded event received",
            "HandleAdOpened event received",
            "HandleAdClosed event received",
            "HandleOnAdLeavingApplication event received",
            "HandleAdLeftApplication event received",
        }, bannerLog.Select(l => l.line));
        int frameLoop = Environment.CurrentManagedThreadId;
        Assert.All(bannerLog.Take(5), l => Assert.NotEqual(frameLoop, l.thread));
        // The "loaded" step fills the banner by hand, so a count of 1 means the failure led to no
        // second request.
        Assert.Equal(1, Banner.requestCount);
    }

    [Fact]
    public void Visibility_changes_reach_their_listeners_on_the_frame_loop()
    {
        var heard = new List<int>();
        BannerAds.OnVisiblilityChange = () => heard.Add(Environment.CurrentManagedThreadId);
        Run("scene+ init loaded");
        Banner.Click(); // opens, leaves for the advert, comes back: two changes
        BannerAdService.WaitIdle();
        // The banner's thread is already idle here, so an empty list shows that the notices are
        // queued for the next frame rather than raised on that thread.
        Assert.Empty(heard);
        Frames();
        Assert.Equal(new[] { Environment.CurrentManagedThreadId, Environment.CurrentManagedThreadId }, heard);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]    // wide: letterboxed at the sides
    public void The_strip_fills_the_bottom_inset_at_the_window_density(int width, int height)
    {
        world.SetScreen(ScreenInfo.ForSize(width, height));
        // Adding the Initializer sets the bottom inset to 80 canvas units, which the strip's
        // height is compared with below.
        new SceneObject("Initializer").AddComponent<Initializer>();
        Run("scene+ init loaded");
        var strip = Banner.strip!.rect!;
        Assert.Equal(StartSceneController.bottomHeightOnCanvas, strip.rect.height, 3);
        // 320 dp over 512 units is 1.6 units per dp, so the 80-unit inset is 50 dp high. The
        // figures hold for all three window sizes.
        Assert.Equal(512f, strip.rect.width, 3); // 320 dp
        // The canvas is 1920 units high with its origin at the centre, so its bottom edge lies at
        // -960.
        Assert.Equal(-960f, strip.TransformPoint(new Vec3(0, strip.rect.yMin, 0)).y, 3);
    }

    [Fact]
    public void The_strip_stays_through_scene_loads()
    {
        Scenes.Register("Gameplay", () => new SceneObject("Board"));
        Run("scene+ init loaded");
        Scenes.Load("Gameplay");
        Frames(2);
        Assert.True(Banner.strip!.shown);
    }

    /// <summary>
    /// The height in dp is pixels × 160 / dpi. Up to and including 400 dp the banner is 32 dp, up
    /// to and including 720 dp it is 50, and above that 90. For 1920 px at 420 dpi that gives 731.4
    /// dp, so 90 × 420 / 160 = 236.25 px, rounded to 236.
    /// </summary>
    [Theory]
    [InlineData(1920, 480f, 150)]   // 640 dp: a 50-dp banner
    [InlineData(1920, 420f, 236)]   // 731.4 dp: 90 dp, 236.25 px
    [InlineData(1000, 400f, 80)]    // exactly 400 dp: 32 dp
    [InlineData(1800, 400f, 125)]   // exactly 720 dp: 50 dp
    [InlineData(1920, 0f, 0)]       // no density
    [InlineData(1000, 200f, 112)]   // 800 dp: 90 dp × 1.25 = 112.5, half to even
    public void The_adaptive_banner_height_follows_the_screen(int heightPx, float dpi, int expected)
    {
        world.SetScreen(new ScreenInfo(1080, heightPx, dpi));
        float exact = Initializer.GetBannerAdsPixelHeight();
        Assert.Equal(expected, BannerAds.GetBannerPixelHeight());
        Assert.Equal(MathF.Round(exact, MidpointRounding.ToEven), BannerAds.GetSmartBannerPixelHeight());
    }

    [Fact]
    public void The_inset_is_100_until_an_initializer_makes_it_80_whatever_the_banner()
    {
        // Read before any Initializer exists, since adding one changes this shared value at once.
        Assert.Equal(100f, StartSceneController.bottomHeightOnCanvas);
        world.SetScreen(new ScreenInfo(720, 1280, 320));
        var canvas = new SceneObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var initializer = new SceneObject("Initializer").AddComponent<Initializer>();
        // The canvas rect gives the scale from pixels to units: 1920 / 1280 = 1.5, so 100 px
        // become 150. The inset stays at 80 even though this banner height is larger.
        initializer.ScreenCanvas = canvas.rect;
        Assert.Equal(80f, StartSceneController.bottomHeightOnCanvas);
        // 1280 px at 320 dpi is 640 dp: a 50-dp banner, 100 px, on a 1920-unit canvas.
        Assert.Equal(150f, initializer.getAdsHeightOnCanvas(), 3);
    }

    [Fact]
    public void The_ad_network_bootstrap_marks_the_network_started_and_removes_itself()
    {
        var host = new SceneObject("Ads");
        host.AddComponent<AdNetworkBootstrap>();
        Frames();
        // The flag is static, so it can still be read once the component has removed itself from
        // its host.
        Assert.True(AdNetworkBootstrap.initialized);
        Assert.Null(host.GetComponent<AdNetworkBootstrap>());
    }
}
