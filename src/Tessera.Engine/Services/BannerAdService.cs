using System.Collections.Concurrent;

namespace Tessera.Engine;

/// <summary>Where a banner sits on the screen, centred along the edge.</summary>
public enum BannerPosition { Bottom, Top }

/// <summary>A banner's size in density-independent units (160 dp to the inch).</summary>
public readonly record struct BannerSize(int widthDp, int heightDp)
{
    /// <summary>The standard fixed banner.</summary>
    public static BannerSize Standard => new(320, 50);
}

/// <summary>An ad request: what the banner asks the network for.</summary>
public sealed class AdRequest
{
    public readonly IReadOnlyList<string> testDevices;

    AdRequest(IReadOnlyList<string> testDevices) { this.testDevices = testDevices; }

    public sealed class Builder
    {
        readonly List<string> devices = new();

        /// <summary>Names a device whose requests get test adverts.</summary>
        public Builder AddTestDevice(string deviceId) { devices.Add(deviceId); return this; }

        public AdRequest Build() => new(devices.ToArray());
    }
}

/// <summary>What a failed load reports.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>
/// The banner-ad service, simulated on this machine. Banners are filled, and raise their events, on
/// the service's own thread; a banner whose advert has loaded is on screen until it is hidden.
/// Tests can hold the fills back and fill or fail each request themselves, and wait for the thread.
/// </summary>
public static class BannerAdService
{
    static BlockingCollection<Action>? queue;
    static CancellationTokenSource cancel = new();
    static readonly List<BannerView> banners = new();

    /// <summary>How long a load takes before the banner fills (real seconds).</summary>
    public static float fillDelaySeconds = 0.4f;

    /// <summary>With this off, requests wait for <see cref="Fill"/> or <see cref="Fail"/>.</summary>
    public static bool fillAutomatically = true;

    /// <summary>The banners made so far.</summary>
    public static IReadOnlyList<BannerView> all { get { lock (banners) return banners.ToArray(); } }

    internal static void Added(BannerView banner) { lock (banners) banners.Add(banner); }

    /// <summary>Runs <paramref name="work"/> on the service's thread, after everything queued before it.</summary>
    internal static void Run(Action work)
    {
        lock (banners)
        {
            if (queue is null)
            {
                queue = new BlockingCollection<Action>();
                var q = queue;
                new Thread(() => Serve(q)) { IsBackground = true, Name = "Banner-ad service" }.Start();
            }
            queue.Add(work);
        }
    }

    static void Serve(BlockingCollection<Action> q)
    {
        foreach (var work in q.GetConsumingEnumerable())
        {
            try { work(); }
            catch (Exception e) { Log.Error("A banner event handler failed: " + e); }
        }
    }

    /// <summary>Waits until the service's thread has done everything queued so far.</summary>
    public static void WaitIdle()
    {
        if (queue is null) return;
        using var done = new ManualResetEventSlim();
        Run(done.Set);
        done.Wait(TimeSpan.FromSeconds(10));
    }

    internal static void Load(BannerView banner, AdRequest request)
    {
        if (!fillAutomatically) return;
        var token = cancel.Token;
        float delay = fillDelaySeconds;
        Run(() =>
        {
            if (delay > 0 && token.WaitHandle.WaitOne(TimeSpan.FromSeconds(delay))) return; // reset meanwhile
            if (!token.IsCancellationRequested) banner.Filled();
        });
        _ = request;
    }

    /// <summary>Fills the banner's pending request (with <see cref="fillAutomatically"/> off).</summary>
    public static void Fill(BannerView banner) => Run(banner.Filled);

    /// <summary>Fails the banner's pending request with a message.</summary>
    public static void Fail(BannerView banner, string message) => Run(() => banner.FailedToLoad(message));

    /// <summary>Forgets every banner and pending load, as at the start of a process (tests).</summary>
    public static void Reset()
    {
        cancel.Cancel();
        WaitIdle();
        cancel = new CancellationTokenSource();
        BannerView[] old;
        lock (banners)
        {
            old = banners.ToArray();
            banners.Clear();
        }
        foreach (var b in old) b.Discard();
        fillDelaySeconds = 0.4f;
        fillAutomatically = true;
    }
}

/// <summary>
/// One banner of the banner-ad service, drawn as a strip at its edge of the canvas. Its events are
/// raised on the service's thread. <see cref="Show"/> and <see cref="Hide"/> may be called from any
/// thread; the strip follows in the next frame.
/// </summary>
public sealed class BannerView
{
    public readonly string adUnitId;
    public readonly BannerSize size;
    public readonly BannerPosition position;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdClosed;
    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    volatile bool loaded, hidden;
    volatile AdRequest? request;
    int requests;

    /// <summary>The strip that draws the banner, made on the frame loop with the banner.</summary>
    public BannerStrip? strip { get; private set; }

    /// <summary>Makes a banner (on the frame loop). It shows once an advert has loaded into it.</summary>
    public BannerView(string adUnitId, BannerSize size, BannerPosition position)
    {
        this.adUnitId = adUnitId;
        this.size = size;
        this.position = position;
        if (World.Current is not null) strip = BannerStrip.Make(this);
        BannerAdService.Added(this);
    }

    public bool isLoaded => loaded;
    public bool isHidden => hidden;
    /// <summary>An advert has loaded and the banner has not been hidden since.</summary>
    public bool isOnScreen => loaded && !hidden;
    /// <summary>How many ad requests the banner has been given.</summary>
    public int requestCount => Volatile.Read(ref requests);
    public AdRequest? lastRequest => request;

    /// <summary>Loads an advert into the banner. A malformed ad unit ("publisher/unit") fails.</summary>
    public void LoadAd(AdRequest adRequest)
    {
        request = adRequest;
        Interlocked.Increment(ref requests);
        var parts = adUnitId.Split('/');
        if (parts.Length != 2 || parts[0].Length == 0 || parts[1].Length == 0)
        {
            BannerAdService.Run(() => FailedToLoad("Invalid ad unit identifier: " + adUnitId));
            return;
        }
        BannerAdService.Load(this, adRequest);
    }

    public void Show() => hidden = false;
    public void Hide() => hidden = true;

    // ---- what the player does with the banner; the events come on the service's thread ----

    /// <summary>The player taps the advert: it opens, the player leaves for it and comes back.</summary>
    public void Click()
    {
        RaiseOpening();
        RaiseLeavingApplication();
        RaiseClosed();
    }

    public void RaiseOpening() => BannerAdService.Run(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
    public void RaiseClosed() => BannerAdService.Run(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    public void RaiseLeavingApplication() => BannerAdService.Run(() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));

    internal void Filled()
    {
        loaded = true;
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    internal void FailedToLoad(string message) => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message));

    internal void Discard()
    {
        loaded = false;
        strip?.Discard();
        strip = null;
    }
}
