using Axebound.Engine;

namespace Axebound;

/// <summary>The string table of the current language, with a language-change event.</summary>
public class Localizator
{
    public const string Missing = "[missing]";

    public delegate void OnChangeLangage();

    private VornLanguage lang;
    private Dictionary<string, string> dictionary;
    private bool isReady;
    private SpecificFont[] specificFonts;

    public event OnChangeLangage onChangeLangage;

    // Labels showing a key, told of a language change in turn. A list rather than the event: every
    // label of a window joins when the window first shows, and joining an event copies its whole
    // invocation list each time.
    private readonly List<LocalizedText> watchers = new(512);

    // Searched by reference (a list's own search builds an equality comparer the first time it is asked).
    public void Watch(LocalizedText label)
    {
        if (label is null || watchers.IndexOfReference(label) >= 0) return;
        watchers.Add(label);
    }

    public void Unwatch(LocalizedText label) => watchers.RemoveReference(label);

    public VornLanguage Language => lang;

    public Localizator(VornLanguage language, SpecificFont[] pSpecificFonts)
    {
        specificFonts = pSpecificFonts ?? Array.Empty<SpecificFont>();
        LoadText(language, false);
    }

    public void LoadText(VornLanguage language, bool change)
    {
        isReady = false;
        if (language == VornLanguage.Unknown || !Enum.IsDefined(language)) language = GetSupportedLanguage();
        lang = language;
        dictionary = ReadTable(lang);
        // A broken table would show "[missing]" on every label: English stands in for it.
        if (dictionary == null && lang != VornLanguage.English)
        {
            lang = VornLanguage.English;
            dictionary = ReadTable(lang);
        }
        dictionary ??= new Dictionary<string, string>();
        isReady = true;
        if (!change) return;
        // Backwards, on a copy's worth of indices: a label may leave while it is told.
        for (int i = watchers.Count - 1; i >= 0; i--)
            if (i < watchers.Count && watchers[i] != null) watchers[i].SetText();
        onChangeLangage?.Invoke();
    }

    /// <summary>
    /// A language's table, or null (after one log line naming the file) when it is missing, not
    /// text, empty or cut off. A key written twice keeps its first value and is named once.
    /// </summary>
    private static Dictionary<string, string> ReadTable(VornLanguage language)
    {
        var path = "Text/" + language;
        var content = EngineContext.Current.Content;
        var file = content.Resolve(path) ?? path + ".txt";
        string fallback = language == VornLanguage.English ? $"texts show {Missing}" : "showing English instead";
        var text = content.Problem(path) == null ? Resources.LoadText(path) : null;
        string problem = text == null ? content.Problem(path) ?? "cannot be read"
            : text.Contains('\uFFFD') ? "is not UTF-8 text"
            : string.IsNullOrWhiteSpace(text) ? "is empty"
            : null;
        Dictionary<string, string> table = null;
        if (problem == null)
        {
            var duplicates = new List<string>();
            table = VornUtils.Deserialize(text, duplicates, out bool cutOff);
            if (cutOff) problem = "is cut off inside a quoted text";
            else if (table.Count == 0) problem = "holds no \"key\":\"value\" pairs";
            else if (duplicates.Count > 0)
                Log.Warn($"Language table {file} writes {string.Join(", ", duplicates.Select(k => "'" + k + "'"))} more than once; the first value is kept");
        }
        if (problem == null) return table;
        Log.Error($"Language table {file} {problem}; {fallback}");
        // English has nothing to stand in for it: whatever pairs it still holds are better than none.
        return language == VornLanguage.English ? table : null;
    }

    public string GetString(string key)
    {
        if (isReady && key != null && dictionary.TryGetValue(key, out var v)) return v;
        return Missing;
    }

    public SpecificFont GetSpecificFont()
    {
        foreach (var f in specificFonts)
            if (f != null && f.language == lang) return f;
        return null;
    }

    /// <summary>The game's language for the device's; Hindi is only ever chosen by the player.</summary>
    public static VornLanguage GetSupportedLanguage()
    {
        switch (Application.systemLanguage)
        {
            case SystemLanguage.Belarusian:
            case SystemLanguage.Russian:
            case SystemLanguage.Ukrainian: return VornLanguage.Russian;
            case SystemLanguage.French: return VornLanguage.French;
            case SystemLanguage.German: return VornLanguage.German;
            case SystemLanguage.Indonesian: return VornLanguage.Indonesian;
            case SystemLanguage.Italian: return VornLanguage.Italian;
            case SystemLanguage.Portuguese: return VornLanguage.Portuguese;
            case SystemLanguage.Spanish: return VornLanguage.Spanish;
            default: return VornLanguage.English;
        }
    }

    /// <summary>Native names come from the configuration.</summary>
    public static string GetNativeLanguageName(VornLanguage language) => "";
}
