using System.Numerics;
using Axebound.Engine;
using static Axebound.UiParts;

namespace Axebound;

/// <summary>
/// The hint panel of a level: a picture and a line of text that fade in while the hero stands
/// by a tutorial sign and fade out when it walks on. Off until a sign shows it; it switches
/// itself off once faded out.
/// </summary>
public class TutorialWindow : Behaviour
{
    public Image pic;
    public LocalizedText text;
    /// <summary>Opacity per second.</summary>
    public float fadeSpeed = 2f;
    private CanvasGroup group;
    private RectTransform rect;
    private int k;
    private bool taken;

    public float Alpha => group != null ? group.alpha : 0f;
    public int Direction => k;

    private sealed class Slot { public TutorialWindow instance; }

    /// <summary>The level's hint panel, made with its own canvas the first time a sign asks.</summary>
    public static TutorialWindow Instance
    {
        get
        {
            var s = PerEngine<Slot>.Get();
            if (s.instance == null) s.instance = Build();
            return s.instance;
        }
    }

    protected override void Start()
    {
        Take();
        if (k == 0) gameObject.SetActive(false);
    }

    private void Take()
    {
        if (taken) return;
        taken = true;
        group = GetComponent<CanvasGroup>();
        rect = transform as RectTransform;
    }

    public void Show(Vector2 position, Sprite spritePic, string keyDesc)
    {
        Take();
        gameObject.SetActive(true);
        if (rect != null) rect.anchoredPosition = position;
        if (pic != null)
        {
            pic.sprite = spritePic;
            pic.enabled = spritePic != null;
        }
        text?.SetText(keyDesc);
        k = 1;
        if (group != null) group.alpha = 0f;
    }

    public void Hide() => k = -1;

    /// <summary>
    /// Makes the text of each of these hints now (at a load, the panel hidden), at the panel's size
    /// and in the player's language, so a sign's hint shown in play makes no garbage.
    /// </summary>
    public void PrimeHints(IReadOnlyList<string> keys)
    {
        if (text == null) return;
        for (int i = 0; i < keys.Count; i++)
        {
            text.SetText(keys[i]);
            Label.Prime(this);
        }
    }

    protected override void Update()
    {
        if (k == 0 || group == null) return;
        float a = Math.Clamp(group.alpha + Time.deltaTime * fadeSpeed * k, 0f, 1f);
        group.alpha = a;
        if (a <= 0f)
        {
            k = 0;
            gameObject.SetActive(false);
        }
        else if (a >= 1f) k = 0;
    }

    protected override void OnDestroy()
    {
        if (PerEngine<Slot>.TryGet(out var s) && ReferenceEquals(s.instance, this)) s.instance = null;
    }

    // Below the level's title banner: the panel must not lie over its text (nor the HUD's), or
    // the screen would need extra draw calls to keep the order.
    public static readonly Vector2 DefaultPosition = new(0, -272);

    private static TutorialWindow Build()
    {
        var canvas = Canvas("TutorialCanvas", 8);
        var rt = Rect("TutorialWindow", canvas.transform, Top, DefaultPosition, new Vector2(920, 150), new Vector2(0.5f, 1f));
        Image(rt, "ui/panel", sliced: true);
        var group = rt.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.blocksRaycasts = false;
        var w = rt.gameObject.AddComponent<TutorialWindow>();
        w.pic = Image("Picture", rt, Left, new Vector2(24, 0), new Vector2(112, 112), null);
        w.pic.rectTransform.pivot = new Vector2(0, 0.5f);
        w.pic.preserveAspect = true;
        var label = Text(Rect("Text", rt, Vector2.Zero, Vector2.One, new Vector2(76, 0), new Vector2(-200, -30), Center), "", 32, TextAnchor.MiddleLeft, Ink, false);
        label.horizontalOverflow = Label.Overflow.Wrap;
        label.resizeTextForBestFit = true;
        label.resizeTextMaxSize = 32;
        label.resizeTextMinSize = 18;
        w.text = LocalizedText.Bind(label, null);
        return w;
    }
}

/// <summary>
/// A signpost in a level that shows a hint while the hero stands in its area (only the hero
/// sets it off): its board carries the hint's picture, and its text is the key <see cref="keyDesc"/>.
/// </summary>
public class TutorialSign : Behaviour
{
    public TutorialWindow tutorialWindow;
    public Vector2 position = TutorialWindow.DefaultPosition;
    public SpriteRenderer spriteRenderer;
    public string keyDesc = "tut_move";
    /// <summary>Art name of the hint picture, put on the board when the level is built.</summary>
    public string picture;

    public const string TemplateName = "TutorialSign";

    protected override void Start()
    {
        // The panel is made with the level (not at the first sign reached), so its hints can be made ahead.
        tutorialWindow ??= TutorialWindow.Instance;
        if (spriteRenderer != null && !string.IsNullOrEmpty(picture))
        {
            var art = EngineContext.Current.Art;
            var s = art != null && art.Has(picture) ? art.GetSprite(picture) : null;
            spriteRenderer.sprite = s;
            // The picture fits the board whatever its own size.
            if (s != null && s.size.Y > 0f)
            {
                float k = 0.55f / MathF.Max(s.size.X, s.size.Y);
                spriteRenderer.transform.localScale = new Vector3(k, k, 1f);
            }
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        tutorialWindow ??= TutorialWindow.Instance;
        tutorialWindow.Show(position, spriteRenderer != null ? spriteRenderer.sprite : null, keyDesc);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Player) || tutorialWindow == null) return;
        tutorialWindow.Hide();
    }

    public static void Register(EngineContext engine) => engine.Templates.Register(TemplateName, Build);

    public static GameObject Build()
    {
        var go = new GameObject(TemplateName) { layer = GameLayers.HeroTriggers };
        var post = go.AddComponent<SpriteRenderer>();
        post.sprite = LevelPrefabs.Art("objects/tutorial_sign");
        post.sortingLayerName = "Default";
        post.sortingOrder = -2;
        var board = LevelPrefabs.Child(go, "board", new Vector3(0f, 1.42f, 0f));
        var r = board.AddComponent<SpriteRenderer>();
        r.sortingLayerName = "Default";
        r.sortingOrder = -1;
        var sign = go.AddComponent<TutorialSign>();
        sign.spriteRenderer = r;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(4f, 3f);
        box.offset = new Vector2(0f, 1.5f);
        box.isTrigger = true;
        return go;
    }
}
