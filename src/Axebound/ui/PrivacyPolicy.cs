using System.Numerics;
using Axebound.Engine;
using static Axebound.UiParts;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>
/// The privacy policy page, laid over whatever scene is running in its own scene "Agreement":
/// the policy text in a scrolled view, and an accept button until the player has accepted it,
/// a close button after that. Closing unloads the page's scene.
/// </summary>
public class PrivacyPolicy : Behaviour
{
    public Label textField;
    public RectTransform content;
    public GameObject acceptButton;
    public GameObject closeButton;
    public RectTransform windowRT;
    public ScrollRect scroll;
    /// <summary>How fast a held arrow (or the stick) scrolls the text, in interface pixels a second.</summary>
    public float keyScrollSpeed = 900f;

    private sealed class Slot { public PrivacyPolicy active; public int closedFrame = -1; }

    /// <summary>The page currently shown, or none.</summary>
    public static PrivacyPolicy active
    {
        get => PerEngine<Slot>.TryGet(out var s) ? s.active : null;
        private set => PerEngine<Slot>.Get().active = value;
    }

    /// <summary>Whether this frame's back key belongs to the page (it is open, or the key just closed it).</summary>
    public static bool TakesBackKey => active != null || (PerEngine<Slot>.TryGet(out var s) && s.closedFrame == Time.frameCount);

    /// <summary>Notes that this frame's back key closed the page, so the screens beneath leave it alone.</summary>
    internal static void BackKeyClosed() => PerEngine<Slot>.Get().closedFrame = Time.frameCount;

    public const string EnglishText = "PrivacyPolicy/PP_English.txt", RussianText = "PrivacyPolicy/PP_Russian.txt";

    /// <summary>Lays the page over the running scene (once).</summary>
    public static void Show()
    {
        if (active != null || SceneManager.GetSceneByName(VornGame.agreementSceneName) != null) return;
        SceneManager.LoadScene(VornGame.agreementSceneName, LoadSceneMode.Additive);
    }

    private int sizeAt = -1;

    protected override void Awake()
    {
        // On a screen much wider than the page is made for, it keeps to the middle like the rest of the interface.
        if (windowRT != null && VornUtils.IsSafeArea())
        {
            var safe = VornUtils.SafeArea();
            float k = 1080f / Math.Max(1, Screen.height);
            windowRT.offsetMin = new Vector2(safe.x * k, windowRT.offsetMin.Y);
            windowRT.offsetMax = new Vector2((safe.xMax - Screen.width) * k, windowRT.offsetMax.Y);
        }
    }

    protected override void Start()
    {
        var file = DataManager.Language == VornLanguage.Russian ? RussianText : EnglishText;
        var text = Resources.LoadText(file);
        if (text == null) Log.Error($"Privacy policy text {file} is missing");
        if (textField != null) textField.text = text ?? "";
        UIManagerInput(false);
        bool accepted = DataManager.IsPrivacyPolicyAdoption();
        acceptButton?.SetActive(!accepted);
        closeButton?.SetActive(accepted);
        GetComponent<KeyNavigator>()?.FocusDefault();
        active = this;
        // Laid out after this frame's text measure, so the whole text scrolls.
        sizeAt = Time.frameCount + 1;
    }

    // Up and down (keys, d-pad, stick) scroll the text; the highlight stays on the one button below it.
    protected override void Update()
    {
        if (scroll == null) return;
        float dir = 0f;
        if (Input.GetKey(Key.Down) || Input.GetKey(Key.S) || Input.GetButton(GamepadButton.DPadDown) || Input.leftStick.Y < -0.5f) dir += 1f;
        if (Input.GetKey(Key.Up) || Input.GetKey(Key.W) || Input.GetButton(GamepadButton.DPadUp) || Input.leftStick.Y > 0.5f) dir -= 1f;
        if (dir != 0f) scroll.ScrollBy(dir * keyScrollSpeed * Time.unscaledDeltaTime);
    }

    protected override void LateUpdate()
    {
        if (sizeAt < 0 || Time.frameCount < sizeAt || content == null || textField == null) return;
        sizeAt = -1;
        content.sizeDelta = new Vector2(content.sizeDelta.X, textField.preferredHeight + 50f);
    }

    public void OnClose()
    {
        SceneManager.UnloadSceneAsync(VornGame.agreementSceneName);
        UiSound.PlayButtonSound();
        if (ReferenceEquals(active, this)) active = null;
        UIManagerInput(true);
    }

    public void OnAccept()
    {
        OnClose();
        DataManager.SaveAdoptionPrivacyPolicy();
        Prefs.Save();
        FindObjectOfType<Boot>()?.PrivacyPolicyAccepted();
    }

    // The world map takes no touches while the page lies over it.
    private static void UIManagerInput(bool enabled) => UIManager.Instance?.InputEnabled(enabled);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(active, this)) active = null;
    }

    // ---- the scene ----

    public static void Register(EngineContext engine) => engine.Scenes.Register(VornGame.agreementSceneName, _ => Build());

    public static PrivacyPolicy Build()
    {
        var canvas = Canvas("Agreement", 900);
        canvas.gameObject.AddComponent<AlignerPadScreen>();
        var c = canvas.transform;
        var dim = Stretch("Backdrop", c).gameObject.AddComponent<Engine.Image>();
        dim.color = new Color(0f, 0f, 0f, 0.6f);
        var window = Rect("Window", c, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-240, -80), Center);
        Image(window, "ui/panel", sliced: true, raycast: true);
        var page = window.gameObject.AddComponent<PrivacyPolicy>();
        page.windowRT = window;
        Localized(Rect("Title", window, Top, new Vector2(0, -30), new Vector2(1200, 80)), "privacy_policy", 52, TextAnchor.MiddleCenter, Ink, false);

        var view = Rect("View", window, Vector2.Zero, Vector2.One, new Vector2(0, 20), new Vector2(-120, -300), Center);
        view.gameObject.AddComponent<Engine.Image>().color = new Color(1f, 1f, 1f, 0.35f);
        view.gameObject.AddComponent<RectMask>();
        var content = Rect("Content", view, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 2000), new Vector2(0.5f, 1));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        scroll.horizontal = false;
        scroll.scrollSensitivity = 60f;
        var text = Text(Rect("Text", content, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -20), new Vector2(-60, 2000), new Vector2(0.5f, 1)), "", 32, TextAnchor.UpperLeft, Ink, false);
        text.horizontalOverflow = Label.Overflow.Wrap;
        page.textField = text;
        page.content = content;

        var accept = Button("Accept", window, Bottom, new Vector2(0, 40), new Vector2(440, 100), "accept", null, page.OnAccept);
        var close = Button("Close", window, Bottom, new Vector2(0, 40), new Vector2(440, 100), "close", null, page.OnClose);
        page.acceptButton = accept.gameObject;
        page.closeButton = close.gameObject;
        page.scroll = scroll;
        // Enter, Space or the pad's A presses whichever of the two is shown, framed as in every window.
        var nav = window.gameObject.AddComponent<KeyNavigator>();
        var focus = Rect("Focus", window, Center, Vector2.Zero, Vector2.One);
        Image(focus, "ui/focus_frame", sliced: true);
        focus.gameObject.SetActive(false);
        nav.highlight = focus;
        // Escape or the gamepad's back closes it wherever it is laid over (screens put their own handler after it).
        BackButtonCloser.Attach(canvas.gameObject);
        return page;
    }
}

/// <summary>Closes the privacy page on the back key when no screen controller is there to do it.</summary>
public class BackButtonCloser : Behaviour
{
    private Action handler;

    public static void Attach(GameObject go) => go.AddComponent<BackButtonCloser>();

    protected override void OnEnable()
    {
        handler ??= OnBack;
        // First in the chain, so the screen beneath does not also act on this key.
        BackButton.action = handler + BackButton.action;
    }

    protected override void OnDisable() => BackButton.action -= handler;

    private void OnBack()
    {
        var page = PrivacyPolicy.active;
        if (page == null) return;
        page.OnClose();
        PrivacyPolicy.BackKeyClosed();
    }
}
