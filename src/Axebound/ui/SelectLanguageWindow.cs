/*
 * Lets the player switch the game's language from a scrolled list of toggles. Create builds the
 * window and puts one entry per item of Languages into a ToggleGroup, whose change event leads to
 * OnLanguageButton. That method loads the texts, stores the choice and starts a short delayed
 * close, while OnOpen goes the other way and marks the entry of the stored language. The link
 * between an entry and its language is the name of its game object, which Create, OnOpen and
 * LanguageOf must all spell the same way.
 */
using System.Collections;
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>The popup where the player picks one of the nine languages, each shown by its own name.</summary>
public class SelectLanguageWindow : UIWindow
{
    /// <summary>
    /// Set by Create, with its buttons in the order of Languages. Opening the window and picking an
    /// entry both read it without a null check, so it has to be in place before either.
    /// </summary>
    public ToggleGroup toggleGroup;
    /// <summary>The lowest local y at which the selected entry may sit inside the scrolled list.</summary>
    public float minContentY = -325f;

    /// <summary>Entry order of the list; each entry's object is named after its language.</summary>
    public static readonly VornLanguage[] Languages =
    {
        VornLanguage.English, VornLanguage.Russian, VornLanguage.German, VornLanguage.French, VornLanguage.Italian,
        VornLanguage.Spanish, VornLanguage.Portuguese, VornLanguage.Indonesian, VornLanguage.Hindi,
    };

    public void OnLanguageButton()
    {
        var entries = toggleGroup.buttons;
        // The clamp keeps an out-of-range id inside the list, so -1 picks entry 0. An empty list
        // or a missing entry gives a null name, which LanguageOf turns into English.
        var entry = entries.Length > 0 ? entries[Math.Clamp(toggleGroup.selectedId, 0, entries.Length - 1)] : null;
        var language = LanguageOf(entry != null ? entry.gameObject.name : null);
        DataManager.Localizator?.LoadText(language, true);
        DataManager.Language = language;
        // Stops further presses during the wait before the window closes.
        ButtonsEnabled(false);
        StartRoutine(CloseSoon());
    }

    private IEnumerator CloseSoon()
    {
        // The wait runs on real time, so a held game clock does not keep the window open.
        yield return Wait.Realtime(0.25f);
        Close(false, onButtonClose);
    }

    /// <summary>The language an entry's name stands for; the English entry and any unknown name give English.</summary>
    public static VornLanguage LanguageOf(string name) => name switch
    {
        "German" => VornLanguage.German,
        "Russian" => VornLanguage.Russian,
        "French" => VornLanguage.French,
        "Hindi" => VornLanguage.Hindi,
        "Spanish" => VornLanguage.Spanish,
        "Indonesian" => VornLanguage.Indonesian,
        "Portuguese" => VornLanguage.Portuguese,
        "Italian" => VornLanguage.Italian,
        _ => VornLanguage.English,
    };

    protected override void OnOpen()
    {
        var language = DataManager.Language;
        // With no language stored yet, the toggles and the scroll position stay as they were.
        if (language == VornLanguage.Unknown) return;
        var entries = toggleGroup.buttons;
        for (int i = 0; i < entries.Length; i++)
        {
            if (entries[i] == null || entries[i].gameObject.name != language.ToString()) continue;
            toggleGroup.SetToggled(i);
            var t = entries[i].transform;
            var list = t.parent;
            // The two local heights add up to the entry's place in the view. With the entry at
            // -940 and the list at 380 the sum is -560, below -325, so the list moves to -325 +
            // 940 = 615 and the entry lands exactly on the limit. A higher entry leaves the list
            // where it is.
            if (list != null && t.localPosition.Y + list.localPosition.Y < minContentY)
            {
                var p = list.localPosition;
                list.localPosition = new Vector3(p.X, minContentY - t.localPosition.Y, p.Z);
            }
            return;
        }
    }

    // The list is tall enough that an entry held at minContentY still shows whole.
    public const float EntryHeight = 100f, EntryStep = 110f, ListHeight = 760f;

    /// <summary>
    /// Builds the window, closed, under a canvas: a title, a scrolled list of one entry per
    /// language with its native name, and a close button that reports through onButtonClose.
    /// </summary>
    public static SelectLanguageWindow Create(Transform parent, Configuration configuration)
    {
        var wrt = UiFactory.Centered("SelectLanguageWindow", parent, Vector2.Zero, new Vector2(900, 1000));
        UiFactory.Panel(wrt);
        var window = wrt.gameObject.AddComponent<SelectLanguageWindow>();
        window.id = "language";
        UiFactory.Localized(UiFactory.Rect("Title", wrt, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -70), new Vector2(-200, 90)), "title_language", 56, UiFactory.TextBrown);

        var view = UiFactory.Centered("List", wrt, Vector2.Zero, new Vector2(700, ListHeight));
        view.gameObject.AddComponent<Image>().color = new Color(0.45f, 0.28f, 0.12f, 0.25f);
        view.gameObject.AddComponent<RectMask>();
        // Nine entries need 9 * 110 + 10 = 1000 units against a view of 760, so 240 are reached by
        // scrolling.
        var content = UiFactory.Rect("Content", view, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero,
            new Vector2(0, Languages.Length * EntryStep + 10f), new Vector2(0.5f, 1));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        scroll.horizontal = false;

        var group = content.gameObject.AddComponent<ToggleGroup>();
        var art = EngineContext.Current.Art;
        // Holds the entries and the close button together for the window, while the group gets the
        // entries alone, so its ids match the indexes of Languages.
        var buttons = new List<Button>();
        var entries = new ToggleButton[Languages.Length];
        for (int i = 0; i < Languages.Length; i++)
        {
            var language = Languages[i];
            var ert = UiFactory.Rect(language.ToString(), content, new Vector2(0.5f, 1), new Vector2(0.5f, 1),
                new Vector2(0, -10f - EntryHeight / 2f - i * EntryStep), new Vector2(620, EntryHeight));
            // Without a configuration or a native name, the entry shows the enum's own name.
            string name = configuration?.GetNativeLanguageName(language) ?? language.ToString();
            var b = UiFactory.Button(ert, name, 42);
            b.transition = Selectable.Transition.ColorTint;
            var entry = ert.gameObject.AddComponent<ToggleButton>();
            entry.image = ert.GetComponent<Image>();
            entry.selectedImage = art != null && art.Has("ui/button") ? art.GetSprite("ui/button") : null;
            entry.normalImage = art != null && art.Has("ui/button_disabled") ? art.GetSprite("ui/button_disabled") : null;
            entry.Selected = false;
            entries[i] = entry;
            buttons.Add(b);
        }
        group.buttons = entries;
        group.OnValueChanged.AddListener(window.OnLanguageButton);
        window.toggleGroup = group;

        var close = UiFactory.LocalizedButton(UiFactory.Rect("Close", wrt, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 65), new Vector2(360, 100)), "close", 40);
        close.onClick.AddListener(window.OnButtonClose);
        buttons.Add(close);
        window.buttons = buttons.ToArray();
        wrt.gameObject.SetActive(false);
        return window;
    }
}
