using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The quit confirmation: pauses whichever screen is running, asks, quits on yes and otherwise
/// closes and resumes. While it is up, a second back key quits.
/// </summary>
public class QuitOverlay : Behaviour
{
    public const string TemplateName = "QuitOverlay";

    public UIWindow quitWindow;
    public Action callbackOnDestroy;

    protected override void Start()
    {
        if (!ScenePaused(true))
        {
            Destroy(gameObject);
            return;
        }
        quitWindow.Open(true);
        BackButton.action += Quit;
    }

    public void OnButton(bool confirm)
    {
        UiSound.PlayButtonSound();
        if (confirm) Application.Quit();
        CloseWindow();
    }

    public void CloseWindow() => quitWindow.Close(true, OnWindowClose);

    private void OnWindowClose()
    {
        BackButton.action -= Quit;
        ScenePaused(false);
        Destroy(gameObject);
    }

    /// <summary>Pauses or resumes the level, else the world map; false when neither is running.</summary>
    // One per thread: tests run engines side by side.
    [ThreadStatic] private static List<IPausableScreen> _screens;

    public bool ScenePaused(bool paused)
    {
        var level = GameMaster.Instance;
        if (level != null)
        {
            level.Paused(paused);
            return true;
        }
        var screens = _screens ??= new List<IPausableScreen>(4);
        EngineObject.FindObjectsImplementing(screens);
        IPausableScreen best = null;
        foreach (var s in screens)
            if (s is Behaviour b && b.isActiveAndEnabled && (best == null || s.PauseRank < best.PauseRank)) best = s;
        screens.Clear();
        if (best == null) return false;
        best.ScreenPaused(paused);
        return true;
    }

    public void Quit() => Application.Quit();

    protected override void OnDestroy()
    {
        // Gone with its scene while still asking: its quit must not stay on the back-key chain.
        BackButton.action -= Quit;
        callbackOnDestroy?.Invoke();
    }

    /// <summary>The built-in confirmation: a dimmed screen and a window with a question, quit and stay.</summary>
    public static GameObject Create()
    {
        var canvas = UiFactory.Canvas("QuitOverlay", 900);
        var overlay = canvas.gameObject.AddComponent<QuitOverlay>();
        UiFactory.Backdrop(canvas.transform, UiFactory.Dim);

        var wrt = UiFactory.Centered("QuitWindow", canvas.transform, Vector2.Zero, new Vector2(900, 520));
        UiFactory.Panel(wrt);
        var window = wrt.gameObject.AddComponent<UIWindow>();
        window.id = "quit";
        window.tweenDuration = 0.5f;
        UiFactory.Localized(UiFactory.Rect("Title", wrt, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -70), new Vector2(-80, 90)), "title_quit", 60, UiFactory.TextBrown);
        UiFactory.Localized(UiFactory.Centered("Question", wrt, new Vector2(0, 30), new Vector2(760, 160)), "quit_question", 40, UiFactory.TextBrown);
        var yes = UiFactory.LocalizedButton(UiFactory.Centered("Quit", wrt, new Vector2(-200, -170), new Vector2(340, 110)), "quit");
        var no = UiFactory.LocalizedButton(UiFactory.Centered("Stay", wrt, new Vector2(200, -170), new Vector2(340, 110)), "stay");
        yes.onClick.AddListener(() => overlay.OnButton(true));
        no.onClick.AddListener(() => overlay.OnButton(false));
        window.buttons = new[] { yes, no };
        wrt.gameObject.SetActive(false);
        overlay.quitWindow = window;
        return canvas.gameObject;
    }
}
