/*
 * Drives the settings card through simulated input, from the home screen and over a level, and
 * compares the stored preference, the live effect and the text on the card. Home() loads the
 * screen first, then a key, a click or a pad button opens the card, and Press, Row and SwitchText
 * work its controls and read them. The ring's focus carries over from one key to the next, so the
 * key sequences depend on the order of the rows: Music, Sound, Fullscreen, Reduced motion and so
 * on down to Done. Tests of kept values write them before Home(), so that the load has to pick
 * them up.
 */
using Tessera.Engine;
using Tessera.Game.Tests.Screens;

namespace Tessera.Game.Tests.Settings;

/// <summary>
/// The settings card headless, by clicks, drags, the wheel and keys through the engine's input: what
/// each control keeps and under which key, what it changes at once (the sources' volumes, the
/// motion flag, the adverts, the play log, the window), the reset it asks about, and the kept
/// values a run cannot have written.
/// </summary>
public class SettingsCardTests : HomeTest
{
    const string Card = SettingsParts.CardName + "/" + StartSceneAnimations.PopupCard;

    /// <summary>
    /// Inactive objects are included because a closed card is only deactivated, and the tests need
    /// it in that state too.
    /// </summary>
    static SettingsCard Settings => Scenes.FindObjectOfType<SettingsCard>(includeInactive: true)!;
    static bool Shown => Find(SettingsParts.CardName).activeSelf;

    /// <summary>
    /// Runs a frame after each key, so a sequence such as Down, Left, Left is handled as three
    /// separate presses in that order.
    /// </summary>
    void Press(params Key[] keys)
    {
        foreach (var key in keys)
        {
            input.Key(key);
            Frames(1);
        }
    }

    static string Row(string name) => $"{Card}/{name} Row";
    static string SwitchText(string row) => Find(Row(row) + "/Switch/Label").GetComponent<Text>()!.text;

    [Fact]
    public void The_gear_and_G_open_the_card_the_keys_move_its_ring_and_change_what_it_focuses_and_Escape_closes_it()
    {
        Home();
        // A source registered with SoundManager lets the test hear a change of volume on a live
        // object, not only see it in the store.
        var effects = new SceneObject("Effects").AddComponent<AudioSource>();
        SoundManager.addSound(effects);
        Click($"{StartScene.CanvasName}/{SettingsParts.GearName}");
        Assert.True(Shown);
        Assert.False(Settings.ring!.sceneObject.activeSelf); // the ring waits for the first key
        Assert.Equal("100", Find(Row("Sound") + "/Value").GetComponent<Text>()!.text);

        Press(Key.Down);                                   // shows the ring on Music
        Assert.True(Settings.ring.sceneObject.activeSelf);
        Assert.Equal(0, Settings.focus);
        // Two steps take the volume from 100 to 90, which is kept as the whole number 90 and
        // played as 0.9. The missing music key further down shows that the other slider was not
        // written along with it.
        Press(Key.Down, Key.Left, Key.Left);               // Sound, down two steps of five
        Assert.Equal(90, Prefs.GetInt(SettingsPref.SoundVolumeKey, -1));
        Assert.Equal(0.9f, effects.volume, 3);
        Assert.Equal("90", Find(Row("Sound") + "/Value").GetComponent<Text>()!.text);
        Assert.False(Prefs.HasKey(SettingsPref.MusicVolumeKey));

        // The focus is on row 1, Sound; two steps down reach row 3, and Enter flips the switch
        // there.
        Press(Key.Down, Key.Down, Key.Enter);              // Reduced motion, on
        Assert.True(MotionSettings.Reduced);
        Assert.Equal(1, Prefs.GetInt(SettingsPref.ReducedMotionKey, -1));
        Assert.Equal("On", SwitchText("Reduced motion"));
        Press(Key.Space);                                  // and off again
        Assert.False(MotionSettings.Reduced);
        Press(Key.Up, Key.Right);                          // Fullscreen: Right flips a switch too
        Assert.True(Engine.Screen.fullScreen);
        Assert.Equal("On", SwitchText("Fullscreen"));

        // From Fullscreen, row 2, three steps up go to 1, to 0 and then round to the last row.
        Press(Key.Up, Key.Up, Key.Up);                     // round from the top to Done
        Assert.Equal(Settings.rows.Count - 1, Settings.focus);
        Press(Key.Enter);
        Assert.False(Shown);

        Press(Key.G);
        Assert.True(Shown);
        Assert.Equal(0, Settings.focus);                   // a new opening starts at the top
        Press(Key.Escape);
        Assert.False(Shown);
        Assert.Equal(GameplaySceneController.StartSceneName, Scenes.active.name); // Escape closed the card, no more
        Assert.False(Find("Quit Question").activeSelf);
    }

    [Fact]
    public void A_gamepad_opens_the_card_with_Back_moves_on_it_with_the_d_pad_and_stick_and_closes_it_with_B()
    {
        Home();
        void Pad(PadButton b) { input.Pad(b); Frames(1); }
        Pad(PadButton.Back);
        Assert.True(Shown);
        Pad(PadButton.DpadDown);
        // As with the keys, the first step down only shows the ring on Music, so this second one
        // lands on Sound. One step left then takes 100 to 95.
        Pad(PadButton.StickDown);                          // Sound
        Pad(PadButton.DpadLeft);
        Assert.Equal(95, SettingsPref.soundVolume);
        Pad(PadButton.RightShoulder);
        Pad(PadButton.RightShoulder);
        Pad(PadButton.DpadDown);                           // Adverts
        Pad(PadButton.A);
        Assert.True(RemoveAdsPref.IsAdRemoved());
        Pad(PadButton.B);
        Assert.False(Shown);
    }

    [Fact]
    public void A_slider_follows_a_press_and_a_drag_plays_at_once_and_is_kept_when_let_go_and_the_wheel_steps_it()
    {
        Home();
        var music = new SceneObject("Music").AddComponent<AudioSource>();
        SoundManager.addMusic(music);
        Press(Key.G);
        var slider = Find(Row("Music") + "/Slider").GetComponent<Slider>()!;
        var area = slider.area!;
        var corners = new Vec3[4];
        area.GetWorldCorners(corners);
        // Turns a share of the slider's length into a screen point: t runs from corner 0 to corner
        // 3, and half the way towards corner 1 keeps the point in the middle of the track's
        // height. With t at 0.5 the press gives the value 50.
        Vec2 Along(float t) => ScreenOf(corners[0] + (corners[3] - corners[0]) * t + (corners[1] - corners[0]) * 0.5f);
        input.MouseDown(Along(0.5f));
        Frames(1);
        Assert.Equal(50, slider.value);
        Assert.Equal(0.5f, music.volume, 3);
        input.MouseMove(Along(0.3f));
        Frames(1);
        input.MouseMove(Along(0.2f));
        Frames(1);
        Assert.Equal(20, slider.value);
        Assert.Equal(0.2f, music.volume, 3);
        input.MouseUp(Along(0.2f));
        Frames(1);
        Assert.Equal(20, Prefs.GetInt(SettingsPref.MusicVolumeKey, -1));

        // The pointer rests at 0.9 of the track with no button down, so a jump to it would give
        // 90. The wheel must instead step from the present value: 20 to 25, then two notches down
        // to 15.
        input.MouseMove(Along(0.9f)).Wheel(1);
        Frames(1);
        Assert.Equal(25, Prefs.GetInt(SettingsPref.MusicVolumeKey, -1));
        input.Wheel(-1);
        Frames(1);
        input.Wheel(-1);
        Frames(1);
        Assert.Equal(15, slider.value);

        // The music's switch is still the mute: off, silent whatever the volume; on, back at it.
        SoundManager.setMusicOn(false);
        Assert.Equal(0f, music.volume);
        SoundManager.setMusicOn(true);
        Assert.Equal(0.15f, music.volume, 3);
    }

    [Fact]
    public void Adverts_off_removes_the_banner_and_the_interstitials_and_gives_a_reward_at_once_and_on_brings_them_back()
    {
        VideoAdService.Initialize(BuildSettings.VideoAdGameId);
        // Turned off before Home() loads the scene, so that the test itself decides when the
        // banner is filled. WaitIdle then lets the fill finish before the banner is shown and
        // checked.
        BannerAdService.fillAutomatically = false;
        Home();
        var banner = BannerAds.bannerView!;
        BannerAdService.Fill(banner);
        BannerAdService.WaitIdle();
        BannerAds.show();
        Assert.True(banner.isOnScreen);

        Press(Key.G);
        Click(Row("Adverts") + "/Switch");
        Assert.Equal("Off", SwitchText("Adverts"));
        Assert.True(RemoveAdsPref.IsAdRemoved());
        Assert.Equal(1, Prefs.GetInt(RemoveAdsPref.RemoveAdsKey, 0));
        Assert.False(banner.isOnScreen);
        // The same LimitedShow(0) succeeds at the end of the test with adverts on again, so with
        // the clock moved well ahead the refusal here comes down to the switch.
        clock.Advance(1000);
        Assert.False(InterstitialAds.LimitedShow(0));
        Assert.False(VideoAdService.isShowing);
        // Starts as null to tell a callback that never ran from one that ran with false. No frame
        // passes before the check, so the reward must be given within the showVideo call.
        bool? rewarded = null;
        VideoRewardAds.showVideo(watched => rewarded = watched);
        Assert.True(rewarded);
        Assert.False(VideoAdService.isShowing);

        Click(Row("Adverts") + "/Switch");
        Assert.Equal("On", SwitchText("Adverts"));
        Assert.False(RemoveAdsPref.IsAdRemoved());
        Press(Key.Escape);
        BannerAds.show();
        Assert.True(banner.isOnScreen);
        Assert.True(InterstitialAds.LimitedShow(0));
    }

    [Fact]
    public void Without_a_play_log_nothing_is_written_and_with_it_again_events_are()
    {
        Home();
        Press(Key.G);
        Click(Row("Keep a play log") + "/Switch");
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt(SettingsPref.PlayLogKey, -1));
        Press(Key.Escape);
        Click(Button(1).transform);                        // "Start level 1" is not logged
        GameplaySceneController.i!.BackButton();
        Frames(2);
        Assert.Empty(Logged());
        Assert.Equal(0, AnalyticsService.heldEventCount);

        Press(Key.G);
        Click(Row("Keep a play log") + "/Switch");
        Press(Key.Escape);
        Click(Button(1).transform);
        // Exactly one entry: the start and the exit made while the log was off must not turn up
        // once it is on again.
        Assert.Equal(["Start level 1"], Logged());
    }

    [Fact]
    public void The_gear_of_a_level_opens_the_card_over_the_level_and_its_reset_clears_everything_and_goes_home()
    {
        // Progress, volume, motion, play log, adverts, the drag lesson and an endless count are
        // all moved from their defaults, so the short list of keys after the reset shows that each
        // was cleared.
        Solved(1, 2, 3);
        SettingsPref.SetVolume(SettingsPref.MusicVolumeKey, 30);
        SettingsPref.SetReducedMotion(true);
        SettingsPref.SetPlayLog(false);
        RemoveAdsPref.RemoveAds();
        TutorialPref.dragLearned.value = true;
        EndlessPref.MarkSolved(EndlessSize.Small);
        Home();
        Click(Button(2).transform);
        Assert.Equal(GameplaySceneController.SceneName, Scenes.active.name);

        Click($"Gameplay Canvas/Gameplay UI/{GameplayAnimations.TopBar}/{SettingsParts.GearName}");
        Assert.True(Shown);
        // A null pendingLoad shows that the key asked for no scene load while the card was open.
        Press(Key.R);                                      // the level's keys wait under the card
        Assert.Null(Scenes.pendingLoad);
        Assert.Equal("30", Find(Row("Music") + "/Value").GetComponent<Text>()!.text);

        Click(Row("Reset") + "/Button");
        var question = Find("Reset Confirmation");
        Assert.True(question.activeSelf);
        Assert.Equal(ProgressReset.Detail, question.transform.Find(StartSceneAnimations.PopupCard)!.Find("Detail")!.sceneObject.GetComponent<Text>()!.text);
        foreach (var words in new[] { "Levels", "results", "endless counts", "drag lesson", "settings" })
            Assert.Contains(words, ProgressReset.Detail);
        Press(Key.Enter);                                  // No is the main button: nothing goes
        // A duration of zero or more marks a level as solved, so level 3 still has its result
        // after No.
        Assert.True(Shipped(3).solvedDuration.value >= 0);

        Click(Row("Reset") + "/Button");
        Click("Reset Confirmation/" + StartSceneAnimations.PopupCard + "/Yes Button");
        Frames(2);
        Assert.Equal(GameplaySceneController.StartSceneName, Scenes.active.name);
        // Level 1's unlock is the one key left after a reset, which keeps the first level
        // playable. The settings below read as their defaults because their keys are gone.
        Assert.Equal(["isUnlock0.0"], Prefs.store!.Keys);
        Assert.False(MotionSettings.Reduced);
        Assert.Equal(100, SettingsPref.musicVolume);
        Assert.True(SettingsPref.playLog);
        Assert.False(RemoveAdsPref.IsAdRemoved());
    }

    /// <summary>
    /// A bad value falls back to the default and is not clamped to the nearest end: a volume of -3
    /// reads as 100, not 0, and a motion flag of 7 reads as off. Each case stores one key, so the
    /// other setting is at its default anyway.
    /// </summary>
    [Theory]
    [InlineData(SettingsPref.SoundVolumeKey, 250)]
    [InlineData(SettingsPref.SoundVolumeKey, -3)]
    [InlineData(SettingsPref.ReducedMotionKey, 7)]
    public void A_kept_setting_out_of_its_range_reads_as_absent_with_one_log_line(string key, int stored)
    {
        Prefs.SetInt(key, stored);
        Home();
        Assert.Equal(100, SettingsPref.soundVolume);
        Assert.False(SettingsPref.reducedMotion);
        Assert.False(MotionSettings.Reduced);
        // Reads the volume once more, so that the single log line also covers repeated reads of
        // the same bad value.
        _ = SettingsPref.soundVolume;
        string[] lines;
        lock (logLines) lines = [.. logLines]; // the sounds' worker threads log too
        Assert.Single(lines, l => l.Contains($"\"{key}\""));
    }

    [Fact]
    public void Kept_settings_are_in_force_as_the_game_starts()
    {
        SettingsPref.SetReducedMotion(true);
        // Must come after the setting is stored and before Home(): it drops the flag in memory, so
        // the value seen after the load has to come from the store and not from the call above.
        MotionSettings.ResetForTests();
        SettingsPref.SetVolume(SettingsPref.SoundVolumeKey, 40);
        Home();
        Assert.True(MotionSettings.Reduced);
        Assert.Equal(0.4f, GameAudio.current!.effectsSource.volume, 3);
    }
}
