namespace Tessera;

/// <summary>The adverts as the screens ask for them.</summary>
public static class AdsFunc
{
    /// <summary>Asks for an interstitial, shown only when <paramref name="minPeriod"/> seconds of real time have passed since the last one.</summary>
    public static void ShowInterstitial(float minPeriod = 0) => _ = InterstitialAds.LimitedShow(minPeriod);

    /// <summary>Does nothing: the banner is run by <see cref="BannerAds"/>.</summary>
    public static void ShowBanner(bool show) { _ = show; }
}
