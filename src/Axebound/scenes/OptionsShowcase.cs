using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The options window at work, by frame number so a screenshot shows the same moment every run:
/// the general page, then the controls page waiting for a new jump key (an --input script can
/// press one), the language list, the privacy page; with "--scene OptionsShowcase:play" it goes
/// on to level 1-1 after the controls page, so the key just chosen can be tried there.
/// </summary>
public static class OptionsShowcase
{
    public const string Name = "OptionsShowcase";
    public const int Controls = 120, Language = 240, Privacy = 360;
    /// <summary>With ":play", the level starts at this frame.</summary>
    public const int Play = 220;

    public static void Register(EngineContext engine)
    {
        engine.Scenes.Register(Name, _ => Build(false));
        engine.Scenes.Register(Name + ":play", _ => Build(true));
        engine.Scenes.Register(Name + ":info", _ => BuildInfo());
    }

    /// <summary>The information window, one tab after another every <see cref="InfoTabFrames"/> frames.</summary>
    public const int InfoTabFrames = 60;

    public static void BuildInfo()
    {
        var canvas = Stage(out var config);
        var w = UIWindowInfo.Build(config);
        w.transform.SetParent(canvas.transform, false);
        canvas.gameObject.AddComponent<OptionsShowcaseDirector>().info = w;
    }

    // A sky-blue screen with a dimmed window layer over it.
    private static Canvas Stage(out Configuration config)
    {
        // Settings changed on show stay in this run: the player's own preferences and saves are untouched.
        DataManager.EnterDevelopmentScene(Name);
        config = Configuration.Load();
        DataManager.Initialize(config);
        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera }.AddComponent<Camera>();
        cam.backgroundColor = new Color(0.55f, 0.8f, 0.98f);
        var canvas = UiParts.Canvas("Windows", 20);
        canvas.gameObject.AddComponent<AlignerPadScreen>();
        UiFactory.Backdrop(canvas.transform, UiFactory.Dim);
        return canvas;
    }

    public static void Build(bool play)
    {
        var canvas = Stage(out _);
        var w = UIWindowOptions.Build();
        w.transform.SetParent(canvas.transform, false);
        var director = canvas.gameObject.AddComponent<OptionsShowcaseDirector>();
        director.window = w;
        director.play = play;
        if (BackButton.Instance == null) new GameObject("BackButton").AddComponent<BackButton>();
    }
}

public sealed class OptionsShowcaseDirector : Behaviour
{
    public UIWindowOptions window;
    public UIWindowInfo info;
    public bool play;
    private int frame;

    protected override void Update()
    {
        frame++;
        if (info != null)
        {
            if (frame == 2) info.Open(true);
            else if (frame > 2 && (frame - 2) % OptionsShowcase.InfoTabFrames == 0)
                info.toggleButtons.OnToggleButton(((frame - 2) / OptionsShowcase.InfoTabFrames) % UIWindowInfo.TitleKeys.Length);
            return;
        }
        if (frame == 2) window.Open(true);
        else if (frame == OptionsShowcase.Controls)
        {
            window.ShowPage(1);
            window.controls.Listen((int)GameAction.Jump, 0);
        }
        else if (play && frame == OptionsShowcase.Play)
        {
            Log.Info($"Jump is now on {KeyBindings.Current.GetKey(GameAction.Jump, 0)}");
            SceneManager.LoadScene("1-1");
        }
        else if (!play && frame == OptionsShowcase.Language)
        {
            window.ShowPage(0);
            window.OnSelectLanguage();
        }
        else if (!play && frame == OptionsShowcase.Privacy)
        {
            window.CloseSelectLanguage();
            window.OnPrivacyPolicyButton();
        }
    }
}
