using System.Collections;
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The level's head-up display: hero picture, life and experience bars, coin and axe counters,
/// pause button and message strip; it shows and hides around pauses and the end of the level,
/// drives the window layer, and fades the curtain over scene changes.
/// </summary>
public class IngameUI : Behaviour, ILevelScreens
{
    public Image avatar;
    public Image heroHead;
    public Lifebar lifeBar;
    public ExpaBar expaBar;
    public Label labelCoins;
    public Label labelProjectiles;
    public Button buttonPause;
    /// <summary>The window layer; absent until the level windows exist.</summary>
    public ILevelWindows windowsUI;
    public Messanger messanger;
    /// <summary>Full-screen picture faded over scene changes, on a canvas of its own above the windows.</summary>
    private Image curtain;
    private Canvas canvas;
    private CanvasGroup group;

    public static string levelTitle =>
        (DataManager.Localizator?.GetString("level") ?? "level") + " " + (SceneManager.GetActiveScene()?.name ?? "");

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>();
        group = GetComponent<CanvasGroup>();
        if (buttonPause != null)
        {
            buttonPause.interactable = false;
            buttonPause.onClick.AddListener(OnButtonPause);
        }
        LevelLinks.Screens = this;
        MakeCurtain();
    }

    private void MakeCurtain()
    {
        var root = new GameObject("Curtain");
        var rt = root.UseTransform<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = 100;
        var pic = new GameObject("Fill");
        var prt = pic.UseTransform<RectTransform>();
        prt.SetParent(rt, false);
        prt.anchorMin = Vector2.Zero;
        prt.anchorMax = Vector2.One;
        prt.sizeDelta = Vector2.Zero;
        curtain = pic.AddComponent<Image>();
        curtain.color = Color.black;
        curtain.raycastTarget = false;
        pic.SetActive(false);
    }

    protected override void Start()
    {
        var config = GameMaster.Instance?.configuration ?? DataManager.GetConguration();
        var hero = config?.GetHero(DataManager.PlayerData.heroId);
        var art = EngineContext.Current.Art;
        if (hero != null && art != null)
        {
            if (avatar != null && art.Has(hero.avatar)) { avatar.sprite = art.GetSprite(hero.avatar); avatar.SetNativeSize(); }
            if (heroHead != null && art.Has(hero.head)) { heroHead.sprite = art.GetSprite(hero.head); heroHead.SetNativeSize(); }
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(LevelLinks.Screens, this)) LevelLinks.Screens = null;
    }

    public void OnButtonPause()
    {
        LevelLinks.Sounds?.Play("buttonClick");
        PauseGame();
        windowsUI?.SetPause();
        GameMaster.Instance?.Paused(true);
    }

    public void PauseGame() { if (canvas != null) canvas.enabled = false; }

    public void ResumeGame() { if (canvas != null) canvas.enabled = true; }

    private void SetInput(bool on)
    {
        if (group != null) { group.interactable = on; group.blocksRaycasts = on; }
    }

    // ---- what the level controller tells the interface ----

    public void OnLevelStart(string sceneName)
    {
        messanger?.Print(levelTitle);
        if (buttonPause != null) buttonPause.interactable = true;
    }

    public void OnLevelFailed()
    {
        SetInput(false);
        PauseGame();
        windowsUI?.SetLevelFailed();
    }

    public void OnLevelContinue()
    {
        SetInput(true);
        ResumeGame();
    }

    public void OnLevelCompleted(int world, int level)
    {
        SetInput(false);
        windowsUI?.SetLevelCompleted(world, level);
    }

    public void SetOverlapMessanger()
    {
        // The strip goes in front of everything on this canvas once windows share it.
        if (messanger != null) messanger.transform.SetAsLastSibling();
    }

    public void DisableInput() => SetInput(false);
    public void SetCoins(string text) { if (labelCoins != null) labelCoins.text = text; }
    public void SetProjectiles(int value) { if (labelProjectiles != null) labelProjectiles.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture); }
    public void SetExpaProgress(int points) => expaBar?.Change(points);
    public void LifeBarChange(float hitPoints, float maxHitPoints) => lifeBar?.Change(hitPoints, maxHitPoints);
    public void Message(string text) => messanger?.Print(text);

    // ---- the curtain, in real time so it runs while the game is paused ----

    public void CurtainOpen(float duration) => StartCurtain(1f, 0f, duration, null);

    public void CurtainClose(float duration, Action whenClosed) => StartCurtain(0f, 1f, duration, whenClosed);

    private void StartCurtain(float from, float to, float duration, Action then)
    {
        if (curtain == null) { then?.Invoke(); return; }
        StartRoutine(Fade(from, to, duration, then));
    }

    private IEnumerator Fade(float from, float to, float duration, Action then)
    {
        curtain.gameObject.SetActive(true);
        float elapsed = 0f;
        while (true)
        {
            float t = duration > 0f ? MathUtil.Clamp01(elapsed / duration) : 1f;
            curtain.color = Color.black.WithAlpha(from + (to - from) * t);
            if (t >= 1f) break;
            yield return null;
            elapsed += Time.unscaledDeltaTime;
        }
        if (to <= 0f) curtain.gameObject.SetActive(false);
        then?.Invoke();
    }
}
