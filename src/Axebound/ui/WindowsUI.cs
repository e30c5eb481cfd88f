using System.Globalization;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The level's window layer: the pause, level-failed and level-completed windows over a dimmed
/// backdrop, their buttons, and the back key inside a level. Everything here moves in real time,
/// so it works while the game stands at time scale 0.
/// </summary>
public class WindowsUI : Behaviour
{
    public float curtainAlpha = 0.6f;
    public SubstrateCurtain substrateCurtain;
    public Image titleSubstrate;
    public Label textTitle;
    public UIWindow windowPause;
    public UIWindowLevelFailed windowLevelFailed;
    public UIWindowLevelPlay windowLevelCompleted;
    /// <summary>Template of the options window, made on first use; until one is registered the options button stays hidden.</summary>
    public string windowOptionsTemplate = OptionsTemplate;
    public const string OptionsTemplate = "UIWindowOptions";
    /// <summary>The pause window's options button.</summary>
    public Button buttonOptions;
    public GameObject crystalsBar;
    public Label textCrystals;
    public string keyOptions = "title_options";
    /// <summary>The HUD that made this layer.</summary>
    public IngameUI ingameUI;
    private CanvasGroup graphicRaycaster;
    private UIWindow windowOptions;
    private UIWindow activeWindow;
    private bool subscribed;
    // Windows open and close all through play: what they need is kept here, made once.
    private Action closeEnd;
    private Action pendingThen;
    private Action resumeLevel, rebornAtCheckpoint, rebornNearest;
    private readonly char[] crystalChars = new char[8];
    private bool waitingFocus;
    private int focusNotBefore;

    public UIWindow ActiveWindow => activeWindow;

    protected override void Awake()
    {
        closeEnd = OnCloseEnd;
        resumeLevel = ResumeLevel;
        rebornAtCheckpoint = RebornAtCheckpoint;
        rebornNearest = RebornNearest;
    }

    // What follows a window's closing, as kept delegates: a click must make nothing.
    private void ResumeLevel() => Level?.Paused(false);
    private void RebornAtCheckpoint() => Level?.RebornAtCheckpoint();
    private void RebornNearest() => Level?.RebornAtTheNearestPoint();

    protected override void Start()
    {
        graphicRaycaster = GetComponent<CanvasGroup>();
        // A level started by itself still answers the back key.
        if (BackButton.Instance == null) new GameObject("BackButton").AddComponent<BackButton>();
        if (buttonOptions != null)
            buttonOptions.gameObject.SetActive(!string.IsNullOrEmpty(windowOptionsTemplate) && EngineContext.Current.Templates.Has(windowOptionsTemplate));
        gameObject.SetActive(false);
        if (!subscribed)
        {
            BackButton.action += BackButtonProc;
            subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed) BackButton.action -= BackButtonProc;
        subscribed = false;
    }

    private static GameMaster Level => GameMaster.Instance;
    private static void PlayButtonSound() => UiSound.PlayButtonSound();

    private void Activate(UIWindow window)
    {
        gameObject.SetActive(true);
        BackdropBlocks(true);
        if (window == null) return;
        if (substrateCurtain != null) substrateCurtain.Fading(0f, curtainAlpha, window.tweenDuration);
        window.Open(true);
        activeWindow = window;
    }

    public void SetPause()
    {
        Activate(windowPause);
        TitleShown(true);
        SetTitle(ingameUI != null ? ingameUI.Title : IngameUI.levelTitle);
    }

    public void SetLevelFailed()
    {
        // The paid reborn first when the crystals are there, else starting again from the checkpoint.
        if (windowLevelFailed != null && windowLevelFailed.buttons.Length > 1)
        {
            var config = Level?.configuration ?? DataManager.LastConfiguration;
            bool affordable = config != null && DataManager.PlayerData != null && DataManager.PlayerData.crystals >= config.rebornCostCrystals;
            windowLevelFailed.defaultFocus = windowLevelFailed.buttons[affordable ? 0 : 1];
            windowLevelFailed.SetAffordable(affordable);
        }
        Activate(windowLevelFailed);
        TitleShown(false);
        if (crystalsBar != null) crystalsBar.SetActive(true);
        SetCrystals();
    }

    public void SetLevelCompleted(int world, int level)
    {
        Activate(windowLevelCompleted);
        var config = Level?.configuration ?? DataManager.GetConguration() ?? DataManager.LastConfiguration;
        windowLevelCompleted?.SetData((byte)world, (byte)level, config, false);
        TitleShown(false);
    }

    public void SetCrystals()
    {
        var p = DataManager.PlayerData;
        if (textCrystals == null || p == null) return;
        p.crystals.TryFormat(crystalChars, out int n, default, CultureInfo.InvariantCulture);
        textCrystals.SetText(crystalChars.AsSpan(0, n));
    }

    private void CloseEnd()
    {
        activeWindow = null;
        BackdropBlocks(false);
        if (crystalsBar != null) crystalsBar.SetActive(false);
        TitleShown(false);
    }

    // The clear backdrop stays on after a window has closed; it must not keep the HUD and the
    // touch controls beneath it from being pressed.
    private void BackdropBlocks(bool blocks)
    {
        var image = substrateCurtain != null ? substrateCurtain.GetComponent<Image>() : null;
        if (image != null) image.raycastTarget = blocks;
    }

    private void TitleShown(bool shown)
    {
        if (titleSubstrate != null) titleSubstrate.gameObject.SetActive(shown);
        if (textTitle != null) textTitle.gameObject.SetActive(shown);
    }

    private void SetTitle(string title)
    {
        if (textTitle != null) textTitle.text = title;
    }

    /// <summary>Backdrop out and the window shut, both in the window's own time; then what follows.</summary>
    private void CloseActive(UIWindow window, Action then)
    {
        if (window == null) { CloseEnd(); then?.Invoke(); return; }
        if (substrateCurtain != null) substrateCurtain.Fading(curtainAlpha, 0f, window.tweenDuration);
        pendingThen = then;
        window.Close(true, closeEnd ??= OnCloseEnd);
    }

    private void OnCloseEnd()
    {
        var then = pendingThen;
        pendingThen = null;
        CloseEnd();
        then?.Invoke();
    }

    // ---- buttons ----

    public void OnButtonResume()
    {
        PlayButtonSound();
        CloseActive(windowPause, resumeLevel ??= ResumeLevel);
    }

    public void OnButtonRestart(bool atCheckpoint)
    {
        PlayButtonSound();
        if (atCheckpoint && CheckpointTracker.Exists)
        {
            CloseActive(activeWindow, rebornAtCheckpoint ??= RebornAtCheckpoint);
            return;
        }
        activeWindow?.ButtonsEnabled(false);
        Level?.Restart();
    }

    public void OnButtonOptions()
    {
        if (windowOptions == null)
        {
            var ctx = EngineContext.Current;
            if (string.IsNullOrEmpty(windowOptionsTemplate) || !ctx.Templates.Has(windowOptionsTemplate)) return;
            // Placed after it is made, so its anchors (not a world position) put it on the canvas.
            var go = ctx.Templates.Instantiate(windowOptionsTemplate);
            if (go != null) go.transform.SetParent(transform, false);
            windowOptions = go != null ? go.GetComponent<UIWindow>() : null;
            if (windowOptions == null) return;
            windowOptions.onButtonClose = OnCloseWindowOptions;
        }
        PlayButtonSound();
        SetTitle(DataManager.Localizator?.GetString(keyOptions) ?? keyOptions);
        windowPause?.Close(false, null);
        windowOptions.Open(false);
        activeWindow = windowOptions;
    }

    public void OnCloseWindowOptions()
    {
        PlayButtonSound();
        SetTitle(ingameUI != null ? ingameUI.Title : IngameUI.levelTitle);
        windowOptions?.Close(false, null);
        windowPause?.Open(false);
        activeWindow = windowPause;
    }

    public void OnButtonExitToMenu(bool levelCompleted)
    {
        var level = Level;
        if (!levelCompleted && (level == null || !level.isItNormalLevel)) return;
        PlayButtonSound();
        activeWindow?.ButtonsEnabled(false);
        level?.ReturnToMap(levelCompleted);
    }

    public void OnButtonLevelComptetedContinue()
    {
        PlayButtonSound();
        activeWindow?.ButtonsEnabled(false);
        Level?.LoadNextLevel();
    }

    public void OnButtonReborn()
    {
        var config = Level?.configuration ?? DataManager.LastConfiguration;
        if (config == null) return;
        if (!DataManager.SpendCrystals(config.rebornCostCrystals))
        {
            // Too few crystals: say what it takes rather than doing nothing.
            windowLevelFailed?.ExplainPrice(config.rebornCostCrystals);
            HudLinks.PlaySound("dryClick");
            return;
        }
        SetCrystals();
        WaitForFocus();
        PlayButtonSound();
        HudLinks.PlaySound("axe_get");
    }

    // A purchase may have sent the game to the background for a moment; go on once it is back.
    // Checked at once, then each frame until the game has its focus back.
    private void WaitForFocus()
    {
        waitingFocus = true;
        focusNotBefore = Time.frameCount + 1;
        FocusCheck();
    }

    protected override void LateUpdate()
    {
        if (waitingFocus && Time.frameCount >= focusNotBefore) FocusCheck();
    }

    protected override void OnDisable() => waitingFocus = false;

    private void FocusCheck()
    {
        if (!Application.isFocused) return;
        waitingFocus = false;
        InputEnabled(true);
        CloseActive(activeWindow, rebornNearest ??= RebornNearest);
    }

    public void OnButtonWatchAdLevelFailed()
    {
        windowLevelFailed?.WatchAdButtonEnabled(false);
        PlayButtonSound();
    }

    private bool IsInputEnabled => graphicRaycaster == null || graphicRaycaster.blocksRaycasts;

    private void InputEnabled(bool enabled)
    {
        if (graphicRaycaster == null) return;
        graphicRaycaster.blocksRaycasts = enabled;
        graphicRaycaster.interactable = enabled;
    }

    // ---- the back key ----

    public void BackButtonProc()
    {
        if (Level == null || !IsInputEnabled || (substrateCurtain != null && substrateCurtain.IsFading)) return;
        if (PrivacyPolicy.TakesBackKey)
        {
            PrivacyPolicy.active?.OnClose();
            return;
        }
        if (windowOptions != null && windowOptions.IsActive)
        {
            if (windowOptions is UIWindowOptions options && options.OnBackKey()) return;
            OnCloseWindowOptions();
            return;
        }
        if (windowPause != null && windowPause.IsActive) { OnButtonResume(); return; }
        if (windowLevelFailed != null && windowLevelFailed.IsActive) { OnButtonExitToMenu(false); return; }
        if (windowLevelCompleted != null && windowLevelCompleted.IsActive) { OnButtonExitToMenu(true); return; }
        ingameUI?.OnButtonPause();
    }
}
