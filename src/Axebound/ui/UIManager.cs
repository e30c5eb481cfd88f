using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The world map's screen controller: its popups by id, one shown at a time; the curtain in from
/// black when the map opens and out to black before a level or another world; the coin, crystal
/// and experience bars; the attention marks; the message strip; the level signs' taps, keys and
/// pad; and the back key. Windows of other parts join through <see cref="MapWindows"/>.
/// </summary>
public class UIManager : Behaviour, IPausableScreen
{
    public Curtain curtain;
    /// <summary>Seconds of every curtain fade and of the music fade before a level.</summary>
    public float fadeDuration = 1f;
    /// <summary>
    /// How far the opening fade has gone (0 to 1) when the map starts taking keys, pad and taps:
    /// a press as the map appears is not lost to the last of the fade.
    /// </summary>
    public float inputFromFade = 0.5f;
    /// <summary>Every popup the controller can show; made-on-demand ones are appended.</summary>
    public List<UIWindow> windows = new();
    public Button rightNavigationButton, leftNavigationButton;
    public GameObject dailyGiftButton;
    public Image avatar;
    public LocalizedText labelWorldTitle;
    public ExpaBar expaBar;
    public UINumberBar smoothCoinsBar, smoothCrystalsBar;
    public Messanger messanger;
    /// <summary>Where popups made on demand are placed.</summary>
    public Transform infoUI;
    public Image questExclamationIcon, upgradeExclamationIcon;
    /// <summary>The skill-point indicator: the count of points to spend beside the upgrade button.</summary>
    public Label textSkillPoints;
    /// <summary>Template of the locked-bonus hint, and the hint once made.</summary>
    public string textLockedBonusTemplate = MapTemplates.TextLockedBonusName;
    public TextLockedBonus textLockedBonus;
    public GameObject dailyGiftRays;
    public string buttonGreen = "ui/button", buttonBlue = "ui/button_blue", buttonGreenSelected = "ui/button_pressed";
    public string iconCoin = "ui/icon_coin", iconCrystal = "ui/icon_crystal", iconGift = "ui/icon_gift", iconMark = "ui/icon_mark";
    public string nextLevelHighlightPrefab = MapTemplates.HighlightName;
    /// <summary>The keyboard and pad choice among the signs; shown once a key or the pad is used.</summary>
    public GameObject signFocus;
    /// <summary>Buttons that open a window, shown only when that window can be made.</summary>
    public List<(string id, Button button)> windowButtons = new();
    /// <summary>Space between the window buttons, laid out right to left with the hidden ones left out.</summary>
    public float buttonSpacing = MapTemplates.RowSpacing;
    /// <summary>Where each of the three layers of the map's scenery moves when the choice moves (parallax).</summary>
    public Transform[] parallaxLayers = Array.Empty<Transform>();
    public float[] parallaxFactors = Array.Empty<float>();

    private sealed class Current { public UIManager instance; }
    public static UIManager Instance => PerEngine<Current>.TryGet(out var c) && c.instance != null ? c.instance : null;

    public LevelSign[] levelSigns = Array.Empty<LevelSign>();
    private UIWindow activeWindow;
    private CanvasGroup graphicRaycaster;
    private byte selectedLevel;
    private bool subscribed;
    private int focusIndex = -1;
    private bool focusShown;
    private LevelSign pressedSign;
    // The window button chosen by keys or pad (null while the choice is among the signs) and its frame.
    private Button rowButton;
    private RectTransform rowFocus;
    private readonly List<Button> rowButtons = new(8);
    private Vector3[] parallaxHome = Array.Empty<Vector3>();
    private Vector2 parallaxNow, parallaxTarget;
    private Action backProc;
    private bool waitingForCurtain;

    public UIWindow ActiveWindow => activeWindow;
    public byte SelectedLevel => selectedLevel;
    public bool IsInputEnabled => graphicRaycaster == null || graphicRaycaster.blocksRaycasts;
    int IPausableScreen.PauseRank => 1;
    void IPausableScreen.ScreenPaused(bool paused) => Paused(paused);

    protected override void Awake()
    {
        PerEngine<Current>.Get().instance = this;
        graphicRaycaster = GetComponent<CanvasGroup>();
        InputEnabled(false);
        levelSigns = FindObjectsOfType<LevelSign>().ToArray();
        Array.Sort(levelSigns, (a, b) => a.level.CompareTo(b.level));
        if (BackButton.Instance == null) new GameObject("BackButton").AddComponent<BackButton>();
        backProc = BackButtonProc;
        BackButton.action += backProc;
        subscribed = true;
        foreach (var id in MapWindows.MadeAtStart) MakeWindow(id);
        foreach (var w in windows) Hook(w);
        if (curtain != null)
        {
            curtain.transform.SetAsLastSibling();
            curtain.Fade(1f, 0f, fadeDuration, Curtain.After.DISABLE, null);
            waitingForCurtain = true;
        }
        else InputEnabled(true);
        parallaxHome = new Vector3[parallaxLayers.Length];
        for (int i = 0; i < parallaxLayers.Length; i++) parallaxHome[i] = parallaxLayers[i] != null ? parallaxLayers[i].localPosition : Vector3.Zero;
    }

    protected override void Start()
    {
        var map = MapManager.Instance;
        var config = map?.configuration ?? DataManager.LastConfiguration;
        var p = DataManager.PlayerData;
        var hero = p != null ? config?.GetHero(p.heroId) : null;
        if (avatar != null && hero != null && UiParts.Art(hero.avatar) is { } face) avatar.sprite = face;
        int world = map?.world ?? 1;
        if (labelWorldTitle != null) labelWorldTitle.SetText(DataManager.GetWorldStatById(world)?.keyName ?? "world");
        smoothCoinsBar?.SetValue(0, p?.coins ?? 0);
        smoothCrystalsBar?.SetValue(0, p?.crystals ?? 0);
        if (world <= 1) leftNavigationButton?.gameObject.SetActive(false);
        else if (world >= DataManager.WorldsCount) rightNavigationButton?.gameObject.SetActive(false);
        // The daily gift's button goes once every gift is taken; its rays shine while one waits.
        var daily = DataManager.DailyAwards;
        int gifts = config?.dailyGifts.Length ?? 0;
        bool giftsLeft = daily != null && daily.userDailyEvents < gifts;
        if (dailyGiftRays != null) dailyGiftRays.SetActive(giftsLeft && daily.TimeIsUp);
        int shown = 0;
        foreach (var (id, button) in windowButtons)
        {
            if (button == null) continue;
            bool can = CanOpen(id) && (id != MapWindows.DailyAwards || giftsLeft);
            button.gameObject.SetActive(can);
            if (can && button.transform is RectTransform rt) rt.anchoredPosition = new Vector2(-buttonSpacing * shown++, rt.anchoredPosition.Y);
        }
        focusIndex = FirstPlayableSign();
        if (signFocus != null) signFocus.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (subscribed) BackButton.action -= backProc;
        subscribed = false;
        if (PerEngine<Current>.TryGet(out var c) && ReferenceEquals(c.instance, this)) c.instance = null;
    }

    // ---- windows ----

    /// <summary>Whether the map has or can make the window of this id.</summary>
    public bool CanOpen(string id)
    {
        if (FindWindow(id) != null) return true;
        var template = MapWindows.TemplateOf(id);
        return template != null && EngineContext.Current.Templates.Has(template);
    }

    /// <summary>The last window in the list with this id, or none.</summary>
    public UIWindow FindWindow(string windowId)
    {
        for (int i = windows.Count - 1; i >= 0; i--)
            if (windows[i] != null && windows[i].id == windowId) return windows[i];
        return null;
    }

    /// <summary>Adds a window made elsewhere; its close button then closes it through this controller.</summary>
    public void AddWindow(UIWindow window)
    {
        if (window == null) return;
        if (infoUI != null && window.transform.parent != infoUI) window.transform.SetParent(infoUI, false);
        windows.Add(window);
        Hook(window);
    }

    private void Hook(UIWindow w)
    {
        if (w == null || w.onButtonClose != null) return;
        string id = w.id;
        w.onButtonClose = () => CloseWindow(id);
    }

    // Makes the window of this id from its registered template, once.
    private UIWindow MakeWindow(string id)
    {
        var existing = FindWindow(id);
        if (existing != null) return existing;
        var template = MapWindows.TemplateOf(id);
        var ctx = EngineContext.Current;
        if (template == null || !ctx.Templates.Has(template)) return null;
        var go = ctx.Templates.Instantiate(template);
        var w = go?.GetComponent<UIWindow>();
        if (w == null)
        {
            Log.Error($"Window template '{template}' makes no window");
            if (go != null) Destroy(go);
            return null;
        }
        if (w.id != id) Log.Warn($"Window template '{template}' makes window '{w.id}', expected '{id}'");
        go.SetActive(false);
        AddWindow(w);
        return w;
    }

    public UIWindow OpenWindow(string windowId)
    {
        var w = FindWindow(windowId);
        if (w == null || ReferenceEquals(w, activeWindow)) return null;
        if (activeWindow != null) activeWindow.Close(false, null);
        w.Open(true);
        UiSound.PlayButtonSound();
        LevelSignsInputEnabled(false);
        activeWindow = w;
        return w;
    }

    public void OpenWindow2(string windowId) => OpenWindow(windowId);

    public void CloseWindow(string windowId)
    {
        var w = FindWindow(windowId);
        if (w != null)
        {
            if (ReferenceEquals(w, activeWindow))
            {
                activeWindow = null;
                w.Close(true, () => { if (activeWindow == null) LevelSignsInputEnabled(true); });
            }
            else w.Close(true, null);
        }
        UiSound.PlayButtonSound();
    }

    /// <summary>Opens a window made on first use (leaders, information, options).</summary>
    public UIWindow OpenMadeOnDemand(string id)
    {
        MakeWindow(id);
        return OpenWindow(id);
    }

    public void OpenShopWindow() => OpenWindow(MapWindows.Shop);
    public void OpenInfoWindow() => OpenMadeOnDemand(MapWindows.Info);
    public void OpenLeadersWindow() => OpenMadeOnDemand(MapWindows.Leaders);
    public void OpenOptionsWindow() => OpenMadeOnDemand(MapWindows.Options);

    public void OpenWindowLevelPlay(byte level)
    {
        selectedLevel = level;
        var w = OpenWindow(MapWindows.LevelPlay);
        var map = MapManager.Instance;
        if (w is UIWindowLevelPlay play) play.SetData(map?.world ?? 1, level, map?.configuration, true);
    }

    public void OnButtonPlay()
    {
        UiSound.PlayButtonSound();
        InputEnabled(false);
        activeWindow?.ButtonsEnabled(false);
        byte level = selectedLevel;
        FadeOut(() => MapManager.Instance?.StartLevel(level));
        if (!string.IsNullOrEmpty(MapManager.Instance?.music)) LevelLinks.Sounds?.FadeMusic(1f, 0f, fadeDuration);
    }

    public void OnButtonNavigation(int dir)
    {
        UiSound.PlayButtonSound();
        LevelSignsInputEnabled(false);
        InputEnabled(false);
        FadeOut(() => MapManager.Instance?.SwitchWorld(dir));
    }

    private void FadeOut(Action then)
    {
        waitingForCurtain = false;
        if (curtain == null) { then(); return; }
        if (curtain.image != null) curtain.image.raycastTarget = true;
        curtain.FadeTo(1f, fadeDuration, Curtain.After.NOTHING, then);
    }

    // The opening fade far enough: keys, pad and taps go to the map (the curtain lets taps
    // through from now on) unless the privacy page lies over it; closing the page lets them in.
    private void CurtainLiftedEnough()
    {
        if (!waitingForCurtain || curtain == null) return;
        if (curtain.Alpha > 1f - Math.Clamp(inputFromFade, 0f, 1f)) return;
        waitingForCurtain = false;
        if (curtain.image != null) curtain.image.raycastTarget = false;
        if (PrivacyPolicy.active == null) InputEnabled(true);
    }

    public void OpenStoreSection(int sectionId)
    {
        UIWindow shop;
        if (activeWindow != null && activeWindow.id == MapWindows.Shop)
        {
            UiSound.PlayButtonSound();
            shop = activeWindow;
        }
        else shop = OpenWindow(MapWindows.Shop);
        if (shop is IShopSections sections) sections.ShowSection(sectionId);
    }

    /// <summary>Counts the coin and crystal bars to the profile and moves the experience bar (points within the level).</summary>
    public void OnChangeValues(int expaPoints)
    {
        if (expaPoints != 0) expaBar?.Change(expaPoints);
        var p = DataManager.PlayerData;
        if (p == null) return;
        smoothCoinsBar?.Change(p.coins);
        smoothCrystalsBar?.Change(p.crystals);
    }

    public UIWindow GetShopWindow() => FindWindow(MapWindows.Shop);
    public UIWindow GetDailyAwardsWindow() => FindWindow(MapWindows.DailyAwards);

    public void QuestExclamationIconEnabled(bool enabled)
    {
        if (questExclamationIcon != null) questExclamationIcon.gameObject.SetActive(enabled);
    }

    public void UpgradetExclamationIconEnabled(bool enabled)
    {
        if (upgradeExclamationIcon != null) upgradeExclamationIcon.gameObject.SetActive(enabled);
    }

    public void SkillPointsReceived()
    {
        ShowSkillPoints();
        if (FindWindow(MapWindows.Upgrade) is not UIWindowUpgrade w) return;
        bool active = ReferenceEquals(w, activeWindow);
        if (active) w.OnSPChanged();
        w.CheckDisplayIcon(!active);
    }

    private readonly char[] pointChars = new char[8];

    /// <summary>The count of skill points to spend, shown only when there are some.</summary>
    public void ShowSkillPoints()
    {
        if (textSkillPoints == null) return;
        int sp = DataManager.PlayerData?.skillPoints ?? 0;
        textSkillPoints.transform.parent?.gameObject.SetActive(sp > 0);
        Math.Max(sp, 0).TryFormat(pointChars, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        textSkillPoints.SetText(pointChars.AsSpan(0, n));
    }

    public void UpdateQuestsList()
    {
        if (FindWindow(MapWindows.Quests) is IQuestList list) list.SortAndMark();
    }

    public LevelSign GetLevelSign(int level)
    {
        foreach (var s in levelSigns)
            if (s != null && s.level == level) return s;
        return null;
    }

    public void CreateTextLockedBonus()
    {
        if (textLockedBonus != null) return;
        var ctx = EngineContext.Current;
        if (string.IsNullOrEmpty(textLockedBonusTemplate) || !ctx.Templates.Has(textLockedBonusTemplate)) return;
        var go = ctx.Templates.Instantiate(textLockedBonusTemplate);
        if (go == null) return;
        go.transform.SetParent(transform, false);
        go.transform.SetAsFirstSibling();
        textLockedBonus = go.GetComponent<TextLockedBonus>();
    }

    public void RemoveTextLockedBonus()
    {
        if (textLockedBonus != null) Destroy(textLockedBonus.gameObject);
        textLockedBonus = null;
    }

    /// <summary>Marks the sign of the next level to play.</summary>
    public void HighlightNextLevel(LevelSign sign)
    {
        var ctx = EngineContext.Current;
        if (sign == null || string.IsNullOrEmpty(nextLevelHighlightPrefab) || !ctx.Templates.Has(nextLevelHighlightPrefab)) return;
        ctx.Templates.Instantiate(nextLevelHighlightPrefab, sign.transform.position, Quaternion.Identity, sign.transform);
    }

    public void LevelSignsInputEnabled(bool enabled)
    {
        foreach (var s in levelSigns)
            if (s != null) s.InputEnabled = enabled;
    }

    /// <summary>The quit confirmation pauses the map: no touches, no sign taps until it closes.</summary>
    public void Paused(bool paused)
    {
        bool e = !paused;
        if (activeWindow == null) LevelSignsInputEnabled(e);
        if (infoUI != null && infoUI.GetComponent<CanvasGroup>() is { } info) info.blocksRaycasts = e;
        InputEnabled(e);
    }

    public void InputEnabled(bool enabled)
    {
        if (graphicRaycaster == null) return;
        graphicRaycaster.blocksRaycasts = enabled;
        graphicRaycaster.interactable = enabled;
    }

    // ---- the back key ----

    public void BackButtonProc()
    {
        if (PrivacyPolicy.TakesBackKey)
        {
            PrivacyPolicy.active?.OnClose();
            return;
        }
        if (!IsInputEnabled) return;
        if (activeWindow != null)
        {
            // A window's own inner layer goes first: the language list, the double-reward offer.
            if (activeWindow is UIWindowOptions options && options.OnBackKey()) return;
            if (activeWindow is UIWindowQuests quests && quests.x2popup != null && quests.x2popup.activeSelf)
            {
                quests.HideX2PopUp();
                return;
            }
            CloseWindow(activeWindow.id);
            return;
        }
        BackButton.Instance?.DefaultProc();
    }

    // ---- signs: pointer, keys and pad ----

    protected override void Update()
    {
        StepParallax();
        CurtainLiftedEnough();
        if (!IsInputEnabled) return;
        // An open window takes the keys and the pad itself.
        if (activeWindow != null) return;
        PointerTaps();
        int move = Pressed(Key.Right, Key.D, GamepadButton.DPadRight) - Pressed(Key.Left, Key.A, GamepadButton.DPadLeft);
        int vertical = Pressed(Key.Down, Key.S, GamepadButton.DPadDown) - Pressed(Key.Up, Key.W, GamepadButton.DPadUp);
        // Down goes from the signs to the window buttons, up back; there left and right choose a button.
        if (vertical > 0 && rowButton == null) EnterButtonRow();
        else if (vertical < 0 && rowButton != null) { LeaveButtonRow(); ShowFocus(); }
        else if (rowButton != null)
        {
            if (move != 0) MoveInButtonRow(move);
            else if (Confirmed()) PressRowButton();
        }
        else if (move != 0) MoveFocus(move);
        else if (Confirmed() && focusIndex >= 0 && focusIndex < levelSigns.Length)
        {
            ShowFocus();
            levelSigns[focusIndex].OnTap();
        }
        int world = Pressed(Key.PageDown, Key.E, GamepadButton.RightShoulder) - Pressed(Key.PageUp, Key.Q, GamepadButton.LeftShoulder);
        if (world > 0 && rightNavigationButton != null && rightNavigationButton.gameObject.activeSelf) OnButtonNavigation(1);
        else if (world < 0 && leftNavigationButton != null && leftNavigationButton.gameObject.activeSelf) OnButtonNavigation(-1);
        if (focusShown && signFocus != null && focusIndex >= 0 && focusIndex < levelSigns.Length)
            signFocus.transform.position = levelSigns[focusIndex].transform.position;
    }

    // ---- the window buttons by keys and pad ----

    private void GatherRow()
    {
        rowButtons.Clear();
        foreach (var (_, b) in windowButtons)
            if (b != null && b.isActiveAndEnabled) rowButtons.Add(b);
        rowButtons.Sort(LeftToRight);
    }

    private static readonly Comparison<Button> LeftToRight = (a, b) =>
        ((RectTransform)a.transform).GetScreenRect().center.X.CompareTo(((RectTransform)b.transform).GetScreenRect().center.X);

    private void EnterButtonRow()
    {
        GatherRow();
        if (rowButtons.Count == 0) return;
        HideFocus();
        rowButton = rowButtons[0];
        PlaceRowFocus();
    }

    private void LeaveButtonRow()
    {
        rowButton = null;
        if (rowFocus != null) rowFocus.gameObject.SetActive(false);
    }

    private void MoveInButtonRow(int by)
    {
        GatherRow();
        if (rowButtons.Count == 0) { LeaveButtonRow(); return; }
        int i = Math.Clamp(rowButtons.IndexOf(rowButton) + by, 0, rowButtons.Count - 1);
        if (rowButtons[i] == rowButton) return;
        rowButton = rowButtons[i];
        PlaceRowFocus();
        UiSound.PlayButtonSound();
    }

    private void PressRowButton()
    {
        // A button that went away meanwhile (the last daily gift taken) moves the choice to a neighbour.
        if (!rowButton.isActiveAndEnabled) { MoveInButtonRow(0); return; }
        if (rowButton.IsInteractable()) rowButton.onClick.Invoke();
    }

    private void PlaceRowFocus()
    {
        if (rowButton == null || rowButton.transform is not RectTransform target) return;
        if (rowFocus == null)
        {
            rowFocus = UiParts.Rect("ButtonFocus", target, UiParts.Center, Vector2.Zero, Vector2.One);
            UiParts.Image(rowFocus, "ui/focus_frame", sliced: true);
        }
        rowFocus.gameObject.SetActive(true);
        rowFocus.SetParent(target, false);
        rowFocus.anchorMin = Vector2.Zero;
        rowFocus.anchorMax = Vector2.One;
        rowFocus.anchoredPosition = Vector2.Zero;
        rowFocus.sizeDelta = new Vector2(20, 20);
        rowFocus.SetAsLastSibling();
    }

    private static int Pressed(Key a, Key b, GamepadButton pad) => Input.GetKeyDown(a) || Input.GetKeyDown(b) || Input.GetButtonDown(pad) ? 1 : 0;

    private static bool Confirmed() => Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetButtonDown(GamepadButton.A);

    private int FirstPlayableSign()
    {
        int last = -1;
        for (int i = 0; i < levelSigns.Length; i++)
        {
            if (levelSigns[i].Locked) continue;
            last = i;
            var map = MapManager.Instance;
            var record = DataManager.PlayerData?.GetLevelByID(map?.world ?? 1, levelSigns[i].level);
            if (record != null && !record.completed) return i;
        }
        return last >= 0 ? last : (levelSigns.Length > 0 ? 0 : -1);
    }

    private void MoveFocus(int by)
    {
        if (levelSigns.Length == 0) return;
        if (focusShown) focusIndex = Math.Clamp(focusIndex + by, 0, levelSigns.Length - 1);
        ShowFocus();
    }

    private void ShowFocus()
    {
        focusShown = true;
        if (signFocus != null) signFocus.SetActive(true);
        if (focusIndex >= 0 && focusIndex < levelSigns.Length) AimParallax(levelSigns[focusIndex].Center);
    }

    private void HideFocus()
    {
        focusShown = false;
        if (signFocus != null) signFocus.SetActive(false);
    }

    private void PointerTaps()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var ui = EngineContext.Current.GetSystem<UiSystem>();
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.phase == TouchPhase.Began || t.phase == TouchPhase.Ended)
                PointerAt(cam, t.position, t.phase == TouchPhase.Began, ui != null && ui.IsPointerOverUi(t.fingerId));
        }
        if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0))
            PointerAt(cam, Input.mousePosition, Input.GetMouseButtonDown(0), ui != null && ui.IsPointerOverUi());
    }

    // A tap is a press and a release on the same sign, neither over the interface.
    private void PointerAt(Camera cam, Vector2 screen, bool down, bool overUi)
    {
        LevelSign hit = null;
        if (!overUi)
        {
            var w = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
            foreach (var s in levelSigns)
                if (s != null && s.Contains(new Vector2(w.X, w.Y))) { hit = s; break; }
        }
        if (down)
        {
            pressedSign = hit;
            HideFocus();
            if (hit != null) AimParallax(hit.Center);
            return;
        }
        if (hit != null && ReferenceEquals(hit, pressedSign))
        {
            focusIndex = Array.IndexOf(levelSigns, hit);
            hit.OnTap();
        }
        pressedSign = null;
    }

    // The scenery layers lean a little towards the chosen sign, the nearest most.
    private void AimParallax(Vector3 at) => parallaxTarget = new Vector2(at.X, at.Y);

    // A graphics quality without map motion holds the scenery at home.
    private void StepParallax()
    {
        if (parallaxLayers.Length == 0) return;
        bool still = !GraphicsQuality.Current.mapMotion;
        float k = 1f - MathF.Exp(-3f * Time.unscaledDeltaTime);
        var next = still ? Vector2.Zero : Vector2.Lerp(parallaxNow, parallaxTarget, k);
        if (still ? next == parallaxNow : (next - parallaxNow).LengthSquared() < 1e-8f) return;
        parallaxNow = next;
        for (int i = 0; i < parallaxLayers.Length; i++)
        {
            if (parallaxLayers[i] == null) continue;
            float f = i < parallaxFactors.Length ? parallaxFactors[i] : 0f;
            parallaxLayers[i].localPosition = parallaxHome[i] - new Vector3(parallaxNow * f, 0f);
        }
    }
}

/// <summary>The shop window as the map opens it on a section.</summary>
public interface IShopSections
{
    void ShowSection(int sectionId);
}

/// <summary>The quest window's list, sorted again when a quest step is reached on the map.</summary>
public interface IQuestList
{
    void SortAndMark();
}
