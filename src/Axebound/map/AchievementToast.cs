using System.Numerics;
using Axebound.Engine;
using static Axebound.UiParts;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>
/// The game service's own notice of a newly unlocked achievement: a small plate that drops in
/// at the top of the screen for a few seconds of real time, one unlock after another. It lives
/// for the whole run and shows each unlock once, because the service announces each only once.
/// </summary>
public class AchievementToast : Behaviour
{
    public const string TitleKey = "achievement_unlocked";
    public RectTransform plate;
    public Label textName;
    public float showTime = 3f;
    public float slideTime = 0.25f;
    public Vector2 posShow = new(0, -20), posHidden = new(0, 140);

    private sealed class Slot { public AchievementToast instance; }
    public static AchievementToast Instance => PerEngine<Slot>.TryGet(out var s) && s.instance != null ? s.instance : null;

    private readonly Queue<string> waiting = new();
    private Action<string> onUnlocked;
    private string showing;
    private float shownFor;

    /// <summary>The identifier on the plate now, or null.</summary>
    public string Showing => showing;

    /// <summary>Makes the toast once for this run.</summary>
    public static AchievementToast Ensure()
    {
        if (!EngineContext.HasCurrent) return null;
        return Instance ?? Build();
    }

    protected override void Awake()
    {
        PerEngine<Slot>.Get().instance = this;
        DontDestroyOnLoad(gameObject);
        onUnlocked = Enqueue;
        GameServices.achievementUnlocked += onUnlocked;
    }

    protected override void OnDestroy()
    {
        GameServices.achievementUnlocked -= onUnlocked;
        if (PerEngine<Slot>.TryGet(out var s) && ReferenceEquals(s.instance, this)) s.instance = null;
    }

    private void Enqueue(string id) => waiting.Enqueue(id);

    protected override void Update()
    {
        if (showing == null)
        {
            if (waiting.Count == 0) return;
            showing = waiting.Dequeue();
            shownFor = 0f;
            if (textName != null) textName.text = NameOf(showing);
            if (plate != null) plate.gameObject.SetActive(true);
        }
        shownFor += Time.unscaledDeltaTime;
        float total = showTime + 2f * slideTime;
        if (plate != null)
        {
            float t = shownFor < slideTime ? shownFor / slideTime : shownFor > total - slideTime ? (total - shownFor) / slideTime : 1f;
            plate.anchoredPosition = Vector2.Lerp(posHidden, posShow, Math.Clamp(t, 0f, 1f));
        }
        if (shownFor < total) return;
        showing = null;
        if (plate != null) plate.gameObject.SetActive(false);
    }

    // The quest step the slot mirrors names the achievement; an unknown identifier shows as it is.
    private static string NameOf(string id)
    {
        var config = DataManager.GetConguration() ?? DataManager.LastConfiguration;
        var step = PlatformAchievements.StepOf(config, id);
        return step != null ? Lookup(step.keyName) : id;
    }

    private static AchievementToast Build()
    {
        var canvas = Canvas("AchievementToast", 90);
        var toast = canvas.gameObject.AddComponent<AchievementToast>();
        var plate = Rect("Plate", canvas.transform, Top, toast.posHidden, new Vector2(640, 120));
        Image(plate, "ui/panel", sliced: true);
        Image("Icon", plate, Left, new Vector2(20, 0), new Vector2(84, 84), "ui/icon_star");
        var title = Localized(Rect("Title", plate, Left, new Vector2(120, 22), new Vector2(500, 44)), TitleKey, 30, TextAnchor.MiddleLeft, Ink, false);
        title.resizeTextForBestFit = true;
        title.resizeTextMaxSize = 30;
        title.resizeTextMinSize = 14;
        title.horizontalOverflow = Label.Overflow.Wrap;
        var name = Text(Rect("Name", plate, Left, new Vector2(120, -22), new Vector2(500, 48)), "", 36, TextAnchor.MiddleLeft, new Color(0.85f, 0.55f, 0.1f, 1f), false);
        name.resizeTextForBestFit = true;
        name.resizeTextMaxSize = 36;
        name.resizeTextMinSize = 14;
        name.horizontalOverflow = Label.Overflow.Wrap;
        toast.plate = plate;
        toast.textName = name;
        plate.gameObject.SetActive(false);
        return toast;
    }
}
