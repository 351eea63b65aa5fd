namespace Tessera;

/// <summary>The one way the game logs an analytics event.</summary>
public static class AnFunc
{
    /// <summary>The name of every event the game logs, and at every call site the parameter's name too.</summary>
    public static string GameplayEvent = "Gameplay";

    /// <summary>
    /// Logs the event "Gameplay" with one text parameter named <paramref name="paramMethod"/> holding
    /// <paramref name="content"/>, unless the player keeps no play log (the settings' "Keep a play
    /// log" off): then nothing is logged or held. Nothing is reported back.
    /// </summary>
    public static void LogEvent(string paramMethod, string content)
    {
        if (!SettingsPref.playLog) return;
        AnalyticsService.LogEvent(GameplayEvent, new AnalyticsParameter(paramMethod, content));
    }

    internal static void ResetForTests() => GameplayEvent = "Gameplay";
}
