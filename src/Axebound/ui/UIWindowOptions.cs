/*
 * Builds the options window in code and carries each choice to the settings it belongs to. Build
 * makes the whole tree detached and inactive, wires the controls to the handlers and returns the
 * component. Start fills in the language, sound and quality once; OnOpen refreshes the sensitivity
 * and the display settings every time and returns to the first page. Toggle handlers apply their
 * choice at once, while a new sensitivity goes into the profile immediately but reaches the touch
 * input only in OnClose. Update switches the navigator off while something else needs the keys.
 */
using System.Numerics;
using Axebound.Engine;
using static Axebound.UiParts;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>
/// The options window (id "options"): sound, graphics quality, steering sensitivity, language,
/// on-screen buttons, full screen or window and its size, the privacy policy; and a second page
/// where every key and gamepad button of the game can be changed.
/// </summary>
public class UIWindowOptions : UIWindow
{
    public Label textLanguage;
    /// <summary>Makes the language list when the language button is pressed.</summary>
    public Func<Transform, SelectLanguageWindow> languageWindowTemplate;
    public ToggleGroup toggleMusic;
    public ToggleGroup toggleQuality;
    public UISlider sliderSensitivity;
    public ToggleGroup toggleButtons;
    public ToggleGroup toggleScreen;
    public Label textWindowSize;
    public ToggleGroup tabs;
    public GameObject[] pages = Array.Empty<GameObject>();
    public ControlsPage controls;
    public NameField nameField;
    /// <summary>
    /// The sensitivity at the moment of opening; OnClose compares against it to see whether the
    /// player changed it.
    /// </summary>
    private float prevSensitivity01;
    private string fontLangugeDefault;
    /// <summary>
    /// Below zero means that the label's own font and size have not been recorded yet.
    /// </summary>
    private int resizeTextMaxSizeLanguage = -1;
    private SelectLanguageWindow selectLanguageWindow;
    private bool started;

    public const string TemplateName = "UIWindowOptions";

    public bool SelectLanguageActive => selectLanguageWindow != null;

    protected override void Start()
    {
        started = true;
        SetLanguageButtonText();
        var p = DataManager.PlayerData;
        toggleMusic?.SetToggled(p != null && p.soundMute ? 0 : 1);
        toggleQuality?.SetToggled(Math.Clamp(DataManager.qualityLevel, 0, 2));
        ShowSettings();
    }

    // The keys go to whatever lies over the window (the privacy page) or to the key being chosen.
    protected override void Update()
    {
        if (navigator == null) return;
        // The navigator rests while the privacy page is up, a key is awaited or the name is being
        // edited, so that one press does not also move the selection.
        bool on = PrivacyPolicy.active == null && (controls == null || !controls.Listening) && (nameField == null || !nameField.Editing);
        if (navigator.enabled != on) navigator.enabled = on;
    }

    // The desktop settings are shown afresh at every opening: F11 may have switched the screen since.
    private void ShowSettings()
    {
        toggleButtons?.SetToggled((int)DisplaySettings.Buttons);
        toggleScreen?.SetToggled(Screen.fullScreen ? 1 : 0);
        ShowWindowSize();
    }

    public void SetLanguageButtonText()
    {
        if (textLanguage == null) return;
        // The label's own font and size are recorded only on the first call, before anything is
        // changed. Later calls scale from this record, so repeated language changes do not shrink
        // or grow the text step by step.
        if (resizeTextMaxSizeLanguage < 0)
        {
            fontLangugeDefault = textLanguage.font;
            resizeTextMaxSizeLanguage = textLanguage.resizeTextMaxSize;
        }
        var special = DataManager.Localizator?.GetSpecificFont();
        if (special != null)
        {
            textLanguage.font = special.font;
            // Rounded down to a whole size: with the 38 set in Build and a scale of 0.8, 30.4
            // becomes 30.
            textLanguage.resizeTextMaxSize = (int)MathF.Floor(resizeTextMaxSizeLanguage * special.scaleMaxSize);
        }
        else
        {
            textLanguage.font = fontLangugeDefault;
            textLanguage.resizeTextMaxSize = resizeTextMaxSizeLanguage;
        }
        var config = DataManager.GetConguration() ?? DataManager.LastConfiguration;
        var language = DataManager.Localizator?.Language ?? DataManager.Language;
        // Without a configuration or a native name for the language, the plain name of its value
        // is shown.
        textLanguage.text = config?.GetNativeLanguageName(language) ?? language.ToString();
    }

    protected override void OnOpen()
    {
        WindowFit.Apply(this, Size);
        float v = DataManager.PlayerData?.sensitivity01 ?? 1f;
        // Set without notifying, so that showing the stored value does not run SliderOnChange.
        sliderSensitivity?.SetValueWithoutNotify(v);
        prevSensitivity01 = v;
        // Before the first Start this is skipped, because Start shows the same settings itself.
        if (started) ShowSettings();
        ShowPage(0);
    }

    protected override void OnClose()
    {
        var p = DataManager.PlayerData;
        // An awaited key and an unfinished name are dropped first, so neither outlives the window.
        controls?.StopListening();
        nameField?.Cancel();
        // Outside a level there is no GameMaster and nothing is passed on; the value still stands
        // in the profile.
        if (p != null && p.sensitivity01 != prevSensitivity01 && GameMaster.Instance != null)
            TouchInput.Instance?.SetSensitivity01(p.sensitivity01);
        // The device's own settings are kept at once; the profile's with the next save.
        Prefs.Save();
    }

    public void SliderOnChange(float v)
    {
        var p = DataManager.PlayerData;
        // Runs on each change of the slider and writes only the profile; OnClose hands the final
        // value to the touch input.
        if (p != null) p.sensitivity01 = v;
    }

    public void OnToggleMusic(ToggleGroup toggle)
    {
        // The index follows the order of the keys given in Build, where "off" comes first.
        // Reordering them would invert the setting.
        bool mute = toggle.selectedId == 0;
        var p = DataManager.PlayerData;
        if (p != null) p.soundMute = mute;
        SoundPlayer.Mute = mute;
        // In a level the sounds come back when the level resumes; elsewhere at once.
        if (!mute && GameMaster.Instance == null) SoundPlayer.ResumeAll();
    }

    public void OnToggleGraphic(ToggleGroup toggle)
    {
        // The index is used as the quality level itself: 0 low, 1 medium, 2 high, in the order of
        // the keys in Build.
        GraphicsQuality.Apply(toggle.selectedId);
        DataManager.qualityLevel = toggle.selectedId;
    }

    /// <summary>
    /// The clamp keeps the cast within the three choices, which Build lists as auto, always and
    /// never.
    /// </summary>
    public void OnToggleButtons(ToggleGroup toggle) => DisplaySettings.Buttons = (OnScreenButtons)Math.Clamp(toggle.selectedId, 0, 2);

    public void OnToggleScreen(ToggleGroup toggle) => DisplaySettings.SetFullScreen(toggle.selectedId == 1);

    /// <summary>The next or the previous window size that fits the display.</summary>
    public void OnWindowSize(int dir)
    {
        UiSound.PlayButtonSound();
        var sizes = DisplaySettings.OfferedSizes();
        var now = DisplaySettings.WindowSize;
        int i = Array.IndexOf(sizes, now);
        // A size outside the list counts as the last entry that is no wider. With offered widths
        // 1280, 1600 and 1920 and a window of 1700, i is 1, so a step up gives 1920 and a step
        // down 1280. If none is narrow enough, i stays -1 and either direction ends at the first
        // entry.
        if (i < 0) i = Array.FindLastIndex(sizes, s => s.w <= now.w);
        // At either end the step stays on the same entry rather than wrapping round. At least one
        // size must be offered, since Clamp throws when its maximum is below its minimum.
        i = Math.Clamp(i + dir, 0, sizes.Length - 1);
        DisplaySettings.SetWindowSize(sizes[i].w, sizes[i].h);
        ShowWindowSize();
    }

    private void ShowWindowSize()
    {
        if (textWindowSize == null) return;
        var (w, h) = DisplaySettings.WindowSize;
        textWindowSize.text = $"{w} × {h}";
    }

    public void OnSelectLanguage()
    {
        UiSound.PlayButtonSound();
        // Only one list at a time: a second press while it is open does nothing but sound.
        if (selectLanguageWindow != null || languageWindowTemplate == null) return;
        // Created under this window's parent, as a sibling, so it does not belong to either page.
        // It has to be destroyed separately, which CloseSelectLanguage does.
        selectLanguageWindow = languageWindowTemplate(transform.parent);
        if (selectLanguageWindow == null) return;
        selectLanguageWindow.onButtonClose = CloseSelectLanguage;
        selectLanguageWindow.Open(false);
    }

    public void CloseSelectLanguage()
    {
        if (selectLanguageWindow == null) return;
        Destroy(selectLanguageWindow.gameObject);
        // Cleared at once so that SelectLanguageActive turns false and the button can open a new
        // list. The caption is then rewritten, as the language may have changed.
        selectLanguageWindow = null;
        SetLanguageButtonText();
    }

    public void OnPrivacyPolicyButton()
    {
        // The policy ships with the game and is shown in its own page; there is no site to open.
        PrivacyPolicy.Show();
        UiSound.PlayButtonSound();
    }

    public void OnTab() => ShowPage(tabs != null ? tabs.selectedId : 0);

    public void ShowPage(int page)
    {
        // The key page is refreshed whenever it is shown. Going to the general page ends the wait
        // for a key; left running, it would keep the navigator switched off in Update.
        if (page != 0) controls?.Refresh();
        else controls?.StopListening();
        for (int i = 0; i < pages.Length; i++)
            if (pages[i] != null) pages[i].SetActive(i == page);
        // Keeps the marked tab in step when the page was not chosen by a tab, as when OnOpen
        // returns to page 0.
        tabs?.SetToggled(page);
    }

    /// <summary>
    /// The back key while the window is open: closes the language list or stops waiting for a
    /// key first; true when that is all it should do.
    /// </summary>
    public bool OnBackKey()
    {
        // Takes the topmost thing first: the language list, then the name field, then the awaited
        // key. When none of them uses the press, false leaves it to the caller.
        if (SelectLanguageActive) { CloseSelectLanguage(); return true; }
        if (nameField != null && nameField.OnBackKey()) return true;
        return controls != null && controls.OnBackKey();
    }

    // ---- the window ----

    public static void Register(EngineContext engine) => engine.Templates.Register(TemplateName, () => Build().gameObject);

    /// <summary>
    /// Used both to build the panel and to fit it in OnOpen, so the two cannot drift apart.
    /// </summary>
    public static readonly Vector2 Size = new(1500, 1010);

    /// <summary>Builds the window, closed, for whoever places it under a canvas.</summary>
    public static UIWindowOptions Build()
    {
        var rt = Rect("UIWindowOptions", null, Center, new Vector2(0, -20), Size);
        Image(rt, "ui/panel", sliced: true, raycast: true);
        var w = rt.gameObject.AddComponent<UIWindowOptions>();
        w.id = "options";
        w.tweenDuration = WindowsUITemplate.TweenDuration;
        // Gathers the buttons of both pages in the order they are made. It is copied into the
        // window's array near the end, so a button added after that copy would be missing from it.
        var buttons = new List<Button>();

        var tabs = Group(rt, "Tabs", new Vector2(0, -70), new[] { "tab_general", "tab_controls" }, 380, buttons, w.OnTab);
        w.tabs = tabs;

        var general = Rect("General", rt, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Center).gameObject;
        var controls = Rect("Controls", rt, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Center).gameObject;
        w.pages = new[] { general, controls };
        var g = general.transform;

        // The height of the current row. Row reads it when called, so each block places its label
        // and controls first and only then steps down: -160, -256, -352 and so on to -736 for the
        // seventh row.
        float y = -160;
        const float rowStep = 96;
        void Row(string key)
        {
            var l = Localized(Rect(key, g, Top, new Vector2(-440, y), new Vector2(520, 96)), key, 40, TextAnchor.MiddleLeft, Ink, false);
            // Long names (Russian, German) take two lines or a smaller size rather than run under the controls.
            l.horizontalOverflow = Label.Overflow.Wrap;
            l.resizeTextForBestFit = true;
            l.resizeTextMaxSize = 40;
            l.resizeTextMinSize = 20;
        }

        Row("sound");
        w.toggleMusic = Group(g, "Sound", new Vector2(230, y), new[] { "off", "on" }, 260, buttons, null);
        // Attached after Group returns because the handler needs the finished group; the tabs can
        // pass theirs directly, as OnTab takes no argument.
        w.toggleMusic.OnValueChanged.AddListener(() => w.OnToggleMusic(w.toggleMusic));
        y -= rowStep;

        Row("graphics");
        w.toggleQuality = Group(g, "Quality", new Vector2(230, y), new[] { "quality_low", "quality_medium", "quality_high" }, 260, buttons, null);
        w.toggleQuality.OnValueChanged.AddListener(() => w.OnToggleGraphic(w.toggleQuality));
        y -= rowStep;

        Row("sensitivity");
        w.sliderSensitivity = Slider(g, new Vector2(230, y), buttons);
        w.sliderSensitivity.onValueChanged = w.SliderOnChange;
        y -= rowStep;

        Row("language");
        // The caption key is null because the text is the language's own name, not a table entry;
        // SetLanguageButtonText writes it into the label made next.
        var lang = Button("Language", g, Top, new Vector2(230, y), new Vector2(560, 92), null, null, w.OnSelectLanguage);
        w.textLanguage = Text(Stretch("Caption", lang.transform, 10), "", 38, TextAnchor.MiddleCenter);
        w.textLanguage.resizeTextForBestFit = true;
        w.textLanguage.resizeTextMaxSize = 38;
        w.textLanguage.resizeTextMinSize = 16;
        buttons.Add(lang);
        w.languageWindowTemplate = parent =>
        {
            // Evaluated when the list is opened, not when the window is built. The configuration
            // is loaded here only if neither of the known ones is there.
            var config = DataManager.GetConguration() ?? DataManager.LastConfiguration ?? Configuration.Load();
            return SelectLanguageWindow.Create(parent, config);
        };
        y -= rowStep;

        Row("onscreen_buttons");
        w.toggleButtons = Group(g, "OnScreenButtons", new Vector2(230, y), new[] { "buttons_auto", "buttons_always", "buttons_never" }, 260, buttons, null);
        w.toggleButtons.OnValueChanged.AddListener(() => w.OnToggleButtons(w.toggleButtons));
        y -= rowStep;

        Row("display");
        w.toggleScreen = Group(g, "Screen", new Vector2(-10, y), new[] { "windowed", "fullscreen" }, 250, buttons, null);
        w.toggleScreen.OnValueChanged.AddListener(() => w.OnToggleScreen(w.toggleScreen));
        var smaller = Button("Smaller", g, Top, new Vector2(325, y), new Vector2(90, 90), null, null, () => w.OnWindowSize(-1), "ui/button_round");
        Text(Stretch("Caption", smaller.transform), "−", 48, TextAnchor.MiddleCenter);
        w.textWindowSize = Text(Rect("WindowSize", g, Top, new Vector2(490, y), new Vector2(230, 80)), "", 36, TextAnchor.MiddleCenter, Ink, false);
        var larger = Button("Larger", g, Top, new Vector2(655, y), new Vector2(90, 90), null, null, () => w.OnWindowSize(1), "ui/button_round");
        Text(Stretch("Caption", larger.transform), "+", 48, TextAnchor.MiddleCenter);
        buttons.Add(smaller);
        buttons.Add(larger);

        y -= rowStep;

        Row("leaderboard_name");
        // Made without a click handler, since the field that answers the click is a component
        // added to this same button; Begin is attached once the field has its labels.
        var name = Button("Name", g, Top, new Vector2(230, y), new Vector2(560, 88), null, null, null);
        var field = name.gameObject.AddComponent<NameField>();
        field.caption = Text(Stretch("Caption", name.transform, 12), "", 36, TextAnchor.MiddleCenter);
        field.caption.resizeTextForBestFit = true;
        field.caption.resizeTextMaxSize = 36;
        field.caption.resizeTextMinSize = 18;
        field.status = Text(Rect("NameStatus", g, Top, new Vector2(632, y), new Vector2(232, 88)), "", 24, TextAnchor.MiddleLeft, Ink, false);
        field.status.horizontalOverflow = Label.Overflow.Wrap;
        field.status.resizeTextForBestFit = true;
        field.status.resizeTextMaxSize = 24;
        field.status.resizeTextMinSize = 14;
        name.onClick.AddListener(field.Begin);
        buttons.Add(name);
        w.nameField = field;

        // These two hang on the panel itself, not on a page, so they stay visible whichever tab is
        // chosen.
        var privacy = Button("Privacy", rt, Bottom, new Vector2(-300, 40), new Vector2(520, 100), "privacy_policy", null, w.OnPrivacyPolicyButton);
        var close = Button("Close", rt, Bottom, new Vector2(300, 40), new Vector2(420, 100), "close", null, w.OnButtonClose);
        buttons.Add(privacy);
        buttons.Add(close);

        w.controls = ControlsPage.Build(controls.transform, buttons);
        w.buttons = buttons.ToArray();
        // The starting state matches page 0, and the window itself stays inactive until it is
        // opened.
        controls.SetActive(false);
        rt.gameObject.SetActive(false);
        return w;
    }

    /// <summary>A row of captioned toggles of which one is selected.</summary>
    internal static ToggleGroup Group(Transform parent, string name, Vector2 center, string[] keys, float width, List<Button> buttons, Action onChange)
    {
        var row = Rect(name, parent, Top, center, new Vector2(keys.Length * (width + 16), 92));
        var group = row.gameObject.AddComponent<ToggleGroup>();
        var entries = new ToggleButton[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            // Centres the entries about the middle of the row, with a gap of 16 between them.
            // Three of width 260 make a row of 828 with centres at -276, 0 and 276; the two tabs
            // of width 380 lie at -198 and 198.
            float x = -row.sizeDelta.X / 2f + (width + 16) * (i + 0.5f);
            var b = Button(keys[i], row, Center, new Vector2(x, 0), new Vector2(width, 88), keys[i], null, null);
            // An entry's place in the array is its key's place, and the handlers rely on that when
            // they read selectedId.
            entries[i] = AsToggle(b);
            buttons.Add(b);
        }
        group.buttons = entries;
        if (onChange != null) group.OnValueChanged.AddListener(onChange);
        return group;
    }

    /// <summary>Makes a button an entry of a toggle group: green when selected, grey otherwise.</summary>
    internal static ToggleButton AsToggle(Button b)
    {
        var t = b.gameObject.AddComponent<ToggleButton>();
        t.image = b.GetComponent<Image>();
        t.selectedImage = Art("ui/button");
        t.normalImage = Art("ui/button_disabled") ?? Art("ui/button");
        return t;
    }

    private static UISlider Slider(Transform parent, Vector2 center, List<Button> buttons)
    {
        // Both step buttons are made without a handler, because the slider they move does not
        // exist yet; their listeners are attached at the end.
        var minus = Button("Less", parent, Top, center + new Vector2(-330, 0), new Vector2(90, 90), null, null, null, "ui/button_round");
        Text(Stretch("Caption", minus.transform), "−", 48, TextAnchor.MiddleCenter);
        var plus = Button("More", parent, Top, center + new Vector2(330, 0), new Vector2(90, 90), null, null, null, "ui/button_round");
        Text(Stretch("Caption", plus.transform), "+", 48, TextAnchor.MiddleCenter);
        var track = Image("Slider", parent, Top, center, new Vector2(520, 44), "ui/bar_back", sliced: true);
        track.raycastTarget = true;
        // Starts with no width and has its pivot on the left edge, so any width given to it grows
        // to the right.
        var fill = Rect("Fill", track.transform, Left, Left, new Vector2(0, 0), new Vector2(0, 30), new Vector2(0, 0.5f));
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.sprite = Art("ui/bar_fill");
        fillImage.type = Engine.Image.Type.Sliced;
        fillImage.color = new Color(0.45f, 0.85f, 0.3f, 1f);
        // The fill lets the pointer through to the track, which carries the slider.
        fillImage.raycastTarget = false;
        var handle = Image("Handle", track.transform, Left, Vector2.Zero, new Vector2(64, 64), "ui/button_round");
        // With the pivot in the middle, the handle's position means its centre and not an edge.
        handle.rectTransform.pivot = Center;
        var slider = track.gameObject.AddComponent<UISlider>();
        slider.fill = fill;
        slider.handle = handle.rectTransform;
        minus.onClick.AddListener(() => slider.StepBy(-1));
        plus.onClick.AddListener(() => slider.StepBy(1));
        buttons.Add(minus);
        buttons.Add(plus);
        return slider;
    }
}
