namespace Tessera.Engine.Tests;

/// <summary>Where the game keeps its data: always an absolute folder, or none at all.</summary>
public sealed class DataFolderTests : IDisposable
{
    static readonly string[] Variables = [DataFolder.EnvironmentVariable, "XDG_DATA_HOME", "HOME"];
    readonly Dictionary<string, string?> saved = Variables.ToDictionary(v => v, Environment.GetEnvironmentVariable);
    readonly string home = Directory.CreateTempSubdirectory("tessera-home-").FullName;
    readonly List<string> warnings = new();
    readonly Action<LogLevel, string> listener;

    public DataFolderTests()
    {
        listener = (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
        Log.AddListener(listener);
        Log.toConsole = false;
    }

    public void Dispose()
    {
        foreach (var (name, value) in saved) Environment.SetEnvironmentVariable(name, value);
        Log.RemoveListener(listener);
        Directory.Delete(home, true);
    }

    void Set(string? dataDir, string? xdg, string? homeVariable)
    {
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, dataDir);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        Environment.SetEnvironmentVariable("HOME", homeVariable?.Replace("{home}", home));
    }

    [Theory]
    [InlineData("{home}/mine", "{home}/xdg", "{home}", "{home}/mine")]
    [InlineData("relative/mine", null, "{home}", "{cwd}/relative/mine")]        // made absolute
    [InlineData(null, "{home}/xdg", "{home}", "{home}/xdg/tessera")]
    [InlineData(null, "relative/xdg", "{home}", "{home}/.local/share/tessera")] // a relative XDG_DATA_HOME is not used
    [InlineData(null, null, "{home}", "{home}/.local/share/tessera")]
    [InlineData("  ", "", "{home}", "{home}/.local/share/tessera")]
    [InlineData(null, null, null, null)]                                         // no HOME
    [InlineData(null, null, "", null)]
    [InlineData(null, null, "relative/home", null)]
    [InlineData(null, null, "{home}/not made", null)]                            // a HOME that does not exist
    public void The_data_folder_is_absolute_or_there_is_none(string? dataDir, string? xdg, string? homeVariable, string? expected)
    {
        if (dataDir is not null) dataDir = dataDir.Replace("{home}", home);
        if (xdg is not null) xdg = xdg.Replace("{home}", home);
        Set(dataDir, xdg, homeVariable);
        var folder = DataFolder.Path;
        Assert.Equal(expected?.Replace("{home}", home).Replace("{cwd}", Environment.CurrentDirectory), folder);
        if (folder is not null) Assert.True(Path.IsPathFullyQualified(folder));
    }

    [Fact]
    public void Without_a_data_folder_progress_is_kept_in_memory_and_the_log_says_so_once()
    {
        Set(null, null, "relative/home");
        var store = PreferenceStore.InDataFolder();
        Assert.True(store.noDataFolder);
        Assert.Null(store.path);
        store.SetInt("isUnlock0.1", 1);
        Assert.False(store.Save()); // nothing could be kept
        Assert.True(store.cannotSave);
        Assert.Equal(1, store.GetInt("isUnlock0.1"));
        Assert.Contains("kept in memory", Assert.Single(warnings));
        Assert.Null(DataFolder.File("analytics.jsonl"));
        Assert.False(Directory.Exists("relative"));
        Assert.False(PreferenceStore.InMemory().noDataFolder); // a store kept in memory on purpose
        Assert.False(PreferenceStore.InMemory().cannotSave);
    }

    /// <summary>The data folder's lock as another running game holds it (the system refuses a second such open, from any process).</summary>
    static FileStream HoldAsAnotherGame(string folder) =>
        new(Path.Combine(folder, DataFolder.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    [Fact]
    public void A_game_started_while_another_runs_on_the_same_folder_reads_the_progress_and_never_writes_over_it()
    {
        var folder = Path.Combine(home, "data");
        Set(folder, null, "{home}");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, PreferenceStore.FileName);
        var kept = new PreferenceStore(file);
        kept.SetFloat("Solved Duration0.4", 1f);
        Assert.True(kept.Save());
        var bytes = File.ReadAllBytes(file);

        using (HoldAsAnotherGame(folder))
        {
            var second = PreferenceStore.InDataFolder();
            Assert.True(second.heldByAnotherGame);
            Assert.Equal(1f, second.GetFloat("Solved Duration0.4")); // the player sees their progress
            second.SetInt("music", 0);
            Assert.False(second.Save());
            Assert.True(second.cannotSave);                          // and is told that this run's does not last
            Assert.Equal(bytes, File.ReadAllBytes(file));             // the other game's solves stay
            Assert.Contains("Another Tessera is running", Assert.Single(warnings));
        }

        // Once the other game has ended, the folder is this one's, and no other game may save there meanwhile.
        var store = PreferenceStore.InDataFolder();
        Assert.False(store.heldByAnotherGame);
        store.SetInt("music", 0);
        Assert.True(store.Save());
        Assert.Equal(0, new PreferenceStore(file).GetInt("music", 1));
        Assert.Throws<IOException>(() => HoldAsAnotherGame(folder).Dispose());
    }
}
