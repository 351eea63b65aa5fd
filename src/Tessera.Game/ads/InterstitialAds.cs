namespace Tessera;

/// <summary>The interstitial between screens, under a minimum interval of real time between two of them.</summary>
public static class InterstitialAds
{
    /// <summary>Real seconds since start-up at which the last interstitial was requested; 0 at start.</summary>
    public static float lastAdsOpenTime;

    /// <summary>
    /// Shows an interstitial if at least <paramref name="minPeriod"/> real seconds have passed since
    /// the last one, the placement is ready and adverts are not turned off. True when a show was requested. Only an advert that
    /// is really shown restarts the interval: when the service reports that the show failed, the
    /// clock goes back to the advert before.
    /// </summary>
    public static bool LimitedShow(float minPeriod = 0)
    {
        if (RemoveAdsPref.IsAdRemoved()) return false; // adverts turned off in the settings
        if (Time.realtimeSinceStartup - lastAdsOpenTime < minPeriod) return false;
        if (!VideoAdProvider.isVideoAdsReady()) return false;
        float before = lastAdsOpenTime, requestedAt = float.NaN;
        bool failed = false;
        VideoAdProvider.showVideoAds(onFailed: () =>
        {
            failed = true;
            if (lastAdsOpenTime == requestedAt) lastAdsOpenTime = before; // unless a later advert has been shown since
        });
        if (!failed) requestedAt = lastAdsOpenTime = Time.realtimeSinceStartup;
        return true;
    }

    /// <summary>Shows an interstitial if the placement is ready, with no time limit; the interval clock is left alone.</summary>
    public static bool show()
    {
        if (RemoveAdsPref.IsAdRemoved()) return false;
        if (!VideoAdProvider.isVideoAdsReady()) return false;
        VideoAdProvider.showVideoAds();
        return true;
    }

    internal static void ResetForTests()
    {
        lastAdsOpenTime = 0;
        VideoAdService.Reset();
    }
}
