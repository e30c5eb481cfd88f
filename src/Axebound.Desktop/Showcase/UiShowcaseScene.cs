using System.Numerics;
using Axebound.Engine;
using Color = Axebound.Engine.Color;

namespace Axebound.Desktop;

/// <summary>
/// The interface framework at work with the game paused (time scale 0): a curtain fades the
/// screen in, the language window scales open, German is picked, the quit confirmation opens in
/// German and is dismissed, the window opens again with Hindi stored (scrolled to its entry), and
/// the curtain fades the screen out. Steps go by frame number, so a
/// screenshot at a given frame shows the same moment on every run; the motion itself is real time.
/// Escape and the Language button work by hand too.
/// </summary>
public static class UiShowcaseScene
{
    public const string Name = "UiShowcase";

    /// <summary>Frames at which each step starts.</summary>
    public const int CurtainIn = 1, OpenLanguage = 90, PickGerman = 180, AskQuit = 240, Stay = 320, OpenInHindi = 400, CurtainOut = 520;

    public static void Register(EngineContext ctx) => ctx.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        // Made-up values on show: the player's own saves stay untouched.
        DataManager.EnterDevelopmentScene(Name);
        var config = Configuration.Load();
        DataManager.Language = VornLanguage.English;
        DataManager.InitLocalizator(config);
        DataManager.Localizator.LoadText(VornLanguage.English, true);

        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.55f, 0.8f, 0.98f);

        var back = UiFactory.Canvas("Screen", 0);
        var director = back.gameObject.AddComponent<UiShowcaseDirector>();
        var title = UiFactory.Rect("Title", back.transform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(60, -60), new Vector2(900, 300), new Vector2(0, 1));
        UiFactory.Panel(title);
        UiFactory.Text(UiFactory.Rect("Name", title, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -70), new Vector2(-80, 90)), "Axebound", 64, UiFactory.TextBrown);
        UiFactory.Localized(UiFactory.Rect("Language", title, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 90), new Vector2(-80, 80)), "title_language", 44, UiFactory.TextBrown);
        var pulse = UiFactory.Rect("LanguageButton", back.transform, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-300, 140), new Vector2(440, 120));
        var open = UiFactory.LocalizedButton(pulse, "language");
        // Runs on game time: it stands still while the showcase keeps the game paused.
        pulse.gameObject.AddComponent<EffectPulse>().s2 = 1.08f;
        UiFactory.Text(UiFactory.Rect("Paused", back.transform, new Vector2(0, 0), new Vector2(0, 0), new Vector2(60, 60), new Vector2(900, 60), new Vector2(0, 0)),
            "time scale 0: interface motion runs on real time", 32, new Color(0.1f, 0.15f, 0.3f), TextAnchor.MiddleLeft);

        var windows = UiFactory.Canvas("Windows", 100);
        var language = SelectLanguageWindow.Create(windows.transform, config);
        language.onButtonClose += () => { if (language.IsActive) language.Close(true); };
        open.onClick.AddListener(() => language.Open(true));

        var curtainCanvas = UiFactory.Canvas("CurtainCanvas", 1000);
        var crt = UiFactory.Stretched("Curtain", curtainCanvas.transform);
        var curtain = crt.gameObject.AddComponent<Curtain>();
        curtain.image = crt.gameObject.AddComponent<Image>();
        curtain.image.color = Color.black;
        curtain.image.raycastTarget = false;

        if (BackButton.Instance == null) new GameObject("BackButton").AddComponent<BackButton>();

        director.curtain = curtain;
        director.language = language;
    }
}

/// <summary>Runs the showcase's steps and stands in for a screen controller the quit confirmation pauses.</summary>
public sealed class UiShowcaseDirector : Behaviour, IPausableScreen
{
    public Curtain curtain;
    public SelectLanguageWindow language;
    private int _frame;

    public int PauseRank => 1;

    // The showcase stays paused throughout; this only reports what the confirmation asks.
    public void ScreenPaused(bool paused) => Log.Info($"Showcase screen {(paused ? "paused" : "resumed")}");

    protected override void Start() => Time.timeScale = 0f;

    protected override void Update()
    {
        _frame++;
        switch (_frame)
        {
            case UiShowcaseScene.CurtainIn:
                curtain.Fade(1f, 0f, 1f, Curtain.After.DISABLE, () => Log.Info("Showcase curtain is up"));
                break;
            case UiShowcaseScene.OpenLanguage:
                language.Open(true);
                break;
            case UiShowcaseScene.PickGerman:
                language.toggleGroup.OnToggleButton(Array.IndexOf(SelectLanguageWindow.Languages, VornLanguage.German));
                break;
            case UiShowcaseScene.AskQuit:
                BackButton.Instance?.DefaultProc();
                break;
            case UiShowcaseScene.Stay:
                FindObjectOfType<QuitOverlay>()?.OnButton(false);
                break;
            case UiShowcaseScene.OpenInHindi:
                DataManager.Language = VornLanguage.Hindi;
                DataManager.Localizator.LoadText(VornLanguage.Hindi, true);
                language.Open(true);
                break;
            case UiShowcaseScene.CurtainOut:
                curtain.Fade(0f, 1f, 1f, Curtain.After.NOTHING, null);
                break;
        }
    }
}
