namespace Tessera;

/// <summary>The only class that talks to the video-ad service.</summary>
public static class VideoAdProvider
{
    const string VideoPlacement = "video";
    const string RewardedPlacement = "rewardedVideo";

    public static bool isVideoAdsReady() => VideoAdService.IsReady(VideoPlacement);

    public static bool isVideoRewardAdsReady() => VideoAdService.IsReady(RewardedPlacement);

    /// <summary>
    /// Shows the interstitial. Readiness is the caller's business; <paramref name="onFailed"/>, when
    /// given, hears that the service could not show it. Skipped and watched adverts need no answer.
    /// </summary>
    public static void showVideoAds(Action? onFailed = null) =>
        VideoAdService.Show(VideoPlacement, new ShowOptions
        {
            resultCallback = result =>
            {
                if (result == ShowResult.Failed) onFailed?.Invoke();
            },
        });

    /// <summary>Shows the rewarded advert and reports its outcome to <paramref name="onFinish"/> exactly once.</summary>
    public static void showVideoRewardAds(Action<VideoRewardAds.FinishType> onFinish)
    {
        if (!VideoAdService.IsReady(RewardedPlacement))
        {
            onFinish(VideoRewardAds.FinishType.NotReady);
            return;
        }
        bool reported = false;
        VideoAdService.Show(RewardedPlacement, new ShowOptions
        {
            resultCallback = result =>
            {
                if (reported) return;
                reported = true;
                onFinish(result switch
                {
                    ShowResult.Failed => VideoRewardAds.FinishType.FailedToLoad,
                    ShowResult.Skipped => VideoRewardAds.FinishType.Skipped,
                    _ => VideoRewardAds.FinishType.Success,
                });
            },
        });
    }
}
