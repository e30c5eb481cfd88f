using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Keeps the label on its object showing the text of <see cref="key"/> in the current language,
/// in the language's own font where it has one.
/// </summary>
public class LocalizedText : Behaviour
{
    public string key;
    private Label text;
    private string defaultFont;
    private int resizeTextMaxSize;
    private Localizator subscribed;

    /// <summary>Learns the label and its own font and size once.</summary>
    public void Init()
    {
        if (text != null) return;
        text = GetComponent<Label>();
        if (text == null) return;
        defaultFont = text.font;
        resizeTextMaxSize = text.resizeTextMaxSize;
    }

    private bool started;

    // A window switched on in the middle of a frame is drawn before its Start runs: the language's
    // text goes in at once, so that frame shows neither the key nor an image made only for it.
    protected override void OnEnable()
    {
        if (!started && DataManager.Localizator != null) SetText();
    }

    protected override void Start()
    {
        started = true;
        Init();
        SetText();
        subscribed = DataManager.Localizator;
        subscribed?.Watch(this);
    }

    protected override void OnDestroy()
    {
        subscribed?.Unwatch(this);
        subscribed = null;
    }

    public void SetText()
    {
        if (string.IsNullOrEmpty(key)) return;
        Init();
        if (text == null) return;
        text.text = DataManager.Localizator?.GetString(key) ?? Localizator.Missing;
        SetFont();
    }

    public void SetText(string nKey)
    {
        key = nKey;
        Init();
        SetText();
    }

    /// <summary>Shows a text as it is; the key stays, so a language switch brings the key's text back.</summary>
    public void SetTextDirect(string txt)
    {
        Init();
        if (text == null) return;
        text.text = txt;
        SetFont();
    }

    public void SetFont()
    {
        var special = DataManager.Localizator?.GetSpecificFont();
        if (special == null)
        {
            SetDefaultFont();
            return;
        }
        Init();
        if (text == null) return;
        text.font = special.font;
        text.resizeTextMaxSize = (int)MathF.Floor(special.scaleMaxSize * resizeTextMaxSize);
    }

    public void SetDefaultFont()
    {
        Init();
        if (text == null) return;
        text.font = defaultFont;
        text.resizeTextMaxSize = resizeTextMaxSize;
    }

    public Label GetText()
    {
        Init();
        return text;
    }

    /// <summary>Puts a localized text on a label's object; scene builders name their keys through this.</summary>
    public static LocalizedText Bind(Label label, string key)
    {
        var l = label.gameObject.AddComponent<LocalizedText>();
        l.key = key;
        return l;
    }
}
