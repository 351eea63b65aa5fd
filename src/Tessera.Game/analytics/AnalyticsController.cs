namespace Tessera;

/// <summary>
/// Brings the analytics service up once per process: checks its dependencies, then switches
/// collection on and names the user. It also owns the user id, a random 12-character text made once
/// per installation and kept in the preference store.
/// </summary>
public class AnalyticsController : Component
{
    const string IdAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
    const int IdLength = 12;

    /// <summary>The result of the dependency check; written by its continuation on a worker thread.</summary>
    public volatile DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    public static bool initialized;
    public static string usernameKey = "userID";
    static string? _randomUserID;

    /// <summary>The dependency check and what follows it, for whoever needs to wait for it (tests).</summary>
    internal static Task? startup;

    /// <summary>The user id: the stored one, or a new one made, stored and saved at once.</summary>
    public static string randomUserID
    {
        get
        {
            _randomUserID ??= Prefs.GetString(usernameKey, null);
            if (string.IsNullOrEmpty(_randomUserID))
            {
                var id = new char[IdLength];
                for (int i = 0; i < id.Length; i++) id[i] = IdAlphabet[Rng.Range(0, IdAlphabet.Length)];
                _randomUserID = new string(id);
                Prefs.SetString(usernameKey, _randomUserID);
                Prefs.Save();
            }
            return _randomUserID;
        }
    }

    /// <summary>Makes the one controller of the process, on an object kept across scene loads.</summary>
    public static void init()
    {
        if (initialized) return;
        initialized = true;
        var host = new SceneObject("Analytics");
        host.AddComponent<AnalyticsController>();
        host.KeepAcrossLoads();
    }

    protected override void Start()
    {
        // Made here, on the frame loop, so the worker thread below never touches the store.
        _ = randomUserID;
        startup = AnalyticsService.CheckAndFixDependenciesAsync().ContinueWith(check =>
        {
            dependencyStatus = check.Result;
            if (dependencyStatus == DependencyStatus.Available) InitializeAnalytics();
            else Log.Error("Could not resolve all analytics dependencies: " + dependencyStatus);
        }, TaskScheduler.Default);
    }

    /// <summary>Switches collection on for this user.</summary>
    public void InitializeAnalytics()
    {
        Log.Info("Enabling data collection.");
        AnalyticsService.SetAnalyticsCollectionEnabled(true);
        Log.Info("Set user properties.");
        AnalyticsService.SetUserProperty(AnalyticsService.SignUpMethodProperty, BuildSettings.SignUpProvider);
        AnalyticsService.SetUserId(randomUserID);
    }

    internal static void ResetForTests()
    {
        // A check still running from the last test would write into the next one.
        startup?.Wait(TimeSpan.FromSeconds(10));
        startup = null;
        initialized = false;
        usernameKey = "userID";
        _randomUserID = null;
        AnalyticsService.Reset();
    }
}
