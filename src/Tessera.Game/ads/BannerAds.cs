namespace Tessera;

/// <summary>
/// The one banner advert, pinned to the bottom of the screen, and the rule for when it may be on
/// screen: adverts not removed, the scene allows it, and no blocker (a pop-up, say) is up.
/// The banner's events arrive on the banner service's thread: their handlers only set the flags
/// below, write the log and hide the banner; <see cref="OnVisiblilityChange"/> is handed to the
/// frame loop.
/// </summary>
public static class BannerAds
{
    static volatile bool _AdsSceneVisibility;
    static volatile int _AdsPopupBlockVisibility;
    public static BannerView? bannerView;
    /// <summary>An advert has loaded into the banner at least once.</summary>
    public static volatile bool adsShowed;
    /// <summary>Whether the game means the banner to be on screen.</summary>
    public static volatile bool adShowing = true;
    public static bool Initialized;
    /// <summary>Called when the banner's advert opens and when it closes, on the frame loop.</summary>
    public static Action OnVisiblilityChange = () => { };

    /// <summary>The frame loop that the banner was made on, and that hears <see cref="OnVisiblilityChange"/>.</summary>
    static World? frameLoop;

    /// <summary>The current scene allows the banner.</summary>
    public static bool AdsSceneVisibility
    {
        get => _AdsSceneVisibility;
        set { _AdsSceneVisibility = value; UpdateAdsView(); }
    }

    /// <summary>The number of blockers up; never below 0.</summary>
    public static int AdsPopupBlockVisibility
    {
        get => _AdsPopupBlockVisibility;
        set { _AdsPopupBlockVisibility = Math.Max(value, 0); UpdateAdsView(); }
    }

    static bool Blocked => !_AdsSceneVisibility || _AdsPopupBlockVisibility >= 1;

    /// <summary>Makes the banner once and, unless adverts are removed, asks for an advert.</summary>
    public static void init()
    {
        if (Initialized) return;
        Initialized = true;
        frameLoop = World.Current;
        bannerView = new BannerView(BuildSettings.BannerAdUnitId, BannerSize.Standard, BannerPosition.Bottom);
        bannerView.OnAdLoaded += HandleOnAdLoaded;
        bannerView.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        bannerView.OnAdOpening += HandleOnAdOpened;
        bannerView.OnAdClosed += HandleOnAdClosed;
        bannerView.OnAdLeavingApplication += HandleOnAdLeavingApplication;
        if (RemoveAdsPref.IsAdRemoved()) return;
        adShowing = true;
        bannerView.LoadAd(new AdRequest.Builder().AddTestDevice(BuildSettings.TestDeviceId).Build());
    }

    /// <summary>
    /// Adverts turned on again in the settings: a banner made while they were off asks for its
    /// first advert now; then the visibility rule applies.
    /// </summary>
    public static void AdvertsBack()
    {
        if (bannerView is null || RemoveAdsPref.IsAdRemoved()) return;
        if (!adsShowed)
        {
            adShowing = true;
            bannerView.LoadAd(new AdRequest.Builder().AddTestDevice(BuildSettings.TestDeviceId).Build());
        }
        UpdateAdsView();
    }

    /// <summary>Applies the visibility rule.</summary>
    public static void UpdateAdsView()
    {
        if (!Initialized) return;
        if (RemoveAdsPref.IsAdRemoved() || Blocked) hide();
        else show();
    }

    /// <summary>Puts the banner on screen if it exists and adverts are not removed; the switches are not consulted.</summary>
    public static void show()
    {
        if (bannerView is null || RemoveAdsPref.IsAdRemoved()) return;
        adShowing = true;
        bannerView.Show();
    }

    public static void hide()
    {
        if (bannerView is null) return;
        adShowing = false;
        bannerView.Hide();
    }

    public static bool isBannerVisible() => adsShowed && adShowing;

    public static int GetBannerPixelHeight() => GetSmartBannerPixelHeight();

    /// <summary>The adaptive banner height in pixels for this screen, rounded half to even.</summary>
    public static int GetSmartBannerPixelHeight() =>
        (int)MathF.Round(BannerHeightDp(Screen.height, Screen.dpi) * (Screen.dpi / 160f), MidpointRounding.ToEven);

    /// <summary>The banner height in dp for a screen: 32 up to 400 dp high, 50 up to 720 dp, else 90.</summary>
    internal static float BannerHeightDp(int screenPixels, float dpi)
    {
        float dp = screenPixels / dpi * 160f;
        if (dp <= 400f) return 32f;
        if (dp <= 720f) return 50f;
        return 90f; // taller, or not a number
    }

    // ---- the banner's events, on the banner service's thread ----

    public static void HandleOnAdLoaded(object? sender, EventArgs args)
    {
        adsShowed = true;
        Log.Info("HandleAdLoaded event received");
        if (Blocked)
        {
            adShowing = false;
            bannerView?.Hide();
        }
    }

    public static void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);

    public static void HandleOnAdOpened(object? sender, EventArgs args)
    {
        VisibilityChanged();
        Log.Info("HandleAdOpened event received");
    }

    public static void HandleOnAdClosed(object? sender, EventArgs args)
    {
        VisibilityChanged();
        Log.Info("HandleAdClosed event received");
    }

    public static void HandleOnAdLeavingApplication(object? sender, EventArgs args) =>
        Log.Info("HandleOnAdLeavingApplication event received");

    public static void HandleOnAdLeftApplication(object? sender, EventArgs args) =>
        Log.Info("HandleAdLeftApplication event received");

    /// <summary>Its listeners may touch the scenes, so they run on the frame loop, not on the banner's thread.</summary>
    static void VisibilityChanged()
    {
        if (frameLoop is { } world) world.Post(() => OnVisiblilityChange());
        else OnVisiblilityChange();
    }

    internal static void ResetForTests()
    {
        BannerAdService.Reset();
        _AdsSceneVisibility = false;
        _AdsPopupBlockVisibility = 0;
        bannerView = null;
        adsShowed = false;
        adShowing = true;
        Initialized = false;
        OnVisiblilityChange = () => { };
        frameLoop = null;
    }
}
