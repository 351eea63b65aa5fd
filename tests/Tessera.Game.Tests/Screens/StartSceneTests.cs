using Tessera.Engine;

namespace Tessera.Game.Tests.Screens;

/// <summary>The home screen's start, its services, the reset commands and the objects kept across loads.</summary>
public class StartSceneTests : HomeTest
{
    readonly string dataDir;
    readonly string storePath;

    StartSceneTests(string dir) : base(new PreferenceStore(Path.Combine(dir, PreferenceStore.FileName)))
    {
        dataDir = dir;
        storePath = Path.Combine(dir, PreferenceStore.FileName);
    }

    public StartSceneTests() : this(Directory.CreateTempSubdirectory("tessera-home-").FullName) { }

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(dataDir, true);
    }

    /// <summary>The store as the next run of the program reads it from the disk.</summary>
    PreferenceStore OnDisk() => new(storePath);

    const string Popup = StartScene.CanvasName + "/Reset Button", Dialog = "Reset Confirmation";

    [Fact]
    public void The_home_screen_forgets_the_level_chosen_before_and_asks_for_the_banner()
    {
        BannerAdService.fillAutomatically = false;
        Home();
        Assert.True(BannerAds.Initialized); // made by the scene's bootstrap before the controller's show
        BannerAds.hide();
        GameplaySceneController.currentLevel = Shipped(1);

        Home();
        Assert.Null(GameplaySceneController.currentLevel);
        Assert.True(BannerAds.adShowing);
        Assert.Equal(80f, StartSceneController.bottomHeightOnCanvas);
        Assert.NotNull(Scenes.FindObjectOfType<AnalyticsController>());
        Assert.NotNull(GameAudio.current);
        Assert.Null(Find(StartScene.CanvasName).transform.Find(StartScene.NoSaveName)); // progress is kept
    }

    [Fact]
    public void The_home_screen_shows_the_games_version_small_in_a_corner()
    {
        Home();
        var line = Find(StartScene.CanvasName + "/" + StartScene.VersionName).GetComponentInChildren<Text>()!;
        Assert.Equal("v" + BuildSettings.version, line.text);
        Assert.Matches(@"^\d+\.\d+\.\d+$", BuildSettings.version); // the project's own, without the build's source revision
    }

    [Fact]
    public void Coming_back_from_a_level_lets_a_level_button_work_again()
    {
        Home();
        Click(Button(1).transform);
        Assert.Equal(GameplaySceneController.SceneName, Scenes.active.name);
        GameplaySceneController.i!.BackButton();
        Frames(1);
        Assert.Equal(GameplaySceneController.StartSceneName, Scenes.active.name);
        Click(Button(1).transform);
        Assert.Equal(GameplaySceneController.SceneName, Scenes.active.name);
        Assert.Equal(["Start level 1", "Exit level 1", "Start level 1"], Logged());
    }

    [Fact]
    public void Clearing_the_preferences_is_saved_at_once_and_keeps_level_1_playable()
    {
        Solved(1, 2, 3);
        SoundManager.setMusicOn(false);
        RemoveAdsPref.RemoveAds();
        Prefs.SetString("userID", "ABCDEFGHIJKL");
        Prefs.Save();
        Home();

        Scenes.FindObjectOfType<StartSceneController>()!.ClearPreferences();

        Assert.Equal(["isUnlock0.0"], OnDisk().Keys);
        Assert.Equal(1, OnDisk().GetInt("isUnlock0.0"));
        Assert.True(Shipped(1).isUnlocked.value);
        Assert.False(Shipped(2).isUnlocked.value);
        Assert.True(SoundManager.isMusicOn() && SoundManager.isSoundOn());
        Assert.False(RemoveAdsPref.IsAdRemoved());
        Assert.Equal("normal+star", Face(2)); // shown buttons keep their faces until the scene loads again
    }

    [Fact]
    public void After_a_reset_the_next_run_shows_only_level_1_unlocked()
    {
        Solved(1, 2, 3, 4);
        Home();
        Scenes.FindObjectOfType<StartSceneController>()!.ClearPreferences();

        // A new run: the store is read afresh from the disk and the catalogue built again.
        LevelList.ResetForTests();
        Prefs.store = OnDisk();
        Home();
        Assert.Equal(["normal", "locked", "locked", "locked", "locked", "locked"], Enumerable.Range(1, 6).Select(Face));
    }

    [Fact]
    public void The_reset_command_asks_first_and_No_keeps_everything()
    {
        Solved(1, 2);
        Home();
        Assert.False(Find(Dialog).activeSelf);
        Click(Popup);
        Assert.True(Find(Dialog).activeSelf);
        Assert.Equal("Levels, results, endless counts, the daily streak, the drag lesson and the settings will be cleared", Find(Dialog + "/Card/Detail").GetComponent<Text>()!.text);
        Click(Dialog + "/Card/No Button");
        Frames(30); // the pop-up fades out, then hides itself
        Assert.False(Find(Dialog).activeSelf);
        Assert.Equal("normal+star", Face(2));
        Assert.Equal(1f, OnDisk().GetFloat("Solved Duration0.1", -1));

        Click(Popup);
        input.Key(Key.Escape);
        Frames(30);
        Assert.False(Find(Dialog).activeSelf); // Escape says no too
        Assert.Equal(GameplaySceneController.StartSceneName, Scenes.active.name);
    }

    [Fact]
    public void Yes_resets_the_progress_and_the_home_screen_loads_afresh_with_the_switches_on()
    {
        Solved(1, 2);
        Home();
        Click(StartScene.CanvasName + "/Music Button");
        Assert.False(SoundManager.isMusicOn());
        Assert.All(SoundManager.musics, m => Assert.Equal(0f, m.volume));
        var before = Scenes.FindObjectOfType<StartSceneController>();

        Click(Popup);
        Click(Dialog + "/Card/Yes Button");

        Assert.NotSame(before, Scenes.FindObjectOfType<StartSceneController>());
        Assert.Equal(["normal", "locked", "locked"], Enumerable.Range(1, 3).Select(Face));
        Assert.False(Find(Dialog).activeSelf);
        Assert.True(SoundManager.isMusicOn());
        Assert.All(SoundManager.musics, m => Assert.Equal(1f, m.volume));
        Assert.Equal(["isUnlock0.0"], OnDisk().Keys);

        Click(Button(1).transform); // the confirmation's layer has gone with the old screen: taps work
        Assert.Equal(GameplaySceneController.SceneName, Scenes.active.name);
    }

    [Theory]
    [InlineData("Music Button", Key.None)]
    [InlineData("Sound Button", Key.None)]
    [InlineData("Music Button", Key.M)]
    [InlineData("Sound Button", Key.S)]
    public void A_switch_button_or_its_key_turns_its_switch_and_its_icon_shows_the_stored_state(string name, Key key)
    {
        Home();
        var icon = Find($"{StartScene.CanvasName}/{name}/Icon").GetComponent<Image>()!;
        var on = icon.sprite;
        bool IsOn() => name.StartsWith("Music") ? SoundManager.isMusicOn() : SoundManager.isSoundOn();
        void Turn()
        {
            if (key == Key.None) Click($"{StartScene.CanvasName}/{name}");
            else { input.Key(key); Frames(1); }
        }

        Turn();
        Assert.False(IsOn());
        var off = icon.sprite;
        Assert.NotSame(on, off);

        Home(); // the state was stored: the new screen shows it
        Assert.Same(off, Find($"{StartScene.CanvasName}/{name}/Icon").GetComponent<Image>()!.sprite);
        Turn();
        Assert.True(IsOn());
        Assert.Same(on, Find($"{StartScene.CanvasName}/{name}/Icon").GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void Reset_and_quit_saves_the_empty_store_before_the_program_ends()
    {
        Solved(1);
        var command = new SceneObject("Reset").AddComponent<ClearPreferences>();
        command.clearAllPreferences();
        Assert.Empty(OnDisk().Keys);
        Assert.True(App.quitRequested);
    }

    [Fact]
    public void Loading_the_home_screen_again_keeps_exactly_one_persistent_view_the_first()
    {
        Home();
        var first = Scenes.FindObjectOfType<PersistentView>();
        Assert.NotNull(first);
        Home();
        world.Step(1f / 60f, 2);
        Home();
        Frames(1);
        Assert.Same(first, Assert.Single(Scenes.FindObjectsOfType<PersistentView>(includeInactive: true)));
        Assert.NotNull(first.sceneObject.GetComponentInChildren<DebugView>()!.text);
    }

    [Fact]
    public void A_scene_open_button_loads_its_scene_afresh_even_when_it_is_loaded()
    {
        Home();
        var before = Scenes.FindObjectOfType<StartSceneController>();
        var o = new SceneObject("Open", ui: true, parent: Find(StartScene.CanvasName).transform);
        o.rect!.Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0, 0), new Vec2(100, 100));
        o.AddComponent<Image>();
        o.AddComponent<Button>();
        o.AddComponent<SceneOpen>().sceneName = GameplaySceneController.StartSceneName;
        Frames(1);
        o.GetComponent<Button>()!.onClick.Invoke();
        Frames(1);
        Assert.NotSame(before, Scenes.FindObjectOfType<StartSceneController>());
    }
}

/// <summary>The home screen of a game that has no data folder: progress lasts for the run, and the screen says so.</summary>
public class NoDataFolderHomeTests : HomeTest
{
    public NoDataFolderHomeTests() : base(StoreWithoutDataFolder()) { }

    static PreferenceStore StoreWithoutDataFolder()
    {
        string[] variables = [DataFolder.EnvironmentVariable, "XDG_DATA_HOME", "HOME"];
        var saved = variables.ToDictionary(v => v, Environment.GetEnvironmentVariable);
        try
        {
            foreach (var v in variables) Environment.SetEnvironmentVariable(v, null);
            return PreferenceStore.InDataFolder();
        }
        finally
        {
            foreach (var (name, value) in saved) Environment.SetEnvironmentVariable(name, value);
        }
    }

    [Fact]
    public void The_home_screen_says_that_progress_cannot_be_saved_and_play_goes_on()
    {
        Home();
        var line = Find(StartScene.CanvasName + "/" + StartScene.NoSaveName).GetComponentInChildren<Text>()!;
        Assert.Equal("Progress cannot be saved", line.text);
        Assert.Equal("Progress cannot be saved.", Find("Quit Question/Card/Detail").GetComponent<Text>()!.text); // not "is saved"
        Solved(1);
        Home(); // progress lasts for the run
        Assert.Equal(["normal+star", "normal"], new[] { Face(1), Face(2) });
    }
}

/// <summary>
/// The home screen of a game whose data folder exists but cannot be written: while saves fail it
/// says that progress cannot be saved, and once a save works again it stops saying so.
/// </summary>
public class FailingSaveHomeTests : HomeTest
{
    readonly string dir;

    FailingSaveHomeTests(string dir) : base(new PreferenceStore(Path.Combine(dir, PreferenceStore.FileName))) => this.dir = dir;

    public FailingSaveHomeTests() : this(Directory.CreateTempSubdirectory("tessera-unwritable-").FullName) { }

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(dir, true);
    }

    /// <summary>A folder where the temporary file of a save goes: every save fails, whoever runs the tests.</summary>
    void BlockSaves(bool blocked)
    {
        var tmp = Path.Combine(dir, PreferenceStore.FileName + ".tmp");
        if (blocked) Directory.CreateDirectory(tmp);
        else Directory.Delete(tmp);
    }

    /// <summary>The line about saving the home screen shows, if any.</summary>
    static string? LineShown() =>
        Find(StartScene.CanvasName).transform.Find(StartScene.NoSaveName) is { } line && line.sceneObject.activeInHierarchy
            ? line.sceneObject.GetComponentInChildren<Text>()!.text
            : null;

    /// <summary>What the question Escape asks says of the progress; the question is closed again.</summary>
    string QuitSays()
    {
        input.Key(Key.Escape);
        Frames(1);
        Assert.True(Find("Quit Question").activeSelf);
        var said = Find("Quit Question/Card/Detail").GetComponent<Text>()!.text;
        input.Key(Key.Escape);
        Frames(30); // the question fades out, then hides itself
        return said;
    }

    [Fact]
    public void While_saves_fail_the_home_screen_and_the_quit_question_say_that_progress_cannot_be_saved()
    {
        Home();
        Assert.Null(LineShown());
        Assert.Equal("Your progress is saved.", QuitSays());

        BlockSaves(true);
        SoundManager.setMusicOn(false); // saved at once, and the save fails
        Frames(1);
        Assert.True(Prefs.store.lastSaveFailed);
        Assert.Equal("Progress cannot be saved", LineShown());
        Assert.Equal("Progress cannot be saved.", QuitSays());

        Solved(1);
        Home(); // built afresh, the screen says it from its first frame
        Assert.Equal("Progress cannot be saved", LineShown());
        Assert.Equal("Progress cannot be saved.", QuitSays());

        BlockSaves(false);
        SoundManager.setMusicOn(true); // a save that works writes everything kept so far
        Frames(1);
        Assert.Null(LineShown());
        Assert.Equal("Your progress is saved.", QuitSays());
        Assert.Equal(1f, new PreferenceStore(Path.Combine(dir, PreferenceStore.FileName)).GetFloat(Shipped(1).solvedDuration.key));
    }
}
