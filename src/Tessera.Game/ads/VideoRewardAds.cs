namespace Tessera;

/// <summary>The rewarded advert: reports true to its caller only for an advert watched to the end.</summary>
public static class VideoRewardAds
{
    public enum FinishType
    {
        /// <summary>The rewarded placement was not ready; nothing was shown.</summary>
        NotReady = 0,
        /// <summary>The service reported that showing failed.</summary>
        FailedToLoad = 1,
        /// <summary>The player skipped the advert.</summary>
        Skipped = 2,
        /// <summary>The advert was watched to the end.</summary>
        Success = 3,
    }

    /// <summary>The receiver of the pending rewarded advert's outcome.</summary>
    public static Action<bool> onFinish = _ => { };

    /// <summary>
    /// Shows a rewarded advert and later calls <paramref name="_onFinish"/> once: true if it was
    /// watched to the end, false in every other case, including when nothing was shown. A later call
    /// takes over the receiver of an advert still on screen. With adverts turned off in the settings
    /// nothing is shown and the reward is simply given: true at once.
    /// </summary>
    public static void showVideo(Action<bool> _onFinish)
    {
        onFinish = _onFinish;
        void relay(bool watched)
        {
            // The receiver is cleared before it runs, so that it may ask for the next advert.
            var receiver = onFinish;
            onFinish = _ => { };
            receiver(watched);
        }
        if (RemoveAdsPref.IsAdRemoved())
        {
            relay(true);
            return;
        }
        if (!VideoAdProvider.isVideoAdsReady())
        {
            relay(false);
            return;
        }
        VideoAdProvider.showVideoRewardAds(status => relay(status == FinishType.Success));
    }

    internal static void ResetForTests() => onFinish = _ => { };
}
