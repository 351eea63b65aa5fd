/*
 * Checks the analytics from the saved user id through the start-up dependency check to the event
 * log on disk. Events logged before collection is decided are held in memory; switching collection
 * on writes them in order, and switching it off drops them. Each test has its own temporary folder
 * for the log and any preference file, and reads the log back as one JSON document per line. The
 * service, the controller's id and the preference store are static, so paths and forced results
 * must be set before the code that uses them runs.
 */
using System.Text.Json;
using Tessera.Engine;

namespace Tessera.Game.Tests.Analytics;

public class AnalyticsTests : GameTest
{
    readonly string dir = Directory.CreateTempSubdirectory("tessera-analytics-").FullName;
    string LogFile => Path.Combine(dir, AnalyticsService.LogFileName);

    /// <summary>
    /// Field initialisers run before constructor bodies, so the folder exists by now, and the base
    /// constructor has already finished when the path is set.
    /// </summary>
    public AnalyticsTests() => AnalyticsService.logFilePath = LogFile;

    /// <summary>
    /// The delete is recursive because tests leave logs and preference files behind.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(dir, true);
    }

    /// <summary>Starts the controller as the bootstrap does and waits for its dependency check to finish.</summary>
    AnalyticsController StartController()
    {
        // The frames let the bootstrap create the controller and the check begin, so that the
        // startup task exists to wait on. A check that takes over ten seconds fails the test here.
        new SceneObject("Bootstrap").AddComponent<AnalyticsBootstrap>();
        Frames(2);
        var controller = Scenes.FindObjectOfType<AnalyticsController>()!;
        Assert.True(AnalyticsController.startup!.Wait(TimeSpan.FromSeconds(10)));
        return controller;
    }

    /// <summary>
    /// A missing file counts as no events. A damaged line makes the parse throw, so reading the log
    /// also checks that each line is whole.
    /// </summary>
    List<JsonElement> LoggedEvents() =>
        File.Exists(LogFile) ? File.ReadAllLines(LogFile).Select(l => JsonDocument.Parse(l).RootElement).ToList() : new();

    /// <summary>
    /// Fails unless the event has exactly one parameter and it is named Gameplay, then gives its
    /// text.
    /// </summary>
    static string Content(JsonElement e)
    {
        var p = Assert.Single(e.GetProperty("parameters").EnumerateArray().ToList());
        Assert.Equal("Gameplay", p.GetProperty("name").GetString());
        return p.GetProperty("value").GetString()!;
    }

    /// <summary>
    /// The stored id has twelve characters from the permitted alphabet, so it passes the same
    /// format checks as a generated one.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]             // an empty id counts as none
    [InlineData("KEEP4ME56789")]
    public void The_user_id_is_made_once_saved_at_once_and_kept_across_runs(string? stored)
    {
        var prefsFile = Path.Combine(dir, PreferenceStore.FileName);
        if (stored is not null)
        {
            var before = new PreferenceStore(prefsFile);
            before.SetString("userID", stored);
            before.Save();
        }
        // The store must be in place before the first read of the id, because that read fixes it
        // for the rest of the run.
        Prefs.store = new PreferenceStore(prefsFile);
        var id = AnalyticsController.randomUserID;

        Assert.Equal(12, id.Length);
        Assert.All(id, c => Assert.Contains(c, "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789"));
        if (!string.IsNullOrEmpty(stored)) Assert.Equal(stored, id);
        // A second store on the same file sees only what is on disk, and the test itself never
        // saves after the id is made.
        Assert.Equal(id, new PreferenceStore(prefsFile).GetString("userID")); // on disk already

        // The next run: a new process reads the same file and keeps the id.
        ResetGameState();
        // With the state reset, the same id can only come from the file.
        Prefs.store = new PreferenceStore(prefsFile);
        Assert.Equal(id, AnalyticsController.randomUserID);
    }

    /// <summary>
    /// The id survives the wiping of the store, and reading it again does not write it back.
    /// </summary>
    [Fact]
    public void Once_made_the_id_is_not_read_again_from_the_store()
    {
        var id = AnalyticsController.randomUserID;
        Prefs.DeleteAll();
        Assert.Equal(id, AnalyticsController.randomUserID);
        Assert.False(Prefs.HasKey("userID"));
    }

    [Fact]
    public void A_good_dependency_check_switches_collection_on_and_names_the_user()
    {
        AnFunc.LogEvent(AnFunc.GameplayEvent, "Start level 1"); // before the service is up: held
        var controller = StartController();

        Assert.Equal(DependencyStatus.Available, controller.dependencyStatus);
        // The whole list is compared, so an extra line or a changed order fails as well.
        Assert.Equal(new[] { "Enabling data collection.", "Set user properties." }, logLines);
        Assert.True(AnalyticsService.collectionEnabled);
        Assert.Equal(BuildSettings.SignUpProvider, AnalyticsService.GetUserProperty(AnalyticsService.SignUpMethodProperty));
        Assert.Equal(AnalyticsController.randomUserID, AnalyticsService.currentUserId);

        AnFunc.LogEvent(AnFunc.GameplayEvent, "Completed level 1");
        var events = LoggedEvents();
        Assert.Equal(new[] { "Start level 1", "Completed level 1" }, events.Select(Content));
        Assert.All(events, e => Assert.Equal("Gameplay", e.GetProperty("event").GetString()));
        // The first event was logged before the user was named, so the id is checked on the second
        // one only.
        Assert.Equal(AnalyticsController.randomUserID, events[1].GetProperty("userId").GetString());
    }

    [Fact]
    public void A_failed_dependency_check_logs_one_error_and_the_events_go_nowhere()
    {
        // Must be set before the controller starts, since the check reads it then.
        AnalyticsService.dependencyCheckResult = DependencyStatus.Missing;
        AnFunc.LogEvent(AnFunc.GameplayEvent, "Start level 1");
        var controller = StartController();
        AnFunc.LogEvent(AnFunc.GameplayEvent, "Exit level 1");
        // Further frames give a repeated error the chance to appear in the log lines.
        Frames(3);

        Assert.Equal(DependencyStatus.Missing, controller.dependencyStatus);
        Assert.Equal(new[] { "Could not resolve all analytics dependencies: Missing" }, logLines);
        Assert.Null(AnalyticsService.currentUserId);
        Assert.False(AnalyticsService.collectionEnabled);
        // The event held before the check is discarded, not kept waiting for a collection that
        // will not start.
        Assert.Equal(0, AnalyticsService.heldEventCount);
        Assert.False(File.Exists(LogFile));
    }

    /// <summary>
    /// Each load of the scene makes another bootstrap, and the second must settle for the
    /// controller the first one left.
    /// </summary>
    [Fact]
    public void There_is_one_controller_kept_across_scene_loads()
    {
        Scenes.Register("Launch", () => new SceneObject("Bootstrap").AddComponent<AnalyticsBootstrap>());
        world.LoadSceneNow("Launch");
        world.LoadSceneNow("Launch");
        Frames();
        Assert.Single(Scenes.FindObjectsOfType<AnalyticsController>());
    }

    /// <summary>
    /// Switched on, the three held events come first and "after" makes a fourth. Switched off,
    /// neither the held events nor the later one is written.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "Start level 2", "Reset level 2", "Exit level 2" })]
    [InlineData(false, new string[0])]
    public void Events_held_until_collection_is_decided_keep_their_order(bool switchedOn, string[] expected)
    {
        foreach (var text in new[] { "Start level 2", "Reset level 2", "Exit level 2" })
            AnFunc.LogEvent(AnFunc.GameplayEvent, text);
        Assert.False(File.Exists(LogFile));
        AnalyticsService.SetAnalyticsCollectionEnabled(switchedOn);
        AnFunc.LogEvent(AnFunc.GameplayEvent, "after");
        Assert.Equal(switchedOn ? expected.Append("after") : expected, LoggedEvents().Select(Content));
    }

    /// <summary>
    /// Eight threads write 100 events each, 800 in all. The 300 extra characters make interleaved
    /// writes more likely to show, and since thread and number make each text unique, the distinct
    /// count reveals lost or doubled lines.
    /// </summary>
    [Fact]
    public void Lines_from_many_threads_are_each_written_whole()
    {
        AnalyticsService.SetAnalyticsCollectionEnabled(true);
        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 100; i++) AnalyticsService.LogEvent("Gameplay", new AnalyticsParameter("Gameplay", $"thread {t} event {i} " + new string('x', 300)));
        });
        var events = LoggedEvents(); // every line parses
        Assert.Equal(800, events.Count);
        Assert.Equal(800, events.Select(Content).Distinct().Count());
    }

    /// <summary>
    /// The file ends in the middle of a line, without a newline. Appending straight to it would
    /// join the fragment and the new event into one unreadable line, so the log is cut back to its
    /// last complete line first.
    /// </summary>
    [Fact]
    public void A_torn_last_line_is_cut_off_before_the_next_event()
    {
        File.WriteAllText(LogFile, "{\"event\":\"Gameplay\",\"parameters\":[{\"name\":\"Gameplay\",\"value\":\"whole\"}]}\n{\"event\":\"Gamepl");
        AnalyticsService.SetAnalyticsCollectionEnabled(true);
        AnFunc.LogEvent(AnFunc.GameplayEvent, "next");
        Assert.Equal(new[] { "whole", "next" }, LoggedEvents().Select(Content));
    }

    [Fact]
    public void A_full_log_becomes_the_old_log_and_the_next_line_starts_a_new_one()
    {
        // Whole lines up to 10 bytes short of the limit: no event line fits any more.
        var full = new System.Text.StringBuilder();
        // 1023 lines of 1024 bytes and one of 1014 make 1,048,566 bytes, which is 10 short of the
        // limit of 1,048,576. The text is ASCII, so characters and bytes are the same count.
        for (int i = 0; i < 1023; i++) full.Append('x', 1023).Append('\n');
        full.Append('y', 1013).Append('\n');
        Assert.Equal(AnalyticsService.MaxLogBytes - 10, full.Length);
        File.WriteAllText(LogFile, full.ToString());
        var oldLog = Path.Combine(dir, AnalyticsService.OldLogFileName);
        File.WriteAllText(oldLog, "the log before\n");

        AnalyticsService.SetAnalyticsCollectionEnabled(true);
        AnFunc.LogEvent(AnFunc.GameplayEvent, "Start level 1");
        AnFunc.LogEvent(AnFunc.GameplayEvent, "Exit level 1");

        Assert.Equal(full.ToString(), File.ReadAllText(oldLog)); // replaced by the full log, as it was
        Assert.Equal(["Start level 1", "Exit level 1"], LoggedEvents().Select(Content));
        // Only one older log is kept: the previous one is overwritten and no third file appears.
        Assert.Equal(["analytics.1.jsonl", "analytics.jsonl"], Directory.GetFiles(dir).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Opening a folder as a file fails for both events, yet only one report may appear and no
    /// exception may reach the caller.
    /// </summary>
    [Fact]
    public void A_log_that_cannot_be_written_is_reported_once_and_play_goes_on()
    {
        AnalyticsService.logFilePath = dir; // a folder, not a file
        AnalyticsService.SetAnalyticsCollectionEnabled(true);
        AnFunc.LogEvent(AnFunc.GameplayEvent, "Start level 1");
        AnFunc.LogEvent(AnFunc.GameplayEvent, "Exit level 1");
        Frames();
        Assert.Single(logLines, l => l.Contains("cannot be written"));
    }
}
