using System.Collections;
using System.Globalization;
using System.Numerics;
using Axebound.Engine;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>
/// The level's HUD: hero avatar, life and experience bars, coin and axe counters, the pause
/// button and the message strip. It makes the level's window layer, hides itself while the
/// game is paused, and is what the level controller talks to. Its bars, counters and floating
/// texts move in game time and stand still behind the windows; the message strip moves in real time.
/// </summary>
public class IngameUI : Behaviour, ILevelScreens, IPausableScreen
{
    public Image avatar;
    public Image heroHead;
    public Lifebar lifeBar;
    public ExpaBar expaBar;
    public Label labelCoins;
    public Label labelProjectiles;
    public Button buttonPause;
    /// <summary>Template of the window layer; <see cref="windowsUI"/> holds the instance made from it.</summary>
    public string windowsUITemplate = WindowsUITemplate.Name;
    public WindowsUI windowsUI;
    public Messanger messanger;
    /// <summary>The boss's hit points, shown while a boss fight runs.</summary>
    public BossBar bossBar;
    /// <summary>Seconds the level's title stays in the strip at the start.</summary>
    public float levelTitleTime = 1.5f;
    /// <summary>The red veil of a hit.</summary>
    public DamageFlash damageFlash;
    /// <summary>Full-screen fade on a canvas above everything, for the level's opening and every way out.</summary>
    public Curtain curtain;
    public Canvas canvas;
    /// <summary>The HUD canvas's pointer input: switched off, the HUD ignores touches.</summary>
    public CanvasGroup graphicRaycaster;

    private string sceneName;

    public static string levelTitle => LevelTitle(SceneManager.GetActiveScene()?.name ?? "");

    private static string LevelTitle(string scene) => (DataManager.Localizator?.GetString("level") ?? "Level") + " " + scene;

    protected override void Awake()
    {
        LevelLinks.Screens = this;
        OnScreenControls.HudShown(true);
        if (canvas == null) canvas = GetComponentInChildren<Canvas>();
        if (graphicRaycaster == null && canvas != null) graphicRaycaster = canvas.GetComponent<CanvasGroup>();
        if (!string.IsNullOrEmpty(windowsUITemplate) && EngineContext.Current.Templates.Has(windowsUITemplate))
        {
            var go = EngineContext.Current.Templates.Instantiate(windowsUITemplate, Vector3.Zero, Quaternion.Identity, transform);
            windowsUI = go != null ? go.GetComponent<WindowsUI>() : null;
            if (windowsUI != null) windowsUI.ingameUI = this;
        }
        if (buttonPause != null)
        {
            buttonPause.interactable = false;
            buttonPause.onClick.AddListener(OnButtonPause);
        }
        Application.focusChanged += OnFocusChanged;
    }

    protected override void Start()
    {
        var config = GameMaster.Instance?.configuration ?? DataManager.GetConguration() ?? DataManager.LastConfiguration;
        var player = DataManager.PlayerData;
        var hero = player != null ? config?.GetHero(player.heroId) : null;
        ShowSprite(avatar, hero?.avatar, false);
        ShowSprite(heroHead, hero?.head, true);
    }

    // A hero without drawn art keeps its frame empty instead of showing the missing-art square.
    private static void ShowSprite(Image image, string art, bool pivotFromSprite)
    {
        if (image == null) return;
        var lib = EngineContext.Current.Art;
        if (string.IsNullOrEmpty(art) || lib == null || !lib.Has(art))
        {
            image.enabled = false;
            return;
        }
        var s = lib.GetSprite(art);
        image.sprite = s;
        image.enabled = true;
        if (pivotFromSprite && image.rectTransform is RectTransform rt) rt.pivot = s.pivot;
        image.SetNativeSize();
    }

    protected override void OnDestroy()
    {
        Application.focusChanged -= OnFocusChanged;
        if (ReferenceEquals(LevelLinks.Screens, this)) LevelLinks.Screens = null;
    }

    // ---- what the level asks for ----

    public void OnLevelStart() => OnLevelStart(SceneManager.GetActiveScene()?.name ?? "");

    public void OnLevelStart(string sceneName)
    {
        this.sceneName = sceneName;
        // Brief: the strip lies over the top of the view where a climb may already be under way.
        messanger?.Print(LevelTitle(sceneName), levelTitleTime);
        if (buttonPause != null) buttonPause.interactable = true;
    }

    // The title is made again only when the language's word for it has changed: the pause window shows it every time.
    private string titleWord, titleScene, title;

    /// <summary>The title of this level as the windows show it.</summary>
    public string Title
    {
        get
        {
            if (sceneName == null) return levelTitle;
            string word = DataManager.Localizator?.GetString("level") ?? "Level";
            if (title == null || !string.Equals(word, titleWord, StringComparison.Ordinal) || !ReferenceEquals(sceneName, titleScene))
            {
                title = word + " " + sceneName;
                titleWord = word;
                titleScene = sceneName;
            }
            return title;
        }
    }

    public void OnButtonPause()
    {
        UiSound.PlayButtonSound();
        PauseGame();
        windowsUI?.SetPause();
        GameMaster.Instance?.Paused(true);
    }

    // The game stops by itself when the player leaves it; one already stopped behind a window stays as it is.
    private void OnFocusChanged(bool focused)
    {
        if (focused || !isActiveAndEnabled) return;
        if (windowsUI != null && windowsUI.ActiveWindow != null) return;
        OnButtonPause();
    }

    public void PauseGame()
    {
        if (canvas != null) canvas.enabled = false;
        OnScreenControls.HudShown(false);
    }

    public void ResumeGame()
    {
        if (canvas != null) canvas.enabled = true;
        OnScreenControls.HudShown(true);
    }

    public void OnLevelFailed()
    {
        InputEnabled(false);
        PauseGame();
        windowsUI?.SetLevelFailed();
    }

    public void OnLevelContinue()
    {
        InputEnabled(true);
        ResumeGame();
    }

    public void OnLevelCompleted(int world, int level)
    {
        InputEnabled(false);
        // The HUD stays to show the last counts; the controls have nothing left to do.
        OnScreenControls.HudShown(false);
        windowsUI?.SetLevelCompleted(world, level);
    }

    /// <summary>Messages show above the windows from now on (the end of a world's last level).</summary>
    public void SetOverlapMessanger()
    {
        if (messanger == null || windowsUI == null) return;
        var layer = messanger.transform.parent;
        if (layer != null) layer.SetParent(windowsUI.transform, false);
    }

    public void DisableInput() => InputEnabled(false);

    public bool IsInputEnabled => graphicRaycaster == null || graphicRaycaster.blocksRaycasts;

    private void InputEnabled(bool enabled)
    {
        if (graphicRaycaster == null) return;
        graphicRaycaster.blocksRaycasts = enabled;
        graphicRaycaster.interactable = enabled;
    }

    public void SetCoins(string text)
    {
        if (labelCoins != null) labelCoins.text = text;
    }

    // Counters change on every pickup: they are written into kept buffers, never into new strings.
    private readonly char[] coinChars = new char[32];
    private readonly char[] projectileChars = new char[16];

    /// <summary>The coin count, grouped the way the current language groups thousands.</summary>
    public void SetCoins(long coins)
    {
        if (labelCoins == null) return;
        int n = NumberFormat.Group(coins, coinChars);
        labelCoins.SetText(coinChars.AsSpan(0, n));
    }

    public void SetProjectiles(int value)
    {
        if (labelProjectiles == null) return;
        value.TryFormat(projectileChars, out int n, default, CultureInfo.InvariantCulture);
        labelProjectiles.SetText(projectileChars.AsSpan(0, n));
    }

    public void SetExpaProgress(int points) => expaBar?.Change(points);

    public void LifeBarChange(float hitPoints, float maxHitPoints) => lifeBar?.Change(hitPoints, maxHitPoints);

    public void Message(string text) => messanger?.Print(text);

    public void DamageFlash() => damageFlash?.Play();

    public void BossFight(BossEnemyAI boss) => bossBar?.Follow(boss);

    // ---- the curtain ----

    public void CurtainOpen(float duration)
    {
        if (curtain == null) return;
        curtain.Fade(1f, 0f, duration, Curtain.After.DISABLE, null);
    }

    public void CurtainClose(float duration, Action whenClosed)
    {
        if (curtain == null) { whenClosed?.Invoke(); return; }
        // A way out taken while the opening fade still runs closes from where the curtain is.
        curtain.FadeTo(1f, duration, Curtain.After.NOTHING, whenClosed);
    }

    public void SceneChangeRefused(float duration)
    {
        CurtainOpen(duration);
        windowsUI?.ActiveWindow?.ButtonsEnabled(true);
    }

    // ---- the quit confirmation pauses the level through the HUD ----

    int IPausableScreen.PauseRank => 0;

    void IPausableScreen.ScreenPaused(bool paused)
    {
        GameMaster.Instance?.Paused(paused);
        if (paused) PauseGame();
    }
}
