using System.Globalization;

namespace Tessera;

/// <summary>
/// The settings card of both scenes, opened by a gear (also G): music and sound volumes on sliders,
/// switches for fullscreen, reduced motion, adverts and the play log, the reset of all progress
/// behind its question, and Done (also Escape). Its keys are <see cref="SettingsCard"/>'s.
/// </summary>
public static class SettingsParts
{
    public const string CardName = "Settings", GearName = "Settings Button";
    public const string MusicRow = "Music", SoundRow = "Sound", FullscreenRow = "Fullscreen", MotionRow = "Reduced motion",
        AdvertsRow = "Adverts", PlayLogRow = "Keep a play log", ResetRow = "Reset", DoneName = "Done Button";

    const float CardWidth = 940, CardHeight = 1000, RowHeight = 100, RowsTop = 300, LabelLeft = 60, ControlRight = 60;
    const float SliderWidth = 400, SwitchWidth = 200, ControlHeight = 84, KnobSize = 64;

    /// <summary>The hidden card over the dimmed screen; its reset row asks <paramref name="reset"/> (see <see cref="ResetQuestion"/>).</summary>
    public static SettingsCard Build(Popup reset)
    {
        var layer = ModalLayer.Create(CardName, Look.Dim, keepAcrossLoads: false, sortingOrder: ModalLayer.SortingOrder + 1);
        var card = SceneKit.Centred(StartSceneAnimations.PopupCard, layer.sceneObject.rect!, Vec2.zero, new Vec2(CardWidth, CardHeight));
        SceneKit.Picture(card, Look.CardSprite(), Color.white, hit: true);
        SceneKit.Label(SceneKit.Centred("Title", card, new Vec2(0, 420), new Vec2(860, 110)), "Settings", 72, Look.Ink, bold: true);

        var settings = card.sceneObject.AddComponent<SettingsCard>();
        settings.layer = layer;

        int n = 0;
        settings.rows.Add(VolumeRow(card, n++, MusicRow, SettingsPref.MusicVolumeKey, SoundManager.UpdateMusic));
        settings.rows.Add(VolumeRow(card, n++, SoundRow, SettingsPref.SoundVolumeKey, SoundManager.UpdateSound, () => GameAudio.Play(GameSound.Button)));
        settings.rows.Add(SwitchRow(card, n++, FullscreenRow, () => Screen.fullScreen, on => Screen.fullScreen = on, settings));
        settings.rows.Add(SwitchRow(card, n++, MotionRow, () => SettingsPref.reducedMotion, SettingsPref.SetReducedMotion, settings));
        settings.rows.Add(SwitchRow(card, n++, AdvertsRow, () => !RemoveAdsPref.IsAdRemoved(), SetAdverts, settings));
        settings.rows.Add(SwitchRow(card, n++, PlayLogRow, () => SettingsPref.playLog, SettingsPref.SetPlayLog, settings));
        settings.rows.Add(ButtonRow(card, n++, ResetRow, "Reset progress…", StartSceneLook.Warning, reset.show));
        var done = ButtonRow(card, n++, "Done", "Done", Look.Accent, layer.Hide, ink: Look.ButtonInk, centred: true);
        done.control!.sceneObject.name = DoneName;
        settings.rows.Add(done);

        var ring = SceneKit.Stretched("Focus Ring", card).Stretch(-14 - Look.FocusRingStyle.padding, -14 - Look.FocusRingStyle.padding, -14 - Look.FocusRingStyle.padding, -14 - Look.FocusRingStyle.padding);
        SceneKit.Picture(ring, Look.FocusRing());
        ring.sceneObject.SetActive(false);
        settings.ring = ring;

        layer.onEnter.AddListener(settings.PressFocused);
        layer.onEscape.AddListener(layer.Hide);
        return settings;
    }

    /// <summary>Adverts on again (the flag cleared and the banner back) or off (<see cref="RemoveAdsPref.RemoveAds"/>: no banner, no interstitial, rewards given).</summary>
    public static void SetAdverts(bool on)
    {
        if (on)
        {
            RemoveAdsPref.BringBackAds();
            BannerAds.AdvertsBack();
        }
        else
        {
            RemoveAdsPref.RemoveAds();
            BannerAds.UpdateAdsView();
            BannerAds.hide();
        }
    }

    static float RowY(int index) => RowsTop - index * RowHeight;

    static UIRect RowRect(UIRect card, int index, string name)
    {
        var row = SceneKit.Centred(name + " Row", card, new Vec2(0, RowY(index)), new Vec2(CardWidth, RowHeight));
        return row;
    }

    static void RowLabel(UIRect row, string words)
    {
        var rect = SceneKit.Placed("Label", row, new Vec2(0, 0.5f), new Vec2(0, 0.5f), new Vec2(LabelLeft, 0), new Vec2(440, RowHeight));
        SceneKit.Label(rect, words, 46, Look.Ink, bold: true).alignment = TextAnchor.MiddleLeft;
    }

    static UIRect ControlRect(UIRect row, string name, float width) =>
        SceneKit.Placed(name, row, new Vec2(1, 0.5f), new Vec2(1, 0.5f), new Vec2(-ControlRight, 0), new Vec2(width, ControlHeight));

    /// <summary>A volume: the slider (0 to 100, steps of 5) and its number. Dragged, it plays at once and is kept when let go.</summary>
    static SettingsCard.Row VolumeRow(UIRect card, int index, string name, string key, Action apply, Action? committed = null)
    {
        var row = RowRect(card, index, name);
        RowLabel(row, name);
        var number = SceneKit.Placed("Value", row, new Vec2(1, 0.5f), new Vec2(1, 0.5f), new Vec2(-ControlRight - SliderWidth - 24, 0), new Vec2(110, RowHeight));
        var value = SceneKit.Label(number, "", 42, Look.InkSoft, bold: true);
        value.alignment = TextAnchor.MiddleRight;

        var rect = ControlRect(row, "Slider", SliderWidth);
        SceneKit.Picture(rect, null, Color.clear, hit: true);
        // The knob stops with its middle at the track's ends, inside the slider.
        var area = SceneKit.Stretched("Track", rect).Stretch(KnobSize / 2, ControlHeight / 2 - 11, KnobSize / 2, ControlHeight / 2 - 11);
        SceneKit.Picture(area, Look.PillSprite(), Look.CellInset);
        var fill = SceneKit.Placed("Fill", area, new Vec2(0, 0.5f), new Vec2(0, 0.5f), Vec2.zero, new Vec2(0, 22));
        fill.anchorMax = new Vec2(1, 0.5f);
        fill.sizeDelta = new Vec2(0, 22);
        SceneKit.Picture(fill, Look.PillSprite(), Look.Accent);
        var knob = SceneKit.Placed("Knob", area, new Vec2(1, 0.5f), new Vec2(0.5f, 0.5f), Vec2.zero, new Vec2(KnobSize, KnobSize));
        SceneKit.Picture(knob, Look.RoundButtonSprite());

        var slider = rect.sceneObject.AddComponent<Slider>();
        slider.fill = fill;
        slider.knob = knob;
        slider.area = area;
        void Show(int v) => value.text = v.ToString(CultureInfo.InvariantCulture);
        slider.onChanged.AddListener(v =>
        {
            SettingsPref.SetVolume(key, v, save: false);
            apply();
            Show(v);
        });
        slider.onCommitted.AddListener(v =>
        {
            SettingsPref.SetVolume(key, v);
            committed?.Invoke();
        });
        return new SettingsCard.Row
        {
            control = rect,
            step = slider.Step,
            refresh = () =>
            {
                int kept = key == SettingsPref.MusicVolumeKey ? SettingsPref.musicVolume : SettingsPref.soundVolume;
                slider.SetWithoutNotify(kept);
                Show(kept);
            },
        };
    }

    /// <summary>A switch: a pill that reads "On" (in the accent colour) or "Off"; a click, Enter, Space, Left or Right flips it.</summary>
    static SettingsCard.Row SwitchRow(UIRect card, int index, string name, Func<bool> get, Action<bool> set, SettingsCard settings)
    {
        var row = RowRect(card, index, name);
        RowLabel(row, name);
        var rect = ControlRect(row, "Switch", SwitchWidth);
        Text? words = null;
        Image? face = null;
        void Show()
        {
            bool on = get();
            words!.text = on ? "On" : "Off";
            words.color = on ? Look.ButtonInk : Look.InkSoft;
            face!.color = on ? Look.Accent : Look.ButtonFace;
            if (name == FullscreenRow) settings.shownFullscreen = on;
        }
        void Flip()
        {
            set(!get());
            Show();
        }
        var button = SceneKit.Button(rect, Look.PillSprite(), Look.ButtonFace, Flip);
        face = (Image)button.targetGraphic!;
        words = SceneKit.Label(SceneKit.Stretched("Label", rect), "", 44, Look.Ink, bold: true);
        return new SettingsCard.Row
        {
            control = rect,
            step = _ => { GameAudio.Play(GameSound.Button); Flip(); },
            press = button.onClick.Invoke,
            refresh = Show,
        };
    }

    /// <summary>A button on its own row: at the right with its words (or across the middle, <paramref name="centred"/>).</summary>
    static SettingsCard.Row ButtonRow(UIRect card, int index, string name, string words, Color face, Action onClick, Color? ink = null, bool centred = false)
    {
        var row = RowRect(card, index, name);
        UIRect rect;
        if (centred) rect = SceneKit.Centred("Button", row, new Vec2(0, -20), new Vec2(400, 110));
        else rect = ControlRect(row, "Button", 440);
        var button = SceneKit.Button(rect, Look.PillSprite(), face, onClick);
        SceneKit.Label(SceneKit.Stretched("Label", rect), words, 44, ink ?? Look.Ink, bold: true);
        if (!centred) RowLabel(row, "Progress");
        return new SettingsCard.Row { control = rect, press = button.onClick.Invoke };
    }

    /// <summary>
    /// The question before the reset: "Reset all progress?", saying all it clears, with No (the main
    /// button, also Enter) and Yes, above the settings card. After the reset the home screen loads
    /// afresh, so that every button shows it.
    /// </summary>
    public static Popup ResetQuestion()
    {
        var dialog = Dialogs.Question("Reset Confirmation", "Reset all progress?", ProgressReset.Detail,
            new Dialogs.Choice("No", Look.Accent, Look.ButtonInk), new Dialogs.Choice("Yes", StartSceneLook.Warning, Look.Ink), rightIsMain: false, detailSize: 34);
        dialog.left.onClick.AddListener(dialog.popup.hide);
        dialog.right.onClick.AddListener(ProgressReset.ClearAll);
        dialog.right.sceneObject.AddComponent<SceneOpen>().sceneName = GameplaySceneController.StartSceneName;
        dialog.popup.GetComponent<Canvas>()!.sortingOrder = ModalLayer.SortingOrder + 2;
        return dialog.popup;
    }

    /// <summary>The gear: a round button with its icon on <paramref name="rect"/> that opens the card, and G (the pad's Back button) that does too.</summary>
    public static void Gear(UIRect rect, SettingsCard card, float iconInset)
    {
        SceneKit.Button(rect, Look.RoundButtonSprite(), Color.white, card.Show);
        SceneKit.Picture(SceneKit.Stretched("Icon", rect).Stretch(iconInset, iconInset, iconInset, iconInset), Look.GearIcon(), Look.Ink);
        KeyPress.On(rect.sceneObject, GameAction.Settings, card.Show);
    }
}
